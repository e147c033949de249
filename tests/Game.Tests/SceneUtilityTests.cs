/*
 * Runs small scene components one at a time in a headless host and checks the effect each has on
 * its own object or on the application's settings. Most tests make the host first, because a new
 * GameObject joins the current world, then add the component, step a counted number of frames and
 * read the result. The component that gets no behaviour is loaded from scene data through a
 * Fixture instead. Frame lengths such as 0.25 s are exact in binary, so a frame count gives an
 * exact time.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Game.Tests;

public sealed class SceneUtilityTests
{
    [Fact]
    public void DestroyRemovesItsObjectOnTheFirstFrameAtWhichTheTimeHasPassed()
    {
        var host = Fixtures.Host("hud", frameSeconds: 0.25f);
        var obj = new GameObject("spark");
        obj.AddComponent<Destroy>().DestroyTimer = 2f;
        // Seven frames make 1.75 s, short of the 2 s timer; the eighth lands on exactly 2 s, so
        // reaching the time is enough.
        host.Step(7);
        Assert.False(obj.IsDestroyed);
        host.Step();
        Assert.True(obj.IsDestroyed);
    }

    [Theory]
    [InlineData(1, "NO_translate1")]
    [InlineData(2, "NO_translate2")]
    [InlineData(3, "Text19")]
    [InlineData(4, "Text36")]
    [InlineData(5, "Text47")]
    [InlineData(6, "Text48")]
    [InlineData(7, "Text52")]
    [InlineData(0, null)]
    [InlineData(8, null)]
    public void PicturesShowTheirCaptionInTheLastFilledLanguage(int number, string? entry)
    {
        var host = Fixtures.Host("hud");
        VariblesGlobal.SelectLanguage = "Russian";
        new GameObject("texts").AddComponent<VariblesGlobalText>();
        // This frame lets the text table fill its static fields in the chosen language before the
        // sign exists to read them.
        host.Step();

        var sign = new GameObject("sign");
        sign.AddComponent<Text3D>().Text = "painted on";
        sign.AddComponent<Pictures>().Number = number;
        host.Step();

        // Numbers 0 and 8 lie just outside the captions 1 to 7, so there the text set above must
        // survive. The field is static, hence the null target.
        string? expected = entry == null ? "painted on" : (string?)typeof(VariblesGlobalText).GetField(entry)!.GetValue(null);
        Assert.Equal(expected, sign.GetComponent<Text3D>()!.Text);
        // Both sides above come from the same field and would agree in any language; the literal
        // proves that the Russian text was chosen.
        if (number == 5) Assert.Equal("Деревня\n TORVENDALE", expected);
    }

    // Gray level of the light at a time of the game clock: 0.5 at every multiple of 8 s, black
    // from 1 s to 7 s, linear in the first and the last second of the cycle.
    [Theory]
    [InlineData(1, 0.375f)]
    [InlineData(2, 0.25f)]
    [InlineData(4, 0f)]
    [InlineData(16, 0f)]
    [InlineData(30, 0.25f)]
    [InlineData(32, 0.5f)]
    [InlineData(33, 0.375f)]
    public void LightChangePulsesOnAnEightSecondCycle(int frames, float gray)
    {
        var host = Fixtures.Host("hud", frameSeconds: 0.25f);
        var lamp = new GameObject("lamp");
        var light = lamp.AddComponent<Light>();
        lamp.AddComponent<LightChange>();
        // For example, 30 frames are 7.5 s, halfway through the last second's rise from 0 to 0.5,
        // which gives 0.25.
        host.Step(frames);
        Assert.Equal(new Color(gray, gray, gray, 1f), light.Color);
    }

    [Fact]
    public void FpsLabelShowsTheRangeOfTheLastTwoSecondsOfFrames()
    {
        var host = Fixtures.Host("hud", frameSeconds: 1f / 30f);
        var lines = new List<string>();
        // Attached once the scene is up, so the line looked for below must be logged while the
        // overlay is added or run.
        using var listen = Log.Attach((_, line) => lines.Add(line));
        var overlay = new GameObject("fps");
        overlay.AddComponent<FPS>();
        host.Step(30);
        var label = overlay.GetComponent<Label>()!;
        Assert.Contains("#hud", lines);
        Assert.Equal("FPS Min:30 Max:30", label.Text);

        host.FrameSeconds = 1f / 60f;
        // One second at 30 plus half a second at 60 is 1.5 s, still inside the window, so the slow
        // frames keep the minimum at 30.
        host.Step(30);
        Assert.Equal("FPS Min:30 Max:60", label.Text);
        // The window started at the first frame; past 2 s it starts again with this frame alone.
        host.Step(40);
        Assert.Equal("FPS Min:60 Max:60", label.Text);
        Assert.True(Application.VSyncOff);
    }

    [Fact]
    public void The_frame_rate_overlay_asks_for_900_frames_per_second_where_nothing_had_asked_for_a_rate()
    {
        var host = Fixtures.Host("hud");
        // Checks the starting state, so that the 900 below can only come from the overlay.
        Assert.Equal(AppFacts.NoTargetFrameRate, Application.TargetFrameRate);
        new GameObject("fps").AddComponent<FPS>();
        host.Step();
        Assert.Equal(900, Application.TargetFrameRate);
    }

    [Fact]
    public void NoRenderHidesTheMeshAndKeepsTheObject()
    {
        var host = Fixtures.Host("hud");
        var wall = new GameObject("invisibleWall");
        var mesh = wall.AddComponent<MeshRenderer>();
        wall.AddComponent<NoRender>();
        host.Step();
        Assert.False(mesh.Enabled);
        Assert.Same(wall, host.Find("invisibleWall"));
    }

    // Scene data may carry these by name; they give their object no behaviour.
    [Theory]
    [InlineData("RotateCharacter")]
    [InlineData("ShootBool")]
    [InlineData("SaveLoadG")]
    [InlineData("DoorPistol")]
    public void ComponentsWithoutBehaviourLoadFromSceneDataAndLeaveTheirObjectAsPlaced(string type)
    {
        // With two dollar signs only doubled braces are filled in, so the type name goes into the
        // YAML as the loader will look it up.
        using var f = new Fixture($$"""
            objects:
              - name: Carrier
                position: [1, 2, 3]
                rotation: [0, 30, 0]
                components:
                  - type: {{type}}
            """);
        var carrier = f.Get("Carrier");
        f.Host.StepSeconds(2f);
        Assert.Contains(carrier.Components, c => c.GetType().Name == type);
        Assert.Equal(new Vector3(1, 2, 3), carrier.Transform.Position);
        // Compared to three decimals, since the angle is read back from a rotation.
        Assert.Equal(30f, carrier.Transform.EulerAngles.Y, 3);
        Assert.Same(carrier, f.Host.Find("Carrier"));
        Assert.Equal(0, f.Host.World.ExceptionCount);
    }

    [Fact]
    public void FlareHolderTurnsAboutItsOwnDownThenLeftThenBackAxis()
    {
        var host = Fixtures.Host("hud", frameSeconds: 0.25f);
        var holder = new GameObject("flares");
        holder.Transform.Rotation = GameMath.Euler(new Vector3(0, 45, 0));
        holder.AddComponent<RotateFlareHolder>();
        host.Step();

        // Each factor multiplied on the right turns about the holder's already turned axes, so the
        // order matters. One 0.25 s frame gives 15, 7.5 and 3 degrees, that is 60, 30 and 12
        // degrees per second.
        var expected = GameMath.Euler(new Vector3(0, 45, 0))
            * Quaternion.CreateFromAxisAngle(-Vector3.UnitY, 15f * GameMath.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(-Vector3.UnitX, 7.5f * GameMath.Deg2Rad)
            * Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 3f * GameMath.Deg2Rad);
        // A quaternion and its negative are the same rotation, hence the absolute value; the limit
        // allows about half a degree of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, holder.Transform.Rotation)) > 0.99999f);
    }
}
