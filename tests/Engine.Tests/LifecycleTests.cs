/*
 * Checks the order and timing of component steps, object lookups, deferred destruction and how
 * failures are contained. Tests build objects by hand in an empty TestWorld and advance it with
 * Host.Step. Small private components and systems count calls, throw or create objects, while
 * Recorder logs each step to a static list shared by the whole class. Most results depend on
 * whether something happens at once, as with waking, or only during a frame.
 */
using Engine;
using Xunit;

namespace Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the constructor empties the static list before
    /// each one and no events leak between tests.
    /// </summary>
    public LifecycleTests() => Recorder.Events.Clear();

    [Fact]
    public void Start_runs_once_before_the_first_frame_step_and_after_wake()
    {
        using var w = TestWorld.Empty();
        new GameObject("a").AddComponent<Recorder>();
        // Awake and OnEnable run inside AddComponent, before any frame; Start waits for the first
        // step.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, Recorder.Events);

        w.Host.Step(2);
        // Filtered because the recorder logs other steps too; only the order of Start and Update
        // matters here.
        var first = Recorder.Events.Where(e => e is "r.Start" or "r.Update").Take(2);
        Assert.Equal(new[] { "r.Start", "r.Update" }, first);
        Assert.Single(Recorder.Events, "r.Start");
        Assert.Equal(2, Recorder.Events.Count(e => e == "r.Update"));
    }

    [Fact]
    public void Inactive_objects_get_no_steps_and_start_when_first_activated()
    {
        using var w = TestWorld.Empty();
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.Transform.SetParent(parent.Transform);
        // The parent is switched off before the recorder is added, so even Awake is held back
        // until the first activation.
        parent.SetActive(false);
        child.AddComponent<Recorder>();

        w.Host.Step(3);
        Assert.Empty(Recorder.Events);
        // ActiveSelf is the child's own switch and stays on; ActiveInHierarchy also needs the
        // parent to be active.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        w.Host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start" }, Recorder.Events.Take(3));

        // Cleared so that the final check sees only what switching off causes: one OnDisable and
        // no steps after it.
        Recorder.Events.Clear();
        parent.SetActive(false);
        w.Host.Step(2);
        Assert.Equal(new[] { "r.OnDisable" }, Recorder.Events);
    }

    /// <summary>
    /// Destroys its own object during Update and notes whether that object can still be found for
    /// the rest of the step.
    /// </summary>
    private sealed class SelfDestroyer : Component
    {
        public bool RanAfterDestroy;

        protected override void Update()
        {
            Destroy(GameObject);
            // The rest of this step still runs: destruction waits for the end of the frame.
            RanAfterDestroy = !GameObject.IsDestroyed && Find("victim") != null;
        }
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        using var w = TestWorld.Empty();
        var victim = new GameObject("victim");
        var killer = victim.AddComponent<SelfDestroyer>();
        var child = new GameObject("child");
        // Only the victim is destroyed directly; the recorder on this child shows that OnDestroy
        // reaches children as well.
        child.Transform.SetParent(victim.Transform);
        child.AddComponent<Recorder>();
        w.Host.Step();

        Assert.True(killer.RanAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(GameObject.Find("victim"));
        Assert.Null(GameObject.Find("child"));
        Assert.Contains("r.OnDestroy", Recorder.Events);
    }

    private static GameObject? Find(string name) => GameObject.Find(name);

    [Fact]
    public void Lookups_find_active_objects_only_by_name_and_tag()
    {
        using var w = TestWorld.Empty();
        var a = new GameObject("key") { Tag = "Item" };
        var b = new GameObject("key2") { Tag = "Item" };
        Assert.Same(a, GameObject.Find("key"));
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Item").Count);

        // Lookups skip inactive objects at once, with no step between, so the tag search now finds
        // only the second object.
        a.SetActive(false);
        Assert.Null(GameObject.Find("key"));
        Assert.Same(b, GameObject.FindWithTag("Item"));

        // Name and tag changes must show in lookups straight away, with the old value no longer
        // matching.
        b.Name = "renamed";
        Assert.Null(GameObject.Find("key2"));
        Assert.Same(b, GameObject.Find("renamed"));
        b.Tag = "Other";
        Assert.Empty(GameObject.FindGameObjectsWithTag("Item"));
    }

    private sealed class Thrower : Component
    {
        /// <summary>
        /// Throws in each frame it runs, so three steps log three exceptions: a failing component
        /// is not switched off.
        /// </summary>
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_with_its_object_and_the_others_go_on()
    {
        using var w = TestWorld.Empty();
        new GameObject("bad").AddComponent<Thrower>();
        var counter = new GameObject("good").AddComponent<Counter>();
        w.Host.Step(3);

        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, w.World.ExceptionCount);
        Assert.Contains(w.Log, l => l.Contains("Thrower.Update") && l.Contains("'bad'") && l.Contains("boom"));
    }

    [Fact]
    public void Objects_made_during_a_frame_step_wait_for_the_next_frame_to_start()
    {
        using var w = TestWorld.Empty();
        var spawner = new GameObject("spawner").AddComponent<Spawner>();
        w.Host.Step();
        Assert.NotNull(spawner.Made);
        // The new counter exists at the end of the frame that made it but has not updated; its
        // first Update comes in the next one.
        Assert.Equal(0, spawner.Made!.Updates);
        w.Host.Step();
        Assert.Equal(1, spawner.Made.Updates);
    }

    private sealed class Spawner : Component
    {
        public Counter? Made;

        protected override void Update()
        {
            // The guard makes one object only, so the test keeps reading the same counter over
            // both frames.
            if (Made == null) Made = new GameObject("made").AddComponent<Counter>();
        }
    }

    [Fact]
    public void Disabling_a_component_stops_its_steps_but_not_its_objects_other_components()
    {
        using var w = TestWorld.Empty();
        var obj = new GameObject("o");
        var a = obj.AddComponent<Counter>();
        var b = obj.AddComponent<Counter>();
        w.Host.Step();
        // Both counters have one update by now. The two further steps leave the first at 1 and
        // bring the second to 1 + 2 = 3.
        a.Enabled = false;
        w.Host.Step(2);
        Assert.Equal(1, a.Updates);
        Assert.Equal(3, b.Updates);
    }

    [Fact]
    public void A_component_deactivated_before_its_start_waits_over_frames_and_starts_once_when_active_again()
    {
        using var w = TestWorld.Empty();
        var obj = new GameObject("o");
        obj.AddComponent<Recorder>();
        // The recorder was already woken and enabled when added, so this logs OnDisable and leaves
        // its Start pending.
        obj.SetActive(false);
        w.Host.Step(3);
        Assert.DoesNotContain("r.Start", Recorder.Events);

        obj.SetActive(true);
        w.Host.Step(2);
        Assert.Single(Recorder.Events, "r.Start");
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start" }, Recorder.Events.Take(5));
    }

    /// <summary>
    /// Adds a recorder to its own object while that object is being activated. The null check keeps
    /// a later enable from adding a second one.
    /// </summary>
    private sealed class AddsOnEnable : Component
    {
        protected override void OnEnable()
        {
            if (GetComponent<Recorder>() == null) GameObject.AddComponent<Recorder>();
        }
    }

    [Fact]
    public void A_component_added_by_an_enable_step_on_activation_wakes_and_enables_once()
    {
        using var w = TestWorld.Empty();
        var obj = new GameObject("o");
        // Inactive before the component is added, so its OnEnable runs inside SetActive(true)
        // below. The recorder then joins halfway through the activation, which must not enable it
        // a second time.
        obj.SetActive(false);
        obj.AddComponent<AddsOnEnable>();
        obj.SetActive(true);
        w.Host.Step();

        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update" }, Recorder.Events.Take(4));
        Assert.Single(Recorder.Events, "r.OnEnable");
    }

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum SystemStep { Input, FixedStep, LateFrame, SceneLoaded, Destroy }

    /// <summary>
    /// Throws in the one engine step it was given and passes through the others. The call is
    /// counted before the throw, so Calls can be compared with the world's exception count.
    /// </summary>
    private sealed class ThrowingSystem(SystemStep when) : IEngineSystem
    {
        public int Calls;

        public void OnInput() => Maybe(SystemStep.Input);
        public void OnFixedStep(float deltaTime) => Maybe(SystemStep.FixedStep);
        public void OnLateFrame() => Maybe(SystemStep.LateFrame);
        public void OnSceneLoaded(Scene scene) => Maybe(SystemStep.SceneLoaded);
        public void OnObjectDestroyed(GameObject obj) => Maybe(SystemStep.Destroy);

        private void Maybe(SystemStep step)
        {
            if (step != when) return;
            Calls++;
            throw new InvalidOperationException("system boom");
        }
    }

    /// <summary>
    /// Implements only the late frame; the interface supplies defaults for the rest.
    /// </summary>
    private sealed class CountingSystem : IEngineSystem
    {
        public int LateFrames;
        public void OnLateFrame() => LateFrames++;
    }

    [Theory]
    [InlineData(SystemStep.Input, "input")]
    [InlineData(SystemStep.FixedStep, "fixed step")]
    [InlineData(SystemStep.LateFrame, "late frame")]
    [InlineData(SystemStep.SceneLoaded, "scene loaded")]
    [InlineData(SystemStep.Destroy, "destroy")]
    public void A_system_that_throws_is_logged_with_its_step_and_the_systems_after_it_and_the_frame_go_on(SystemStep step, string stepName)
    {
        using var w = TestWorld.Empty();
        var thrower = new ThrowingSystem(step);
        var after = new CountingSystem();
        // The thrower is added first, so the counting system behind it shows whether later systems
        // still get their turn.
        w.World.AddSystem(thrower);
        w.World.AddSystem(after);
        var counter = new GameObject("good").AddComponent<Counter>();
        // Destroyed at the end of the first frame, which gives the destroy row its event;
        // LoadScene below does the same for the scene loaded row.
        GameObject.Destroy(new GameObject("doomed"));
        // One frame of 1/60 s may fall short of a fixed step; three make sure of one.
        w.Host.Step(3);
        w.Host.LoadScene("empty");

        Assert.True(thrower.Calls >= 1);
        // How often the thrower runs depends on the chosen step, so the count is compared with its
        // own calls and not with a fixed number.
        Assert.Equal(thrower.Calls, w.World.ExceptionCount);
        Assert.Contains(w.Log, l => l.Contains($"Exception in ThrowingSystem {stepName}: InvalidOperationException: system boom"));
        Assert.Equal(3, counter.Updates);
        Assert.Equal(3, after.LateFrames);
    }
}
