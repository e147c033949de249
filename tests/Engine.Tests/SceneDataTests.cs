/*
 * Checks how YAML scene and prefab files become live objects: field values, references, prefab
 * overrides, bound calls, scene changes, error reports and sounds made from bare clips. The small
 * components declared first are the targets that the data names by type, field and method. Each
 * test fills a TestWorld with in-memory files, loads a scene through its host and inspects the
 * objects. Host.LoadScene gives objects at once, while SceneManager.LoadScene waits for the next
 * Step.
 */
using System.Numerics;
using Engine;
using Engine.Data;
using Xunit;

namespace Engine.Tests;

/// <summary>
/// Has one field for each kind of value the loader must convert: text, numbers, flag, object,
/// transform and component references, lists, arrays of plain classes, colour, prefab and enum. The
/// YAML uses these names letter for letter, so renaming a field breaks the data below.
/// </summary>
public sealed class Gate : Component
{
    public string LockNameKey = "";
    public float speed;
    public int code;
    public bool locked;
    public GameObject? target;
    public Transform? hinge;
    public Gate? other;
    public List<Vector3> points = new();
    public Waypoint[] steps = Array.Empty<Waypoint>();
    public Color tint = Color.White;
    public Prefab? spawn;
    public Mode mode;
}

public enum Mode { Closed, Open }

public sealed class Waypoint
{
    public float time;
    public Vector3 position;
}

public sealed class Clicker : Component
{
    /// <summary>
    /// Filled from a list of target, method and optional argument entries, and run in that order by
    /// Invoke.
    /// </summary>
    public CallList onClick = new();
}

public sealed class Menu : Component
{
    /// <summary>
    /// Static, so it outlives each world; a test that reads it must clear it first.
    /// </summary>
    public static readonly List<string> Calls = new();
    public void Play() => Calls.Add("Play");
    public void Pick(string language) => Calls.Add("Pick " + language);
}

public class SceneDataTests
{
    /// <summary>
    /// The root refers to its own child by path, starting from the root's name. The raw string
    /// loses the indentation of its closing quotes, so the YAML begins at column zero.
    /// </summary>
    private const string Crate = """
        name: crate
        tag: Prop
        components:
          - type: Gate
            LockNameKey: KeyRed
            target: crate/lid
        children:
          - name: lid
            position: [0, 1, 0]
            components:
              - type: Gate
                speed: 2
        """;

    /// <summary>
    /// The House branch exercises references by bare name, such as Box, which is defined further
    /// down, and by path, such as House/Door. The prefab entry renames its instance and overrides
    /// fields: a plain "Gate." key addresses the root, and a "lid/Gate." key addresses the child.
    /// </summary>
    private const string Yard = """
        objects:
          - name: House
            position: [10, 0, 0]
            rotation: [0, 90, 0]
            children:
              - name: Door
                position: [0, 0, 1]
                components:
                  - type: Gate
                    LockNameKey: KeyGreen
                    speed: 1.5
                    code: 42
                    locked: true
                    target: Box
                    hinge: House/Door
                    other: Box
                    points: [[1, 2, 3], [4, 5, 6]]
                    steps:
                      - { time: 0.5, position: [0, 1, 0] }
                      - { time: 2, position: [0, 2, 0] }
                    tint: "#FF000080"
                    spawn: props/crate
                    mode: Open
          - prefab: props/crate
            name: Box
            position: [0, 0, 5]
            set:
              Gate.LockNameKey: KeyDark
              lid/Gate.speed: 9
              lid/Gate.target: House
          - name: Hidden
            active: false
          - name: Canvas
            components:
              - type: Menu
              - type: Clicker
                onClick:
                  - { target: Canvas, call: Menu.Play }
                  - { target: Canvas, call: Menu.Pick, arg: Russian }
          - name: Keeper
        """;

    /// <summary>
    /// The order in the build list gives the scene indices: yard is 0 and other is 1.
    /// </summary>
    private static TestWorld YardWorld() => new(
        ("scenes/build-order.yaml", "- yard\n- other\n"),
        ("scenes/yard.yaml", Yard),
        ("scenes/other.yaml", "objects:\n  - name: Other\n"),
        ("props/crate.yaml", Crate));

    [Fact]
    public void A_scene_file_sets_fields_resolves_references_and_places_prefab_instances()
    {
        using var w = YardWorld();
        w.Host.LoadScene("yard");
        w.Host.Step();

        var door = w.Host.Get("Door");
        var gate = door.GetComponent<Gate>()!;
        var box = w.Host.Get("Box");
        Assert.Equal(("KeyGreen", 1.5f, 42, true), (gate.LockNameKey, gate.speed, gate.code, gate.locked));
        Assert.Same(box, gate.target);
        Assert.Same(door.Transform, gate.hinge);
        Assert.Same(box.GetComponent<Gate>(), gate.other);
        Assert.Equal(new[] { new Vector3(1, 2, 3), new Vector3(4, 5, 6) }, gate.points);
        Assert.Equal(2, gate.steps.Length);
        Assert.Equal(new Vector3(0, 2, 0), gate.steps[1].position);
        // The last two hex digits are alpha: 80 hex is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), gate.tint);
        Assert.Equal("props/crate", gate.spawn!.Path);
        Assert.Equal(Mode.Open, gate.mode);

        // The house is turned 90 degrees, so its door's local +Z lands on world +X.
        Assert.True(Vector3.Distance(new Vector3(11, 0, 0), door.Transform.Position) < 1e-4f);

        // Prefab instance: its own fields, then the scene's overrides.
        Assert.Equal("Prop", box.Tag);
        var boxGate = box.GetComponent<Gate>()!;
        Assert.Equal("KeyDark", boxGate.LockNameKey);
        var lid = box.Transform.Find("lid")!.GameObject;
        // The prefab's path says "crate/lid" although this instance is called Box, so the path
        // must resolve inside the instance whatever its new name.
        Assert.Same(lid, boxGate.target);
        Assert.Equal(9f, lid.GetComponent<Gate>()!.speed);
        // An override may point out of the prefab to an object of the scene.
        Assert.Same(w.Host.Get("House"), lid.GetComponent<Gate>()!.target);
        // The child keeps its local offset: (0, 0, 5) + (0, 1, 0).
        Assert.Equal(new Vector3(0, 1, 5), lid.Transform.Position);

        Assert.Null(GameObject.Find("Hidden"));
    }

    [Fact]
    public void Two_instances_of_a_prefab_share_nothing()
    {
        using var w = YardWorld();
        w.Host.LoadScene("yard");
        var prefab = Resources.Load("props/crate")!;
        var a = GameObject.Instantiate(prefab);
        var b = GameObject.Instantiate(prefab, new Vector3(3, 0, 0), Quaternion.Identity);
        // Each copy's reference must lead to its own lid; a reference shared through the prefab
        // would make one of these two checks fail.
        Assert.Same(a.Transform.Find("lid")!.GameObject, a.GetComponent<Gate>()!.target);
        Assert.Same(b.Transform.Find("lid")!.GameObject, b.GetComponent<Gate>()!.target);
        Assert.Equal(new Vector3(3, 1, 0), b.Transform.Find("lid")!.Position);
        // The copy takes the prefab's name with nothing added.
        Assert.Equal("crate", a.Name);
    }

    [Fact]
    public void Bound_calls_reach_component_methods_by_name_with_their_argument()
    {
        Menu.Calls.Clear();
        using var w = YardWorld();
        w.Host.LoadScene("yard");
        w.Host.Get("Canvas").GetComponent<Clicker>()!.onClick.Invoke();
        Assert.Equal(new[] { "Play", "Pick Russian" }, Menu.Calls);
    }

    [Fact]
    public void A_scene_load_replaces_every_object_but_the_persistent_ones_at_the_end_of_the_frame()
    {
        using var w = YardWorld();
        w.Host.LoadScene("yard");
        var keeper = w.Host.Get("Keeper");
        GameObject.DontDestroyOnLoad(keeper);
        var house = w.Host.Get("House");

        // Only requests the change: the old scene stays active and its objects stay alive until
        // the Step below.
        SceneManager.LoadScene(1);
        Assert.Equal("yard", SceneManager.ActiveScene.Name);
        Assert.Same(house, GameObject.Find("House"));
        w.Host.Step();

        Assert.Equal(("other", 1), (SceneManager.ActiveScene.Name, SceneManager.ActiveScene.BuildIndex));
        Assert.True(house.IsDestroyed);
        Assert.Null(GameObject.Find("House"));
        Assert.NotNull(GameObject.Find("Other"));
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.False(keeper.IsDestroyed);
    }

    public static TheoryData<string, int, string> BrokenScenes => new()
    {
        { "objects:\n  - name: A\n    components:\n      - type: Nope\n", 4, "unknown component 'Nope'" },
        { "objects:\n  - name: A\n    components:\n      - type: Gate\n        sped: 2\n", 5, "unknown field 'sped' of Gate" },
        { "objects:\n  - name: A\n    components:\n      - type: Gate\n        target: Missing\n", 5, "unknown reference 'Missing'" },
        { "objects:\n  - name: A\n  - name: A\n  - name: B\n    components:\n      - type: Gate\n        target: A\n", 7, "ambiguous reference 'A'" },
        { "objects:\n  - name: B\n  - name: A\n    components:\n      - type: Gate\n        other: B\n", 6, "'B' has no component 'Gate'" },
        { "objects:\n  - name: A\n    components:\n      - type: Gate\n        speed: fast\n", 5, "'fast' is not a number" },
        { "objects:\n  - name: A\n    components:\n      - type: Gate\n        spawn: props/none\n", 5, "unknown resource 'props/none'" },
        { "objects:\n  - name: A\n    components:\n      - type: Menu\n      - type: Clicker\n        onClick: [{ target: A, call: Menu.Jump }]\n", 6, "unknown method 'Jump' of Menu" },
        { "objects:\n  - prefab: props/Crate\n", 2, "unknown prefab 'props/Crate'" },
        { "objects:\n  - prefab: props/crate\n    set:\n      lid/Gate.nothing: 1\n", 4, "unknown field 'nothing' of Gate" },
        { "objects:\n  - name: A\n    colour: red\n", 3, "unknown key 'colour'" },
        { "objects:\n  - name: A\n    position: [1, 2\n", 4, "not valid YAML" },
    };

    [Theory]
    [MemberData(nameof(BrokenScenes))]
    public void A_broken_data_file_stops_the_load_with_its_file_line_and_word(string yaml, int line, string word)
    {
        using var w = new TestWorld(
            ("scenes/build-order.yaml", "- bad\n"),
            ("scenes/bad.yaml", yaml),
            ("props/crate.yaml", Crate));
        var e = Assert.Throws<DataFileException>(() => w.Host.LoadScene("bad"));
        Assert.Equal("scenes/bad.yaml", e.File);
        Assert.Equal(line, e.Line);
        Assert.Contains(word, e.Message);
        // The message itself opens with file and line, so it locates the fault even where only the
        // text is shown.
        Assert.StartsWith($"scenes/bad.yaml:{line}: ", e.Message);
    }

    [Fact]
    public void A_sound_resource_made_from_a_bare_clip_plays_once_and_removes_itself()
    {
        // Uses the byte form of the constructor because a sound file is binary; the text files are
        // therefore written as UTF-8 literals.
        using var w = new TestWorld(new[]
        {
            ("scenes/build-order.yaml", "- s\n"u8.ToArray()),
            ("scenes/s.yaml", "objects: []\n"u8.ToArray()),
            ("Sound/doorClose.wav", TestWorld.Wav(0.5f)),
        });
        w.Host.LoadScene("s");
        var sound = Resources.Spawn("Sound/doorClose", new Vector3(1, 2, 3), Quaternion.Identity)!;
        // The object is named after the last part of the resource path.
        Assert.Equal("doorClose", sound.Name);
        Assert.Equal(new[] { "Sound/doorClose" }, w.Host.Audio.PlayedNames);
        Assert.Equal(new Vector3(1, 2, 3), w.Host.Audio.Played[0].Position);

        // The clip lasts 0.5 s: at 0.3 s the object must still exist, and at 0.7 s it must be
        // gone.
        w.Host.StepSeconds(0.3f);
        Assert.False(sound.IsDestroyed);
        w.Host.StepSeconds(0.4f);
        Assert.True(sound.IsDestroyed);
        // Still one entry after the clip has ended, so it did not start again.
        Assert.Single(w.Host.Audio.Played);
    }

    [Fact]
    public void A_bare_clip_sound_made_without_a_position_is_heard_everywhere_and_one_placed_from_its_place()
    {
        using var w = new TestWorld(new[]
        {
            ("scenes/build-order.yaml", "- s\n"u8.ToArray()),
            ("scenes/s.yaml", "objects: []\n"u8.ToArray()),
            ("Sound/doorClose.wav", TestWorld.Wav(0.5f)),
        });
        w.Host.LoadScene("s");

        Resources.Spawn("Sound/doorClose");
        Resources.Spawn("Sound/doorClose", new Vector3(-80, 1, -90), Quaternion.Identity);

        // A missing position is recorded as null, not as the world's origin, which would be a real
        // place to hear it from.
        Assert.Null(w.Host.Audio.Played[0].Position);
        Assert.Equal(new Vector3(-80, 1, -90), w.Host.Audio.Played[1].Position);
    }

    [Fact]
    public void Resource_paths_are_case_sensitive()
    {
        using var w = new TestWorld(new[]
        {
            ("scenes/build-order.yaml", "- s\n"u8.ToArray()),
            ("scenes/s.yaml", "objects: []\n"u8.ToArray()),
            ("Sound/bang.wav", TestWorld.Wav(0.1f)),
            ("sound/bark.wav", TestWorld.Wav(0.1f)),
        });
        w.Host.LoadScene("s");
        Assert.NotNull(Resources.Load("Sound/bang"));
        Assert.NotNull(Resources.Load("sound/bark"));
        // Each file exists under one spelling of the folder only, so changing the case of its
        // first letter must find nothing instead of falling back to the other folder.
        Assert.Null(Resources.Load("sound/bang"));
        Assert.Null(Resources.Load("Sound/bark"));
    }
}
