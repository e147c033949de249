/*
 * Feeds malformed and oversized YAML to the resource loader and checks the error it raises or the
 * objects it makes. Scenes holds the scene texts by case name, CommonFiles the prefabs they refer
 * to, and BrokenScenes the expected line and reason. ResourceFolder writes the files to a
 * temporary folder and opens a store on it, through which a headless host loads the scene. Reading
 * the build order happens when the store is made, scenes and prefabs are read later, so the tests
 * expect their exceptions at different calls. The last tests cover valid input and the limit on
 * object counts.
 */
using System.Text;
using Engine;
using Engine.Data;
using Engine.Hosting;
using Xunit;

namespace Game.Tests.Hostile;

/// <summary>
/// Scene, prefab and build-order files with errors in them: each gives the loader's error with
/// the file, the line and the word, never another exception, a hang or a crash of the process.
/// </summary>
public class BrokenDataFileTests
{
    /// <summary>Deeper than any real file and deep enough to overflow the stack of a reader that recurses per level.</summary>
    private const int HostileDepth = 50_000;

    /// <summary>Scene texts by case name (the names keep the test list readable; some texts run to megabytes).</summary>
    private static readonly Dictionary<string, Func<string>> Scenes = new()
    {
        ["broken indent"] = () => "objects:\n  - name: A\n     tag: B\n",
        ["unknown component"] = () => "objects:\n  - name: A\n    components:\n      - { type: NoSuchThing }\n",
        ["missing referenced object"] = () => "objects:\n  - name: Stick\n    components:\n      - { type: Joystick, Handle: Nobody }\n",
        ["button bound to a missing object"] = () => "objects:\n  - name: B\n    components:\n      - type: Button\n        OnClick: [{ target: Nobody, call: Button.ToString }]\n",
        ["huge number"] = () => "objects:\n  - name: A\n    position: [1e39, 0, 0]\n",
        ["huge whole number"] = () => "objects:\n  - name: C\n    components:\n      - { type: Canvas, SortOrder: 99999999999999999999 }\n",
        ["broken prefab"] = () => "objects:\n  - name: A\n    prefab: props/broken\n",
        ["missing prefab"] = () => "objects:\n  - name: A\n    prefab: props/missing\n",
        ["deep object tree"] = () => "objects:\n  - name: A\n    children:\n" + NestedChildren(1_000, indent: 6),
        ["deep list"] = () => "objects:\n  - name: A\n    position: " + new string('[', HostileDepth) + new string(']', HostileDepth) + "\n",
        ["enormous file, error at the end"] = () => EnormousScene(objects: 20_000) + "  - name: Last\n    colour: red\n",
        // An alias shares its node: children that alias their own list would loop the loader forever.
        ["children that alias their own list"] = () => "objects: &o\n  - name: A\n    children: *o\n",
        ["aliases that multiply"] = () => "objects:\n  - name: A\n    tag: &t Player\n  - name: B\n    tag: *t\n",
        ["an alias of a value"] = () => "objects:\n  - name: A\n    position: [1, 2, 3]\n  - name: B\n    position: *p\n",
        ["a merge key"] = () => "objects:\n  - name: A\n    <<: *base\n",
        // The YAML reader's scanner stops on this with an exception of its own, not a YAML error.
        ["an alias in an open flow mapping"] = () => "objects:\n  - name: A\n    prefab: props/open\n",
        ["prefabs that nest prefabs tenfold"] = () => "objects:\n  - name: A\n    prefab: props/tenfold5\n",
        ["a world position past the float range"] = () =>
            "objects:\n  - name: Far\n    position: [3e38, 0, 0]\n    scale: 3e38\n    children:\n      - name: Farther\n        position: [3e38, 0, 0]\n",
        ["a prefab instance scaled past the float range"] = () => "objects:\n  - name: A\n    position: [0, 3e38, 0]\n    prefab: props/far\n    scale: 3e38\n",
    };

    // Prefabs of ten instances of the one below, from one object up: the fifth makes 111,111.
    private static readonly (string Path, string Text)[] CommonFiles =
    [
        ("props/broken.yaml", "name: P\ncomponents: [{ type: NoSuchThing }]\n"),
        ("props/open.yaml", "components:\n  - type: BoxCollider\n  - {type: *x\nname: Concrete\n"),
        ("props/far.yaml", "name: Far\nchildren:\n  - name: Near\n    position: [0, 3e38, 0]\n"),
        ("props/tenfold0.yaml", "name: T0\n"),
        .. Enumerable.Range(1, 5).Select(k => ($"props/tenfold{k}.yaml",
            $"name: T{k}\nchildren:\n" + string.Concat(Enumerable.Repeat($"  - prefab: props/tenfold{k - 1}\n", 10)))),
    ];

    /// <summary>
    /// Each case name must be a key of Scenes. The line is the one in the scene file, even when the
    /// fault lies in a prefab, whose own file and line then stand inside the reason. For tenfold5,
    /// the root and nine instances of 11,111 objects make exactly 100,000, so the tenth is refused.
    /// The value 3e38 still fits a float and is read without error; it overflows only when a
    /// parent's scale multiplies it, unlike 1e39, which is refused as a number.
    /// </summary>
    public static TheoryData<string, int, string> BrokenScenes => new()
    {
        // case, line named, words of the reason
        { "broken indent", 3, "not valid YAML" },
        { "unknown component", 4, "unknown component 'NoSuchThing'" },
        { "missing referenced object", 4, "unknown reference 'Nobody'" },
        { "button bound to a missing object", 5, "unknown reference 'Nobody'" },
        { "huge number", 3, "'1e39' is not a number" },
        { "huge whole number", 4, "is not a whole number" },
        { "broken prefab", 3, "prefab 'props/broken' does not load: props/broken.yaml:2: unknown component 'NoSuchThing'" },
        { "missing prefab", 3, "unknown prefab 'props/missing'" },
        // Object N126, the 257th level of lists and mappings, starts on line 256.
        { "deep object tree", 256, "nested deeper than 256 levels" },
        { "deep list", 3, "nested deeper than 256 levels" },
        { "enormous file, error at the end", 60_003, "unknown key 'colour'" },
        { "children that alias their own list", 1, "anchor '&o': data files take no anchors or aliases" },
        { "aliases that multiply", 3, "anchor '&t'" },
        { "an alias of a value", 5, "alias '*p'" },
        { "a merge key", 3, "alias '*base'" },
        { "an alias in an open flow mapping", 3, "prefab 'props/open' does not load: props/open.yaml:3: not valid YAML" },
        // The tenth instance in tenfold5 (its line 12) takes the count past the cap.
        { "prefabs that nest prefabs tenfold", 3, "prefab 'props/tenfold5' does not load: props/tenfold5.yaml:12: the file makes more than 100000 objects" },
        { "a world position past the float range", 6, "'Farther' gets a world pose that is not a finite number" },
        // The prefab alone is fine; its instance's pose makes its child overflow.
        { "a prefab instance scaled past the float range", 2, "'Near' gets a world pose that is not a finite number" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_scene_gives_the_loader_error_with_file_line_and_word(string @case, int line, string reason)
    {
        // The scene text is built here, when the case runs, so the large texts do not exist while
        // the tests are listed. CommonFiles is written for every case, whether or not the scene
        // names a prefab from it.
        using var folder = new ResourceFolder([("scenes/broken.yaml", Scenes[@case]()), .. CommonFiles]);
        var host = new HeadlessHost(GameAssembly.Assembly, resources: folder.Store());
        var error = Assert.Throws<DataFileException>(() => host.LoadScene("broken"));
        // A refused scene must leave nothing behind, not even the objects that stand before the
        // faulty line.
        Assert.Empty(host.World.Objects);
        Assert.Equal(("scenes/broken.yaml", line), (error.File, error.Line));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.StartsWith($"scenes/broken.yaml:{line}: ", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_prefab_spawned_during_play_is_logged_against_its_caller_and_the_frames_go_on()
    {
        // The scene itself is valid and names the prefab only as a text field, so loading
        // succeeds. The fault, a wrongly indented second line, comes up when SpawnOnStart asks for
        // the prefab.
        using var folder = new ResourceFolder(
            ("scenes/broken.yaml", "objects:\n  - name: Spawner\n    components: [{ type: SpawnOnStart, path: props/broken }]\n"),
            ("props/broken.yaml", "name: P\n  components: []\n"));
        var host = new HeadlessHost(GameAssembly.Assembly, resources: folder.Store());
        var lines = new List<string>();
        // Only error lines are kept, and the listener is attached before the scene loads so that
        // nothing logged on the way is missed.
        using (Log.Attach((level, line) => { if (level == LogLevel.Error) lines.Add(line); }))
        {
            host.LoadScene("broken");
            host.Step(3);
        }
        // One exception over three frames: the failed Start is not tried again on the next frame.
        Assert.Equal(1, host.World.ExceptionCount);
        Assert.Contains(lines, l => l.Contains("SpawnOnStart.Start", StringComparison.Ordinal) && l.Contains("props/broken.yaml:2: not valid YAML", StringComparison.Ordinal));
        Assert.Equal(3, host.World.Clock.FrameCount);
    }

    [Theory]
    [InlineData("props/self", "props/self.yaml", 3)]
    [InlineData("props/loop-a", "props/loop-a.yaml", 3)]
    public void A_prefab_that_contains_itself_is_refused_at_the_line_that_names_it(string path, string file, int line)
    {
        using var folder = new ResourceFolder(
            ("props/self.yaml", "name: S\nchildren:\n  - prefab: props/self\n"),
            ("props/loop-a.yaml", "name: A\nchildren:\n  - prefab: props/loop-b\n"),
            ("props/loop-b.yaml", "name: B\nchildren:\n  - prefab: props/loop-a\n"));
        // Making the store succeeds although the folder holds circular prefabs, because a prefab
        // is read when it is asked for. No host or scene is needed here.
        var store = folder.Store();
        var error = Assert.Throws<DataFileException>(() => store.Load(path));
        Assert.Equal((file, line), (error.File, error.Line));
        Assert.Contains("contains itself", error.Reason, StringComparison.Ordinal);
    }

    public static TheoryData<string, int, string> BrokenBuildOrders => new()
    {
        { "- splash\n- \"main\n", 2, "not valid YAML" },
        { "- splash\n- nowhere\n", 2, "unknown scene 'nowhere'" },
        { "splash: main\n", 1, "the build order is a list of scene names" },
        { "[[[[ fifty thousand deep ]]]]", 1, "nested deeper than 256 levels" },
        { "- &s splash\n- *s\n", 1, "anchor '&s'" },
    };

    [Theory]
    [MemberData(nameof(BrokenBuildOrders))]
    public void A_broken_build_order_gives_the_loader_error(string order, int line, string reason)
    {
        // The marker is replaced by HostileDepth opening and closing brackets on one line, which
        // keeps a text of 100,000 characters out of the test's display name.
        if (order.StartsWith("[[[[", StringComparison.Ordinal)) order = new string('[', HostileDepth) + new string(']', HostileDepth) + "\n";
        using var folder = new ResourceFolder(("scenes/build-order.yaml", order), ("scenes/splash.yaml", "objects: []\n"));
        // The store is made inside the assertion, because its constructor reads the build order
        // and throws. With these files no host is ever started.
        var error = Assert.Throws<DataFileException>(folder.Store);
        Assert.Equal((ResourceStore.BuildOrderFile, line), (error.File, error.Line));
        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void An_enormous_valid_scene_loads_whole()
    {
        using var folder = new ResourceFolder(("scenes/big.yaml", EnormousScene(objects: 20_000)));
        var host = new HeadlessHost(GameAssembly.Assembly, resources: folder.Store());
        host.LoadScene("big");
        // 20,000 objects stay below the cap, so size alone is no error. The count from the data
        // must match the objects made, and Crate19999 is the last one written, so finding it shows
        // that the end of the file was read.
        Assert.Equal(20_000, host.World.Objects.Count);
        Assert.Equal(20_000, host.Resources.LoadSceneData("big").ObjectCount);
        Assert.NotNull(host.Find("Crate19999"));
    }

    [Fact]
    public void The_object_cap_stands_far_above_the_largest_shipped_scene()
    {
        var store = HeadlessHost.SharedStore(GameAssembly.Assembly);
        var counts = store.SceneNames.ToDictionary(s => s, s => store.LoadSceneData(s).ObjectCount);
        var largest = counts.MaxBy(c => c.Value);
        // The upper bound keeps the largest shipped scene within a twentieth of the cap; with the
        // 100,000 named in the error text that is 5,000 objects. The lower bound of 100 makes the
        // test fail if the counting itself returns next to nothing.
        Assert.InRange(largest.Value, 100, DataDocument.MaxObjects / 20);
    }

    [Fact]
    public void A_prefab_instance_counts_as_every_object_its_prefab_makes()
    {
        // One prefab is nested under an object and the other stands at the top level, so both
        // places have to be counted.
        using var folder = new ResourceFolder([("scenes/nested.yaml", "objects:\n  - name: A\n    children:\n      - prefab: props/tenfold3\n  - prefab: props/tenfold2\n"), .. CommonFiles]);
        var host = new HeadlessHost(GameAssembly.Assembly, resources: folder.Store());
        host.LoadScene("nested");
        // Object A is 1, tenfold3 makes 1 + 10 × 111 = 1,111 and tenfold2 makes 1 + 10 × 11 = 111,
        // together 1,223. Counting an instance as one object would give 3.
        Assert.Equal(1 + 1_111 + 111, host.World.Objects.Count);
        Assert.Equal(host.World.Objects.Count, host.Resources.LoadSceneData("nested").ObjectCount);
    }

    // A chain of objects, each the only child of the one before, written out as block YAML.
    private static string NestedChildren(int depth, int indent)
    {
        var text = new StringBuilder();
        for (int i = 0; i < depth; i++)
        {
            string pad = new(' ', indent + i * 4);
            text.Append(pad).Append("- name: N").Append(i).Append('\n');
            text.Append(pad).Append("  children:\n");
        }
        return text.ToString();
    }

    // Three lines per object, so an error after them sits on line 3 × objects + 2 (+1 for its second line).
    private static string EnormousScene(int objects)
    {
        var text = new StringBuilder("objects:\n");
        for (int i = 0; i < objects; i++)
            text.Append("  - name: Crate").Append(i).Append('\n')
                .Append("    position: [").Append(i % 100).Append(", 0, ").Append(i / 100).Append("]\n")
                .Append("    scale: 0.5\n");
        return text.ToString();
    }

    /// <summary>A throwaway resource folder with the given files; the store is made on request, so a broken index can be asserted on.</summary>
    private sealed class ResourceFolder : IDisposable
    {
        /// <summary>
        /// A new name for each instance keeps tests that run at the same time out of each other's
        /// files.
        /// </summary>
        private readonly string _root = Path.Combine(Path.GetTempPath(), "hostile-data-" + Guid.NewGuid().ToString("N"));

        public ResourceFolder(params (string Path, string Text)[] files)
        {
            // A store needs a build order, so an empty list is written unless the test brings its
            // own. Scenes missing from that list can still be loaded by name, as the tests here
            // do.
            if (!files.Any(f => f.Path == ResourceStore.BuildOrderFile)) Write(ResourceStore.BuildOrderFile, "[]\n");
            foreach (var (path, text) in files) Write(path, text);
        }

        /// <summary>
        /// The second assembly is the one that holds SpawnOnStart, so that scene files can name
        /// that component besides the game's own.
        /// </summary>
        public ResourceStore Store() => new(_root, GameAssembly.Assembly, typeof(SpawnOnStart).Assembly);

        private void Write(string path, string text)
        {
            var full = Path.Combine(_root, path);
            // The paths carry subfolders such as scenes and props, which do not exist yet in a new
            // folder; writing the file would fail without them.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, text);
        }

        public void Dispose()
        {
            // An IOException while deleting, for instance from a file still in use, is swallowed
            // so that cleaning up does not fail a test that passed. The folder may then remain on
            // disk.
            try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
        }
    }
}
