/*
 * Tests a keypad of CODE keys and the DoorCode door it unlocks, by tapping objects in a small
 * scene. The keys share static state in VariblesGlobal: the characters typed so far, the code to
 * match and an OPEN or CLOSE flag. Each test steps the host once and, where the code matters, sets
 * it afterwards, so the expected digits are known. Results are read from that state, the lamps,
 * the key positions and the list of sounds played.
 */
using Engine;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

public class CodeLockTests
{
    /// <summary>
    /// Key centres are 0.2 apart and the boxes 0.15 wide, which leaves a 0.05 gap between
    /// neighbours. Only the digits 1, 2 and 7 exist, so codes and typed strings in the tests must
    /// use just these.
    /// </summary>
    private const string Pad = """
        objects:
          - name: FPSController
          - name: CodeColorRed
            components: [{ type: MeshRenderer }]
          - name: CodeColorGreen
            components: [{ type: MeshRenderer }]
          - name: key1
            position: [-0.2, 0, 1]
            components: [{ type: CODE, NameB: "1" }, { type: BoxCollider, Size: [0.15, 0.15, 0.05] }]
          - name: key2
            position: [0, 0, 1]
            components: [{ type: CODE, NameB: "2" }, { type: BoxCollider, Size: [0.15, 0.15, 0.05] }]
          - name: key7
            position: [0.2, 0, 1]
            components: [{ type: CODE, NameB: "7" }, { type: BoxCollider, Size: [0.15, 0.15, 0.05] }]
          - name: door
            position: [0, 0, 2]
            components: [{ type: DoorCode, Angle: 90 }, { type: BoxCollider }]
        """;

    /// <summary>
    /// Taps one key per character, in order, by object name: '7' becomes "key7".
    /// </summary>
    private static void Type(Fixture f, string digits)
    {
        foreach (char c in digits) f.Tap("key" + c);
    }

    private static bool Lit(Fixture f, string lamp) => f.Get(lamp).GetComponent<MeshRenderer>()!.Enabled;

    [Fact]
    public void The_pad_keeps_the_last_four_characters_and_opens_on_the_code_whatever_came_before()
    {
        using var f = new Fixture(Pad);
        f.Host.Step();
        VariblesGlobal.CODEnumberGenerate = "1272";
        Assert.False(Lit(f, "CodeColorGreen"));

        // Five taps into a four-character buffer push out the first: 21727 leaves 1727, and no
        // step on the way reads 1272.
        Type(f, "21727");
        Assert.Equal("1727", VariblesGlobal.CODEnumber);
        Assert.Equal("CLOSE", VariblesGlobal.CODEnumberGenerateOpen);

        // From 1727 the buffer goes 7272, 2727, 7272. Typing 1272 then gives 2721, 7212, 2127 and
        // 1272, so the lock opens on the very last tap, whatever stood before it.
        Type(f, "272");
        Assert.Equal("7272", VariblesGlobal.CODEnumber);
        Type(f, "1272");
        Assert.Equal("OPEN", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.True(Lit(f, "CodeColorGreen"));
        Assert.False(Lit(f, "CodeColorRed"));
        Assert.True(f.Get("key2").GetComponent<CODE>()!.solved);
        // The last tap plays the opening sound first and its own beep after it. That beep is one
        // of twelve, from 5 + 3 + 4 taps.
        Assert.Equal(new[] { "Sound/openCode", "Sound/soundBeep" }, f.Sounds.TakeLast(2));
        Assert.Equal(12, f.Sounds.Count(s => s == "Sound/soundBeep"));
    }

    [Fact]
    public void The_solved_key_only_beeps_afterwards()
    {
        using var f = new Fixture(Pad);
        f.Host.Step();
        VariblesGlobal.CODEnumberGenerate = "1112";
        Type(f, "1112");
        // key2 completed the code and is now solved, so it adds nothing. Had it still typed, the
        // buffer would read 1122.
        Type(f, "2");
        Assert.Equal("1112", VariblesGlobal.CODEnumber);
    }

    [Fact]
    public void A_slow_touch_returns_the_key_without_typing_and_a_release_out_of_reach_leaves_it_pressed()
    {
        using var f = new Fixture(Pad);
        f.Host.Step();
        var key = f.Get("key1");
        float rest = key.Transform.Position.X;

        // A press shifts the key 0.015 along x. After a one-second hold the release moves it back,
        // but types nothing and plays nothing.
        f.Press(key.Name);
        Assert.Equal(rest + 0.015f, key.Transform.Position.X, 5);
        f.Host.StepSeconds(1f);
        f.Release(key.Name);
        Assert.Equal(rest, key.Transform.Position.X, 5);
        Assert.Equal("", VariblesGlobal.CODEnumber);
        Assert.Empty(f.Sounds);

        f.Press(key.Name);
        // With the player at z -5 and the key at z 1, the release comes from about 6 units away
        // and is ignored, so the key keeps its pressed offset.
        f.Get("FPSController").Transform.Position = new System.Numerics.Vector3(0, 0, -5);
        f.Release(key.Name);
        Assert.Equal(rest + 0.015f, key.Transform.Position.X, 5);
    }

    [Fact]
    public void The_code_door_ignores_taps_until_the_code_is_typed()
    {
        using var f = new Fixture(Pad);
        f.Host.Step();
        VariblesGlobal.CODEnumberGenerate = "1272";
        f.Tap("door");
        Assert.False(f.Get("door").GetComponent<DoorCode>()!.Open);
        Assert.Empty(f.Sounds);
        Type(f, "1272");
        f.Tap("door");
        Assert.True(f.Get("door").GetComponent<DoorCode>()!.Open);
        // The code's own beeps and opening sound are already in the list, so only the last entry
        // belongs to the door.
        Assert.Equal("Sound/SoundDoor2", f.Sounds[^1]);
    }
}
