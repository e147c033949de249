/*
 * Tests the random-input runner against small planted scenes, one without a fault and others with
 * a chosen fault and trigger. The clean run must finish without a MonkeyFailure and leave a count
 * above zero for each kind of input. The faulty runs go through RunUntilFailure twice with one
 * seed, and both must stop at the same frame.
 */
using Xunit;

namespace Monkey.Tests;

/// <summary>The monkey itself: its input reaches the game, and each kind of planted fault stops it with a seed and a frame that replay.</summary>
public class MonkeyCatchesTests
{
    /// <summary>Long enough for every kind of input to happen many times (two simulated minutes).</summary>
    private static readonly int Frames = MonkeySettings.FramesFor(2);

    [Fact]
    public void Random_input_reaches_buttons_stick_look_area_keys_and_world_objects_and_a_clean_scene_passes()
    {
        using var scene = new PlantedScene("none", "tap");
        using var monkey = new Monkey(scene.Host, seed: 5);
        monkey.Load("planted");
        monkey.RunWithSceneChanges(["planted"], Frames);

        var witness = scene.Get<InputWitness>("Witness");
        var target = scene.Get<PlantedFault>("Target");
        // The first Load already counts as a scene change, hence the minus one. Reloads come 300
        // to 2399 frames apart, so 7200 frames hold at least three.
        Assert.All(
            new (string What, int Count)[]
            {
                ("button clicks", witness.clicks), ("stick frames", witness.stickFrames), ("look frames", witness.lookFrames),
                ("movement key frames", witness.keyFrames), ("world taps", target.taps), ("scene reloads", monkey.Tally.SceneChanges - 1),
            },
            seen => Assert.True(seen.Count > 0, $"no {seen.What} in {Frames} frames: {monkey.Tally}"));
    }

    [Theory]
    [InlineData("throw", "tap", "a component threw: Exception in PlantedFault")]
    [InlineData("throw", "button", "a component threw: Exception in PlantedFault")]
    [InlineData("nan", "button", "'Target' has a non-finite pose")]
    [InlineData("leak", "tap", "live objects in scene 'planted', more than the bound")]
    public void A_planted_fault_stops_the_run_with_the_seed_and_a_frame_that_replays(string kind, string trigger, string expected)
    {
        var first = RunUntilFailure(kind, trigger, seed: 21);
        Assert.Contains(expected, first.Message, StringComparison.Ordinal);
        Assert.StartsWith($"Monkey seed 21, frame {first.Frame}, scene 'planted'", first.Message, StringComparison.Ordinal);
        Assert.Contains("Last actions:", first.Message, StringComparison.Ordinal);

        // A fresh scene and a new Random with the same seed repeat the input sequence, so any
        // state carried over between runs could shift the frame.
        var replay = RunUntilFailure(kind, trigger, seed: 21);
        Assert.Equal(first.Frame, replay.Frame);
    }

    private static MonkeyFailure RunUntilFailure(string kind, string trigger, int seed)
    {
        using var scene = new PlantedScene(kind, trigger);
        using var monkey = new Monkey(scene.Host, seed);
        monkey.Load("planted");
        // Load stays outside the assertion, so a breach while loading fails the test instead of
        // passing as the planted fault.
        return Assert.Throws<MonkeyFailure>(() => monkey.Run(Frames));
    }
}
