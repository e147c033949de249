/*
 * Opens the character screen, with its three models on a turntable, and checks which one is shown,
 * how far it has turned and which animation plays. The buttons, or SelectMa called directly,
 * switch the models, and only a shown model turns. Each frame adds 10 degrees to turnYaw, so the
 * expected angles are frame counts times ten.
 */
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Game.Tests;

/// <summary>The character-information screen on the real scene, on frames of 0.25 s (10 degrees of turn each).</summary>
public sealed class CharacterScreenTests
{
    /// <summary>
    /// Returns the three different components as their common ChInfoModel, so the tests can treat
    /// them alike.
    /// </summary>
    private static (HeadlessHost Host, ChInfoMain Screen, ChInfoModel Ma, ChInfoModel Pa, ChInfoModel Dog) Open()
    {
        var host = MenuHost.Real("infocharacter", 0.25f);
        var ma = host.Get("GrandMA").GetComponent<ChInfoMa>()!;
        var pa = host.Get("GrandPA").GetComponent<ChInfoPa>()!;
        var dog = host.Get("DogGrandPa").GetComponent<ChInfoDog>()!;
        var screen = host.Get("Screen").GetComponent<ChInfoMain>()!;
        return (host, screen, ma, pa, dog);
    }

    [Fact]
    public void On_entry_only_the_grandmother_walks_and_turns_a_full_circle_in_nine_seconds()
    {
        var lines = new List<string>();
        // Attached before the scene is opened, so that lines logged while it loads are caught too.
        using var listen = Log.Attach((_, line) => lines.Add(line));
        var (host, _, ma, pa, dog) = Open();
        host.Step(36);

        Assert.True(ma.GameObject.ActiveSelf);
        Assert.False(pa.GameObject.ActiveSelf);
        Assert.False(dog.GameObject.ActiveSelf);
        // 36 frames of 10 degrees. The angle is a running sum and isn't wrapped back to 0.
        Assert.Equal(360f, ma.turnYaw);
        Assert.Equal(0f, pa.turnYaw);
        // The absolute value is needed because a quaternion and its negative are the same
        // rotation, and a full turn can end at either.
        Assert.True(MathF.Abs(Quaternion_Dot(ma.Transform.Rotation)) > 0.99999f);
        Assert.True(ma.GetFlag("walk"));
        Assert.Equal("walk", ma.currentAnimation);
        // The dog has its animation chosen even while it is hidden.
        Assert.Equal("isWalking2", dog.currentAnimation);

        foreach (var camera in new[] { "CameraGrandMA", "CameraGrandPA", "CameraDogPA" }) Assert.Null(host.Find(camera));
        Assert.Equal(0f, ma.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0f, pa.GetComponent<AudioSource>()!.Volume);
        Assert.Equal(0.6f, dog.GetComponent<AudioSource>()!.Volume);
        Assert.Contains("111", lines);
    }

    [Fact]
    public void Shown_again_the_grandmother_restarts_her_walk_and_turns_on_from_her_angle()
    {
        var (host, screen, ma, pa, _) = Open();
        host.Step(4);
        Assert.Equal(40f, ma.turnYaw);
        int starts = ma.AnimationStarts;

        // The tap takes two frames; she turns in the first and is hidden in the second.
        host.TapOn("ButtonGrandpa");
        Assert.True(pa.GameObject.ActiveSelf);
        Assert.False(ma.GameObject.ActiveSelf);
        // 40 degrees from the four steps and 10 from the first frame of the tap.
        Assert.Equal(50f, ma.turnYaw);
        // Read after the tap, since he may already have turned in it; only the 40 degrees gained
        // after that count.
        float paYaw = pa.turnYaw;
        host.Step(4);
        Assert.Equal(paYaw + 40f, pa.turnYaw);

        screen.SelectMa();
        // Showing her again starts the animation exactly once more, while the angle carries on
        // from 50.
        Assert.Equal(starts + 1, ma.AnimationStarts);
        Assert.Equal(50f, ma.turnYaw);
        host.Step();
        Assert.Equal(60f, ma.turnYaw);
        Assert.Equal(60f, ma.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void The_sons_button_clears_the_turntable()
    {
        var (host, _, ma, pa, dog) = Open();
        host.Step();
        host.TapOn("ButtonSon");
        // Taken after the tap, which still turns her. Eight further frames would add 80 degrees if
        // she were not hidden.
        float yaw = ma.turnYaw;
        host.Step(8);
        Assert.All(new ChInfoModel[] { ma, pa, dog }, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.Equal(yaw, ma.turnYaw);
    }

    [Fact]
    public void Setting_the_flag_already_set_does_nothing_and_a_new_flag_is_one_hot()
    {
        var (host, _, _, _, dog) = Open();
        host.Step();
        host.TapOn("ButtonDog");
        int starts = dog.AnimationStarts;
        // The dog already has this flag from the start, so no new start may be counted.
        dog.SetAnimation("isWalking2");
        Assert.Equal(starts, dog.AnimationStarts);

        dog.SetAnimation("isEat");
        Assert.Equal(starts + 1, dog.AnimationStarts);
        // Only the last flag, the one just set, is on; setting it cleared isWalking2.
        Assert.Equal(new[] { false, false, false, false, true },
            new[] { "isIdle", "isWalking", "isWalking2", "isAttacking", "isEat" }.Select(dog.GetFlag).ToArray());
    }

    [Fact]
    public void Back_leads_to_the_main_menu()
    {
        var (host, _, _, _, _) = Open();
        host.Step();
        host.TapOn("ButtonBackMenu");
        Assert.Equal("main", host.SceneName);
    }

    // The turn about the vertical axis only: after whole turns the model faces where it began.
    private static float Quaternion_Dot(System.Numerics.Quaternion rotation) => System.Numerics.Quaternion.Dot(rotation, System.Numerics.Quaternion.Identity);
}
