using System.Reflection;
using Engine.Hosting;
using Game;
using Xunit.Sdk;

namespace Monkey.Tests;

/// <summary>
/// One case per scene of the shipped build order, so the run grows as scenes land. With no
/// scene in the order yet the case is skipped, and says so, rather than passing on nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class BuildOrderScenesAttribute : DataAttribute
{
    public BuildOrderScenesAttribute()
    {
        if (ShippedScenes.BuildOrder.Count == 0) Skip = "no scene in the build order yet (resources/scenes/build-order.yaml is empty)";
    }

    public override IEnumerable<object[]> GetData(MethodInfo testMethod)
    {
        var order = ShippedScenes.BuildOrder;
        if (order.Count == 0) return [["(none)"]];
        return order.Select(s => new object[] { s });
    }
}

/// <summary>The game's own resources as the program ships them.</summary>
internal static class ShippedScenes
{
    public static IReadOnlyList<string> BuildOrder => HeadlessHost.SharedStore(GameAssembly.Assembly).BuildOrder;

    /// <summary>Which of the named scenes the build order lacks, or an empty list.</summary>
    public static List<string> Missing(IEnumerable<string> scenes) => scenes.Where(s => !BuildOrder.Contains(s)).ToList();
}
