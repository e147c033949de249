/*
 * Plays the bad endings frame by frame and checks their timelines, sounds and figures, then tests
 * the called dogs in a scene of their own. BadEnd picks the ending through
 * VariblesGlobal.BadEndNumber, 0 for the grandmother and 1 for the grandfather, and loads the
 * scene. BadEndDog1 links the two halves: the grandfather's timeline sets it to 1, and the dogs
 * set off when it is 1. Two frame lengths are used where timing could depend on the frame rate.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Physics;
using Xunit;

namespace Game.Tests;

public sealed class BadEndingTests
{
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void TheGrandmothersTimelineRunsEveryStepForAtLeastAFrameAndItsOneShotsOnce(float frameSeconds)
    {
        var host = BadEnd(ending: 0, frameSeconds);
        var timeline = host.Get("ViewGrandma").GetComponent<chapter1grandma1>()!;
        var seen = new List<int>();
        // Covers about 30 s at either rate, roughly 1800 frames at 1/60 s or 300 at 0.1 s.
        for (int i = 0; i < 30 / frameSeconds; i++)
        {
            host.Step();
            // Records a step when it differs from the last one noted. Two steps taken within one
            // frame would leave a gap in the list, and a return to an earlier step would add a
            // repeat, so the comparison below catches both.
            if (seen.Count == 0 || seen[^1] != timeline.step) seen.Add(timeline.step);
        }

        // One step a frame at most, the 0.04 s step included, and none skipped or repeated.
        Assert.Equal(Enumerable.Range(0, 14), seen);
        var played = host.Audio.PlayedNames.ToList();
        Assert.Single(played, "sound/kickSound");
        Assert.Single(played, "soundHuman/SoundGrandmaLaught2");
        Assert.Single(played, "sound/deadman");
        Assert.Single(host.Get("ViewGrandma").GetComponents<PhysicsBody>());
        Assert.Single(GameObject.FindObjectsOfType<PanelDeath>());
        Assert.Equal("attack", host.Get("GrandMa").GetComponent<chapter1grandma1grandma>()!.currentAnimation);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(0.1f)]
    public void TheGrandfatherIdlesFourSecondsAfterHisCueAndOnlyTurnsBeforeIt(float frameSeconds)
    {
        var host = BadEnd(ending: 1, frameSeconds);
        var figure = host.Get("GrandPa1").GetComponent<chapter1grandpa1grandpa>()!;
        var start = figure.Transform.Position;
        // Until the cue the figure only turns; it walks from the frame of the cue on.
        while (chapter1grandpa1grandpa.Action != 1 && Time.Now < 15f)
        {
            Assert.Equal(start, figure.Transform.Position);
            Assert.Equal("", figure.currentAnimation);
            host.Step();
        }
        // The loop ends after the step that raised the cue, when the clock has moved on, so one
        // frame is taken off. Had the loop run out at 15 s with no cue, the walk check below would
        // fail.
        float cue = Time.Now - frameSeconds;
        Assert.Equal("walk", figure.currentAnimation);

        Assert.True(host.StepUntil(() => figure.currentAnimation == "idle", (int)(6 / frameSeconds)));
        // The tolerance grows with the frame length: 3.9 to 4.3 s at 0.1 s a frame, about 3.98 to
        // 4.05 s at 1/60 s.
        Assert.InRange(Time.Now - cue, 4f - frameSeconds, 4f + 3 * frameSeconds);
        // Two seconds of walking at a unit a second toward -z.
        Assert.InRange(start.Z - figure.Transform.Position.Z, 2f - 2 * frameSeconds, 2f + 2 * frameSeconds);
        Assert.Equal(0, host.World.ExceptionCount);
    }

    [Fact]
    public void TheGrandfathersTimelineSilencesItsVoiceThroughTheThrowAndTakesTheBodyAwayAgain()
    {
        var host = BadEnd(ending: 1, 1f / 60f);
        var view = host.Get("ViewGrandpa");
        var timeline = view.GetComponent<chapter1grandpa1>()!;
        var voice = view.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(host.StepUntil(() => timeline.step == 6, 60 * 13));
        Assert.NotNull(view.GetComponent<PhysicsBody>());
        host.Step(20);
        // Turning the volume up by hand and finding it at 0 a frame later shows that the timeline
        // keeps writing the silence during the throw and doesn't just set it once.
        voice.Volume = 1f;
        host.Step();
        Assert.Equal(0f, voice.Volume);

        Assert.True(host.StepUntil(() => timeline.step == 8, 60 * 4));
        Assert.Null(view.GetComponent<PhysicsBody>());
        Assert.Equal(1, VariblesGlobal.BadEndDog1);
        host.StepSeconds(8f);
        var played = host.Audio.PlayedNames.ToList();
        foreach (var sound in new[] { "soundHuman/SoundGrandmaLaught1", "sound/SoundDropMe", "soundHuman/SoundSvist", "soundHuman/SoundDogs", "sound/deadman", "sound/soundDogAttack", "soundHuman/SoundDeathMe" })
            Assert.Single(played, sound);
    }

    [Theory]
    [InlineData(typeof(chapter1dog1), 1f)]
    [InlineData(typeof(chapter1dog3), 1f)]
    [InlineData(typeof(chapter1dog2), 1.5f)]
    public void ACalledDogRunsToWhereTheGrandfatherStoodAtTheCall(Type dogType, float speed)
    {
        var host = Fixtures.Host("openings");
        var grandpa = new GameObject("GrandPa1");
        grandpa.Transform.Position = new Vector3(5f, 0f, 5f);
        var dog = new GameObject("Dog");
        dog.Transform.Position = new Vector3(-5f, 0f, -5f);
        var agent = dog.AddComponent<NavMeshAgent>();
        var called = (CalledDog)dog.AddComponent(dogType);
        // Gives the dog ten frames in which it must stay put, as nothing has called it yet.
        host.Step(10);
        Assert.Equal(speed, agent.Speed);
        Assert.Equal("isWalking2", called.currentAnimation);
        Assert.Equal(new Vector3(-5f, 0f, -5f), dog.Transform.Position);

        // This is the call; the single step after it lets the dog take the grandfather's position,
        // (5, 0, 5).
        VariblesGlobal.BadEndDog1 = 1;
        host.Step();
        // Moved after the call, so a dog that kept tracking him would head for (-10, 0, 10) and
        // fail the destination checks.
        grandpa.Transform.Position = new Vector3(-10f, 0f, 10f);
        host.StepSeconds(2f);
        Assert.Equal(5f, agent.Destination.X, 1);
        Assert.Equal(5f, agent.Destination.Z, 1);
        // Setting out from x = -5, the dog has to cover more than half a unit along x.
        Assert.True(dog.Transform.Position.X > -4.5f, "the dog set off toward the call");
    }

    private static HeadlessHost BadEnd(int ending, float frameSeconds)
    {
        // The order matters: constructing the host resets the static fields, so the ending is
        // chosen after it, and before the scene loads so that its components find the number in
        // place.
        var host = new HeadlessHost(GameAssembly.Assembly, frameSeconds: frameSeconds);
        VariblesGlobal.BadEndNumber = ending;
        return host.LoadScene("badend");
    }
}
