using Xunit;

namespace Monkey.Tests;

/// <summary>
/// A fact that runs once every named scene is in the build order (with no names: once the
/// build order has any scene), and is skipped with what it waits for until then.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class RequiresScenesFactAttribute : FactAttribute
{
    public RequiresScenesFactAttribute(params string[] scenes)
    {
        if (ShippedScenes.BuildOrder.Count == 0) Skip = "no scene in the build order yet (resources/scenes/build-order.yaml is empty)";
        var missing = ShippedScenes.Missing(scenes);
        if (missing.Count > 0) Skip = $"waits for the scene(s) {string.Join(", ", missing.Select(s => $"'{s}'"))} in the build order";
    }
}
