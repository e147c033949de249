using System.Diagnostics;
using Engine.Hosting;
using Game;
using Xunit;
using Xunit.Abstractions;

namespace Monkey.Tests;

/// <summary>
/// The monkey over the game's real scenes: every scene of the build order in turn, then all of
/// them in one run with random scene changes, then the way out of each chapter through the
/// pause panel after random play. New scenes join by being added to the build order.
/// </summary>
public class ShippedScenesMonkeyTests(ITestOutputHelper output)
{
    [Theory]
    [BuildOrderScenes]
    public void Random_input_in_each_scene_breaks_nothing(string scene)
    {
        Run(monkey => monkey.RunIn(scene, MonkeySettings.FramesFor(MonkeySettings.MinutesPerScene)));
    }

    [RequiresScenesFact]
    public void Random_input_with_random_scene_changes_breaks_nothing()
    {
        var order = ShippedScenes.BuildOrder;
        Run(monkey =>
        {
            monkey.Load(order[0]);
            // Half the per-scene time for each scene, spread over random visits.
            monkey.RunWithSceneChanges(order, MonkeySettings.FramesFor(MonkeySettings.MinutesPerScene * order.Count / 2));
        });
    }

    [RequiresScenesFact("game", "main")]
    public void After_random_play_the_pause_panel_of_chapter_1_still_reaches_main() => PlayThenLeave("game");

    [RequiresScenesFact("game2", "main")]
    public void After_random_play_the_pause_panel_of_chapter_2_still_reaches_main() => PlayThenLeave("game2");

    private void PlayThenLeave(string chapter) => Run(monkey =>
    {
        monkey.Load(chapter);
        monkey.RunWithSceneChanges(ShippedScenes.BuildOrder, MonkeySettings.FramesFor(MonkeySettings.MinutesPerScene));
        PauseRoute.ToMainMenu(monkey, chapter);
    });

    private void Run(Action<Monkey> play)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: MonkeySettings.Seed);
        using var monkey = new Monkey(host, MonkeySettings.Seed);
        var clock = Stopwatch.StartNew();
        try
        {
            play(monkey);
        }
        finally
        {
            output.WriteLine($"{MonkeySettings.Describe}: {monkey.Frame} frames in {clock.Elapsed.TotalSeconds:0.0} s; {monkey.Tally}");
        }
    }
}
