/*
 * Checks that the render registry follows components as they are disabled, deactivated, destroyed
 * or replaced by a scene load, using one registry object throughout, so its collections must be
 * kept up to date in place.
 */
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Rendering;

public class RenderRegistryTests
{
    [Fact]
    public void Registry_holds_exactly_the_live_components()
    {
        var host = CameraTests.Load();
        var registry = RenderRegistry.Of(host.World);
        var crate = host.Get("Crate");
        var renderer = crate.GetComponent<MeshRenderer>()!;

        Assert.Equal(new[] { renderer }, registry.Renderers.ToArray());
        Assert.Equal("wood", renderer.Texture);
        Assert.Equal(LightType.Spot, registry.Lights.Single().Type);
        Assert.Equal(TextAlignment.Left, registry.Texts.Single().Alignment);
        Assert.True(RenderSettings.Current.Fog);
        Assert.Equal(30f, RenderSettings.Current.FogEnd);

        renderer.Enabled = false;
        Assert.Empty(registry.Renderers);
        renderer.Enabled = true;
        crate.SetActive(false);
        Assert.Empty(registry.Renderers);
        crate.SetActive(true);
        Assert.True(registry.Renderers.Contains(renderer));

        // Destroyed at the end of the frame, and everything goes with a scene change.
        GameObject.Destroy(crate);
        // Destroy takes effect in this step, whereas disabling and deactivating above emptied the
        // list at once.
        host.Step();
        Assert.Empty(registry.Renderers);
        // Loading the scene again must leave one renderer and one light, not add to those
        // registered before.
        host.LoadScene("cameras");
        Assert.Single(registry.Renderers);
        // The kill camera starts hidden.
        Assert.Equal(2, registry.Cameras.Count);
        Assert.Single(registry.Lights);
    }
}
