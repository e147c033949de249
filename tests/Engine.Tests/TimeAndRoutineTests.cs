/*
 * Tests the game clock and what runs on it: frame and fixed updates, routines, calls scheduled by
 * name, and the seeded random source. Each test opens an empty TestWorld, adds a small component
 * that records what happens to it, advances time by frames or seconds, and reads the record.
 * Time.TimeScale is changed through a static member, so the order of the steps within a test
 * matters.
 */
using System.Collections;
using Engine;
using Xunit;

namespace Engine.Tests;

public class TimeAndRoutineTests
{
    private sealed class Ticker : Component
    {
        public int Fixed;
        public readonly List<float> Deltas = new();
        protected override void FixedUpdate() => Fixed++;
        protected override void Update() => Deltas.Add(Time.DeltaTime);
    }

    [Fact]
    public void Frame_time_is_clamped_scaled_and_zero_at_time_scale_zero()
    {
        using var w = TestWorld.Empty();
        var t = new GameObject("t").AddComponent<Ticker>();
        w.World.Frame(1f / 60f); // start

        // A five-second frame, as after a long stall, reaches Update cut down to MaxFrameTime.
        w.World.Frame(5f);
        Assert.Equal(GameClock.MaxFrameTime, t.Deltas[^1], 5);

        Time.TimeScale = 0.5f;
        // 0.1 s at half scale gives a delta of 0.05 s.
        w.World.Frame(0.1f);
        Assert.Equal(0.05f, t.Deltas[^1], 5);

        Time.TimeScale = 0f;
        float before = Time.Now;
        int fixedBefore = t.Fixed;
        // At scale zero Update still runs, with a delta of 0, while game time and fixed steps
        // stand still; unscaled time keeps moving.
        w.World.Frame(0.1f);
        Assert.Equal(0f, t.Deltas[^1]);
        Assert.Equal(before, Time.Now);
        Assert.Equal(fixedBefore, t.Fixed);
        Assert.True(Time.UnscaledDeltaTime > 0);
    }

    [Fact]
    public void Fixed_steps_follow_the_accumulated_time_at_fifty_per_second()
    {
        using var w = TestWorld.Empty();
        var t = new GameObject("t").AddComponent<Ticker>();
        // One frame first, so that what happens at start-up is left out of the count.
        w.Host.Step(1);
        int start = t.Fixed;
        w.Host.Step(60);
        // 60 frames of 1/60 s make one second, so 50 fixed steps. The remainder carried in and out
        // can shift that by one.
        Assert.InRange(t.Fixed - start, 49, 51);
    }

    private sealed class Waiter : Component
    {
        public readonly List<(string Mark, float At)> Marks = new();
        /// <summary>
        /// Kept so that a test can ask whether the routine has ended.
        /// </summary>
        public Routine? Running;

        protected override void Start() => Running = StartRoutine(Run());

        private IEnumerator Run()
        {
            Marks.Add(("begin", Time.Now));
            yield return new WaitForSeconds(1f);
            Marks.Add(("one", Time.Now));
            // Yielding another enumerator runs it to its end before this one goes on, hence
            // "nested" comes before "end".
            yield return Nested();
            Marks.Add(("end", Time.Now));
        }

        private IEnumerator Nested()
        {
            yield return null;
            yield return new WaitForSeconds(0.5f);
            Marks.Add(("nested", Time.Now));
        }
    }

    [Fact]
    public void Routines_wait_on_the_game_clock_and_stand_still_while_paused()
    {
        using var w = TestWorld.Empty();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        w.Host.Step();
        Assert.Equal("begin", waiter.Marks.Single().Mark);

        Time.TimeScale = 0f;
        // 120 frames are two real seconds, twice the wait, yet no mark may be added while game
        // time stands still.
        w.Host.Step(120);
        Assert.Single(waiter.Marks);

        Time.TimeScale = 1f;
        w.Host.StepSeconds(1.05f);
        Assert.Equal("one", waiter.Marks[^1].Mark);
        // The wait may not end early, and may end late by at most one and a half frames, since
        // routines resume on frame boundaries.
        Assert.InRange(waiter.Marks[1].At - waiter.Marks[0].At, 1f, 1f + 1.5f / 60f);

        // Nested needs one frame plus 0.5 s, about 0.52 s, so 0.6 s reaches the end.
        w.Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "begin", "one", "nested", "end" }, waiter.Marks.Select(m => m.Mark));
        Assert.True(waiter.Running!.IsDone);
    }

    [Fact]
    public void Routines_stop_with_their_object()
    {
        using var w = TestWorld.Empty();
        var waiter = new GameObject("w").AddComponent<Waiter>();
        w.Host.Step();
        waiter.GameObject.SetActive(false);
        w.Host.StepSeconds(2f);
        Assert.Single(waiter.Marks);
        // IsDone also becomes true for a routine that was stopped: only "begin" was ever marked.
        Assert.True(waiter.Running!.IsDone);
    }

    private sealed class Freezer : Component
    {
        public int Calls;
        public void FreezeTime() => Calls++;
    }

    [Fact]
    public void A_scheduled_call_runs_after_its_delay_unless_cancelled_by_name()
    {
        using var w = TestWorld.Empty();
        var f = new GameObject("f").AddComponent<Freezer>();
        f.Invoke(nameof(Freezer.FreezeTime), 0.5f);
        w.Host.StepSeconds(0.4f);
        Assert.Equal(0, f.Calls);
        Assert.True(f.IsInvoking("FreezeTime"));
        // 0.4 s and 0.2 s add up to 0.6 s, past the 0.5 s delay.
        w.Host.StepSeconds(0.2f);
        Assert.Equal(1, f.Calls);

        f.Invoke("FreezeTime", 0.5f);
        f.CancelInvoke("FreezeTime");
        Assert.False(f.IsInvoking("FreezeTime"));
        w.Host.StepSeconds(1f);
        Assert.Equal(1, f.Calls);
    }

    [Fact]
    public void A_scheduled_call_to_an_unknown_method_is_logged_not_thrown()
    {
        using var w = TestWorld.Empty();
        var f = new GameObject("f").AddComponent<Freezer>();
        f.Invoke("NoSuchMethod", 0.1f);
        // Runs well past the 0.1 s delay, so an exception thrown when the call falls due would
        // surface here and fail the test.
        w.Host.StepSeconds(0.5f);
        Assert.Contains(w.Log, l => l.Contains("NoSuchMethod"));
    }

    [Fact]
    public void The_shared_random_range_never_returns_its_upper_bound_and_replays_with_its_seed()
    {
        using var w = TestWorld.Empty();
        w.World.Random = new Random(42);
        var first = Enumerable.Range(0, 500).Select(_ => GameRandom.Range(0, 3)).ToArray();
        w.World.Random = new Random(42);
        var again = Enumerable.Range(0, 500).Select(_ => GameRandom.Range(0, 3)).ToArray();
        Assert.Equal(first, again);
        // With 500 draws each of the three values turns up, and a 3 among them would break the
        // equality.
        Assert.Equal(new[] { 0, 1, 2 }, first.Distinct().Order());
    }
}
