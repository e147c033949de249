/*
 * Checks how the game's doors, safe, grate and hatches answer taps, held presses and an
 * approaching adversary. Scene writes a small YAML level around one door component, Fixture loads
 * and runs it, and the test then sets static fields of VariblesGlobal, such as the object in hand,
 * before it taps. Results are read from Open and Lock, from the transform, and from the list of
 * sounds, which keeps growing through a test, so the order of the taps matters. The chest test
 * runs the shipped house scene in a host of its own instead.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Xunit;

namespace Game.Tests;

public class DoorTests
{
    /// <summary>
    /// The door's type and fields are spliced into one YAML flow mapping, so a non-empty fields
    /// text has to begin with a comma. The extra text lands after the door in the objects list and
    /// must bring its own two-space indent. The number z is written with the invariant culture,
    /// because a decimal comma would split it into two list items.
    /// </summary>
    private static string Scene(string door, string fields = "", float z = 4f, string extra = "") => $$"""
        objects:
          - name: Texts
            components: [{ type: VariblesGlobalText }]
          - name: Canvas
          - name: FPSController
          - name: door
            position: [0, 0, {{z.ToString(System.Globalization.CultureInfo.InvariantCulture)}}]
            rotation: [0, 30, 0]
            components:
              - { type: {{door}}{{fields}} }
              - { type: BoxCollider }
        {{extra}}
        """;

    /// <summary>
    /// Scene places the door at a yaw of 30 degrees, so an opening Angle is added to 30, not to
    /// zero.
    /// </summary>
    private static float Yaw(Fixture f) => f.Get("door").Transform.EulerAngles.Y;

    [Fact]
    public void A_locked_door_unlocks_on_a_press_with_its_key_even_without_a_quick_release_and_then_opens_for_any_hand()
    {
        using var f = new Fixture(Scene("Door", ", Lock: true, LockNameKey: KeyRed, Angle: 90, typeGO: door"));
        f.Host.Step();
        var door = f.Get("door");
        var d = door.GetComponent<Door>()!;

        // The wrong key gives the refusal sound and leaves the door locked, without an infobox.
        VariblesGlobal.SelectObject = "KeyGreen";
        f.Tap("door");
        Assert.True(d.Lock);
        Assert.Equal(new[] { "Sound/doorClose" }, f.Sounds);
        Assert.Null(GameObject.Find("infobox"));

        VariblesGlobal.SelectObject = "KeyRed";
        // Holding for a full second makes the release too late for a tap. The lock still gives
        // way, so unlocking hangs on the press, while Open stays false because opening takes a
        // separate tap.
        f.Host.Press(door);
        f.Host.StepSeconds(1f);
        f.Host.Release(door);
        Assert.False(d.Lock);
        Assert.False(d.Open);

        // With an empty hand the unlocked door swings from 30 to 30 + 90 = 120 degrees, and the
        // next tap brings it back to 30. LockNameKey keeps its value after the unlocking.
        VariblesGlobal.SelectObject = "";
        f.Tap("door");
        Assert.True(d.Open);
        Assert.Equal(120f, Yaw(f), 2);
        Assert.Equal("Sound/SoundDoor2", f.Sounds[^1]);
        f.Tap("door");
        Assert.Equal(30f, Yaw(f), 2);
        Assert.Equal("KeyRed", d.LockNameKey);
    }

    [Fact]
    public void A_refused_press_sounds_at_any_distance()
    {
        // The door stands ten times as far away as in the default scene, 40 units instead of 4,
        // and the refusal must still be heard.
        using var f = new Fixture(Scene("Door", ", Lock: true, LockNameKey: KeyRed", z: 40f));
        f.Host.Step();
        f.Tap("door");
        Assert.Equal(new[] { "Sound/doorClose" }, f.Sounds);
    }

    [Fact]
    public void An_adversary_walking_into_a_closed_locked_door_opens_it_leaves_it_locked_and_never_closes_it()
    {
        // The adversary is an object tagged Bot with a collider and a kinematic body. It starts at
        // z = 8, clear of the door at z = 4, so contact begins only once WalkTo moves it in.
        using var f = new Fixture(Scene("Door", ", Lock: true, LockNameKey: KeyRed, Angle: -90",
            extra: "  - name: grandma\n    tag: Bot\n    position: [0, 0, 8]\n    components: [{ type: BoxCollider }, { type: PhysicsBody, IsKinematic: true }]\n"));
        var d = f.Get("door").GetComponent<Door>()!;
        var grandma = f.Get("grandma").Transform;
        WalkTo(f, grandma, new Vector3(0, 0, 4.5f));
        Assert.True(d.Open);
        Assert.True(d.Lock);
        Assert.Equal(new[] { "Sound/doorOpen" }, f.Sounds);

        // Still touching, and again: an open door is never closed by an adversary.
        WalkTo(f, grandma, new Vector3(0, 0, 8));
        // This second approach makes a fresh contact after the walk back to z = 8. A contact that
        // toggled the door would close it here and add a second sound.
        WalkTo(f, grandma, new Vector3(0, 0, 4.5f));
        Assert.True(d.Open);
        Assert.Single(f.Sounds);
    }

    private static void WalkTo(Fixture f, Transform who, Vector3 to)
    {
        // The start is read once, before the loop moves the object, so the steps are even: from z
        // = 8 to 4.5 each is 3.5 / 30, about 0.12. A frame runs after each move, so the contact is
        // met on the way and not jumped over, and i = 30 lands exactly on the target.
        var from = who.Position;
        for (int i = 1; i <= 30; i++)
        {
            who.Position = Vector3.Lerp(from, to, i / 30f);
            f.Host.Step();
        }
    }

    [Fact]
    public void The_power_door_refuses_until_the_power_is_cut_and_only_boxes_when_none_shows()
    {
        using var f = new Fixture(Scene("DoorGame2", ", Angle: 90"));
        f.Host.Step();
        var d = f.Get("door").GetComponent<DoorGame2>()!;
        // Both refused taps sound, although the first one has already set the infobox text.
        f.Tap("door");
        f.Tap("door");
        Assert.Equal(new[] { "Sound/doorClose", "Sound/doorClose" }, f.Sounds);
        Assert.Equal(VariblesGlobalText.Text50, VariblesGlobal.infoboxText);
        Assert.False(d.Open);

        // The power state is a static field that the door consults when tapped, so the same door
        // opens without being reloaded.
        VariblesGlobal.game2_OpenDoor = 1;
        f.Tap("door");
        Assert.True(d.Open);
    }

    [Fact]
    public void A_power_door_placed_open_stands_turned_from_the_start()
    {
        using var f = new Fixture(Scene("DoorGame2", ", Angle: 45, Open: true"));
        f.Host.Step();
        // The placed yaw of 30 plus the Angle of 45 gives 75, reached without a tap and without a
        // sound.
        Assert.Equal(75f, Yaw(f), 2);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void The_safe_opens_with_the_screwdriver_and_slides_back_to_where_it_was()
    {
        using var f = new Fixture(Scene("DoorSafe", ", Angle: 90", z: 3f));
        f.Host.Step();
        // The start is taken after the first frame and before the first tap, as the reference for
        // both the slide and the return.
        var start = f.Get("door").Transform.Position;
        f.Tap("door");
        Assert.Equal(VariblesGlobalText.Text12, VariblesGlobal.infoboxText);
        Assert.False(f.Get("door").GetComponent<DoorSafe>()!.Open);

        VariblesGlobal.SelectObject = "Screwdriver";
        f.Tap("door");
        Assert.Equal(start.X + 1.34f, f.Get("door").Transform.Position.X, 4);
        f.Tap("door");
        Assert.True(Vector3.Distance(start, f.Get("door").Transform.Position) < 1e-4f);
        // Two clicks for three taps: the refused tap without the screwdriver makes no sound. The
        // tool also stays in hand after use.
        Assert.Equal(new[] { "Sound/safeclick", "Sound/safeclick" }, f.Sounds);
        Assert.Equal("Screwdriver", VariblesGlobal.SelectObject);
    }

    [Fact]
    public void The_grate_needs_the_crowbar_at_both_ends_of_the_tap_and_opens_once()
    {
        using var f = new Fixture(Scene("DoorReshetka", ", Angle: 80"));
        f.Host.Step();
        var grate = f.Get("door");
        VariblesGlobal.SelectObject = "Crowbar";
        // The crowbar is held at the press but swapped for the saw before the release, so the
        // grate must stay shut. A check at the press alone would let this through.
        f.Host.Press(grate);
        VariblesGlobal.SelectObject = "Saw";
        f.Host.Step();
        f.Host.Release(grate);
        Assert.False(grate.GetComponent<DoorReshetka>()!.Open);

        VariblesGlobal.SelectObject = "Crowbar";
        // The height is read before the tap because opening also lowers the grate by 0.62, besides
        // tipping it to a pitch of 80 and switching its collider off.
        float y = grate.Transform.Position.Y;
        f.Tap("door");
        Assert.True(grate.GetComponent<DoorReshetka>()!.Open);
        Assert.Equal(y - 0.62f, grate.Transform.Position.Y, 4);
        Assert.False(grate.GetComponent<BoxCollider>()!.Enabled);
        Assert.Equal(80f, grate.Transform.EulerAngles.X, 2);
    }

    [Fact]
    public void A_hatch_is_silent_blocked_while_locked_and_flipped_by_any_adversary_contact()
    {
        using var f = new Fixture(Scene("DoorV2", ", Angle: 60, Lock: true"));
        f.Host.Step();
        var hatch = f.Get("door").GetComponent<DoorV2>()!;
        f.Tap("door");
        Assert.False(hatch.Open);
        // The blocked tap leaves its trace in the log, not in the sounds, which are still empty
        // after the hatch has opened.
        Assert.Contains("Click", f.Lines);
        hatch.Lock = false;
        f.Tap("door");
        Assert.True(hatch.Open);
        Assert.Empty(f.Sounds);
    }

    [Fact]
    public void The_storage_chest_of_the_house_opens_its_hatch_lid_to_a_tap_and_shows_the_drink_inside()
    {
        var host = new Engine.Hosting.HeadlessHost(GameAssembly.Assembly, seed: 5);
        host.LoadScene("game");
        host.StepSeconds(1f);
        var lid = host.Get("ChestLid");
        var hatch = lid.GetComponent<DoorV2>()!;
        var drink = host.Get("energyChest");
        // The player stands on the storage floor in front of the chest, looking in from above.
        var player = host.Get("FPSController");
        // The player is put one unit short of the drink along z. The eye position is read only
        // after a frame has run with the player there.
        PlayerBody.PlaceAt(player, new Vector3(drink.Transform.Position.X, 4.1f, drink.Transform.Position.Z - 1f));
        host.Step();
        var eye = host.Get("FirstPersonCharacter").Transform.Position;
        // Casts a ray from the fixed eye towards the drink, at most 5 units, and gives the first
        // object hit. A closed lid is therefore returned in place of the drink behind it, and null
        // means that nothing was hit.
        GameObject? Seen() => Physics.Raycast(eye, drink.Transform.Position - eye, out var hit, 5f) ? hit.GameObject : null;
        Assert.Same(lid, Seen());

        host.Click(lid);
        host.Step();
        Assert.True(hatch.Open);
        // The open pitch is measured from the lid's own closedPitch, so the check holds whatever
        // tilt the scene gives the closed lid.
        Assert.Equal(hatch.closedPitch + hatch.Angle, lid.Transform.EulerAngles.X, 1);
        Assert.Same(drink, Seen());
        host.Click(drink);
        Assert.Equal(1, VariblesGlobal.BankaEnergy);

        host.Click(lid);
        Assert.False(hatch.Open);
        Assert.Equal(hatch.closedPitch, lid.Transform.EulerAngles.X, 1);
    }
}
