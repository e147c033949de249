using Engine;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>The shipped HUD on screens of several sizes, with and without a banner's strip across the top.</summary>
public class HudLayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0f)]
    [InlineData(1280, 720, 60f)]
    [InlineData(1920, 1080, 90f)]
    [InlineData(1024, 768, 64f)]
    public void Every_HUD_button_lies_in_the_safe_area_and_a_press_at_its_centre_reaches_it(int width, int height, float banner)
    {
        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        var host = new HeadlessHost(GameAssembly.Assembly, resources: store);
        host.World.Facts.ScreenWidth = width;
        host.World.Facts.ScreenHeight = height;
        host.World.Facts.SafeInsets = new ScreenInsets(0, 0, 0, banner);
        var hud = GameObject.Instantiate(store.Load("UI/HUD")!);
        hud.Name = "Canvas";
        // Every button shown, as in play one or another is (drop and shoot with an item in the
        // hand); crouch and stand share their place and take turns.
        var all = hud.GetComponentsInChildren<Button>(includeInactive: true);
        Assert.True(all.Count >= 6, $"{all.Count} buttons");
        foreach (string hidden in new[] { "IcoUp", "IcoDown" })
        {
            foreach (var b in all) b.GameObject.SetActive(b.Name != hidden);
            var ui = ScreenUI.Of(host.World);
            foreach (var button in hud.GetComponentsInChildren<Button>())
            {
                var rect = ui.RectOf(button.GameObject)!.Value;
                Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Max.X <= width && rect.Max.Y <= height - banner + 0.01f,
                    $"{button.Name} at {rect} leaves the safe area below a {banner}-pixel strip");
                var hit = ui.HitTest(rect.Center)?.Object;
                Assert.True(hit == button.GameObject || hit?.Transform.Parent?.GameObject == button.GameObject, $"a press on {button.Name} lands on {hit?.Name}");
            }
        }
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
