/*
 * Steps a shipped ending through simulated time and checks its stages in order: the hidden panels,
 * the win panel, the buttons with the engine faded out, and the camera at rest. The waits build on
 * each other, so changing one shifts the later checks.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

/// <summary>The shipped finish and bad-ending scenes run headless to their resting states.</summary>
public sealed class FinishScenesTests
{
    [Fact]
    public void TheCarFinishEndsWithBothPanelsTheCarSilentAndTheCameraDownTheRoad()
    {
        var host = new HeadlessHost(GameAssembly.Assembly).LoadScene("final");
        var car = host.Get("BMWX54");
        var engine = car.GetComponent<AudioSource>()!;
        Assert.True(engine.IsPlaying);

        host.Step();
        Assert.Null(host.Find("Panel"));
        Assert.Null(host.Find("Panel2"));
        Assert.Equal("WIN!", Label(host, "Panel/FinishText"));

        // The car reaches the volume after about 5.5 s: the win panel first, the buttons 5 s later.
        Assert.True(host.StepUntil(() => host.Find("Panel") != null, 60 * 8));
        Assert.Null(host.Find("Panel2"));
        Assert.NotNull(host.Find("ImageText"));
        host.StepSeconds(5.2f);
        Assert.NotNull(host.Find("Panel2"));
        Assert.Null(host.Find("ImageText"));
        Assert.Equal("MAIN MENU", Label(host, "Panel2/ButtonMain/TextMain"));
        Assert.Equal(0f, engine.Volume);

        host.StepSeconds(15f);
        var camera = host.Get("CameraFinish");
        Assert.Equal(2, camera.GetComponent<CameraFinish>()!.Stage);
        Assert.InRange(camera.Transform.EulerAngles.Y, 89f, 91f);
        Assert.Same(camera.GetComponent<Camera>(), Camera.Drawn(host.World));
        // The speed may end slightly above TopSpeed, by up to 0.06, but not below it.
        Assert.InRange(car.GetComponent<bmwx5>()!.Speed, bmwx5.TopSpeed, bmwx5.TopSpeed + 0.06f);
        Assert.Equal(0, host.World.ExceptionCount);
        Assert.Contains("SoundBoxCrash", host.Audio.PlayedNames);
        Assert.Contains("SoundBoxCrash2", host.Audio.PlayedNames);
    }

    /// <summary>
    /// The path is walked from Canvas through transforms, which also reaches inactive objects. That
    /// is how the win text can be read while host.Find still gives null for Panel.
    /// </summary>
    private static string Label(HeadlessHost host, string path) =>
        host.Get("Canvas").Transform.Find(path)!.GameObject.GetComponent<Engine.UI.Label>()!.Text;
}
