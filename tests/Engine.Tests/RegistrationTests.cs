/*
 * Checks that the world's object list, the name and tag lookups and the scene's root list agree
 * and keep their order through reparenting and mass destruction. Destroy only marks an object; the
 * tests call Step to have it removed, and compare the lists afterwards.
 */
using Engine;
using Xunit;

namespace Engine.Tests;

/// <summary>The world's object list, its name and tag lookups and the scene's roots as objects come and go in bulk.</summary>
public class RegistrationTests
{
    [Fact]
    public void Roots_keep_their_order_and_a_root_that_comes_back_goes_last()
    {
        using var w = TestWorld.Empty();
        var a = new GameObject("a");
        var b = new GameObject("b");
        var c = new GameObject("c");
        var d = new GameObject("d");
        var scene = w.World.ActiveScene;
        Assert.Equal(new[] { a, b, c, d }, scene.RootObjects);

        b.Transform.SetParent(a.Transform);
        Assert.Equal(new[] { a, c, d }, scene.RootObjects);
        b.Transform.SetParent(null);
        c.Transform.SetParent(a.Transform);
        c.Transform.SetParent(null);
        // Leaving the roots gives up the old place: b returns behind d, then c returns behind b.
        Assert.Equal(new[] { a, d, b, c }, scene.RootObjects);

        GameObject.Destroy(d);
        GameObject.Destroy(a);
        w.Host.Step();
        Assert.Equal(new[] { b, c }, scene.RootObjects);
    }

    [Fact]
    public void Objects_destroyed_together_leave_the_list_and_lookups_and_the_rest_keep_their_order()
    {
        using var w = TestWorld.Empty();
        var all = Enumerable.Range(0, 300).Select(i => new GameObject("crate") { Tag = "loot" }).ToList();
        // Keeps indices 1, 4, 7 and so on, 100 of 300, so the removed objects are spread through
        // the list and any reordering shows.
        var survivors = all.Where((_, i) => i % 3 == 1).ToList();
        foreach (var o in all.Except(survivors)) GameObject.Destroy(o);
        // Starts as true so that the test fails if OnDestroy never runs. The watcher sits on an
        // object already marked for destruction, which works because removal waits for Step.
        ListWatcher.SawDestroyed = true;
        all[0].AddComponent<ListWatcher>();
        w.Host.Step();

        Assert.False(ListWatcher.SawDestroyed);
        Assert.Equal(survivors, w.World.Objects);
        Assert.Equal(survivors, GameObject.FindGameObjectsWithTag("loot"));
        Assert.Same(survivors[0], GameObject.Find("crate"));
        Assert.Equal(survivors, w.World.ActiveScene.RootObjects);

        // Renaming and retagging still move an object between lookups after the sweep.
        survivors[0].Name = "barrel";
        survivors[1].Tag = "junk";
        Assert.Same(survivors[0], GameObject.Find("barrel"));
        Assert.Same(survivors[1], GameObject.FindWithTag("junk"));
        // Only the retagged object leaves this lookup; the renamed one keeps its tag.
        Assert.Equal(survivors.Count - 1, GameObject.FindGameObjectsWithTag("loot").Count);
    }

    /// <summary>Looks at the world's object list from inside the destruction pass.</summary>
    private sealed class ListWatcher : Component
    {
        public static bool SawDestroyed;

        protected override void OnDestroy() => SawDestroyed = World.Objects.Any(o => o.IsDestroyed);
    }
}
