/*
 * Drives the hand through the static values that the game's classes share: a test writes an item
 * name to VariblesGlobal.SelectObject or taps the drop button, steps the host, and checks the hand
 * model, the icons, the world copy and the sounds. MeHuman sees a new name in one frame and shows
 * the item in the next, so most checks depend on the exact number of steps. An item can leave the
 * hand by a drop or a swap, which put the world copy back at the drop point, or by being used up,
 * which leaves it hidden where it was.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Xunit;

namespace Game.Tests;

/// <summary>The hand: what it shows, what it puts back into the world and when.</summary>
public class HandTests
{
    private const string Put = "Sound/SoundPut";

    /// <summary>
    /// Compares the whole resource name, case included, so other sounds in the list do not count.
    /// </summary>
    private static int Puts(Fixture f) => f.Sounds.Count(s => s == Put);

    private static MeHuman Hand() => GameObject.Find("Hand")!.GetComponent<MeHuman>()!;

    /// <summary>A pick-up as the pick-up classes make it: the name goes into the hand and the world copy hides.</summary>
    private static void Take(Fixture f, string item, string worldObject)
    {
        // The name is set before the steps because the hand reacts to it only while frames run:
        // the first step notices it, the second shows the model. The world copy may already be
        // hidden, in which case Find gives null and nothing is done.
        VariblesGlobal.SelectObject = item;
        f.Host.Find(worldObject)?.SetActive(false);
        f.Host.Step(2);
    }

    [Fact]
    public void A_catch_with_an_empty_hand_plays_no_put_sound_and_the_drop_state_returns_to_0()
    {
        using var f = PlayerRig.Start();
        var hand = Hand();
        Assert.False(hand.dropIcon!.ActiveSelf);
        VariblesGlobal.SelectObject = "";
        // Asks for a drop with nothing to drop. The request must still be cleared, or it would be
        // waiting for the next item taken.
        VariblesGlobal.ActionDropDown = 1;
        f.Host.Step();
        Assert.Equal(0, Puts(f));
        Assert.Equal(0, VariblesGlobal.ActionDropDown);
        Assert.False(hand.dropIcon.ActiveSelf);
        Assert.False(hand.handObject!.ActiveSelf);
    }

    [Fact]
    public void Taking_an_item_shows_it_a_frame_later_with_its_pose_and_the_same_name_again_changes_nothing()
    {
        using var f = PlayerRig.Start();
        var hand = Hand();
        VariblesGlobal.SelectObject = "Axe";
        f.Get("gm_axe").SetActive(false);
        // One step is too early: the model is still hidden. The drop state must be 0 as well, so
        // filling an empty hand does not count as a drop.
        f.Host.Step();
        Assert.False(hand.handObject!.ActiveSelf);
        Assert.Equal(0, VariblesGlobal.ActionDropDown);
        f.Host.Step();
        var animator = hand.handObject.GetComponent<Animator>()!;
        Assert.True(f.Get("FPS_axe").ActiveSelf);
        Assert.True(animator.GetBool("sawpos"));
        Assert.False(animator.GetBool("pistol"));
        Assert.True(hand.dropIcon!.ActiveSelf);

        // Writing the name that is already held must not look like a swap, which would sound and
        // bring the world copy back. The axe therefore stays in the hand and gm_axe stays hidden.
        VariblesGlobal.SelectObject = "Axe";
        f.Host.Step(3);
        Assert.Equal(0, Puts(f));
        Assert.True(f.Get("FPS_axe").ActiveSelf);
        Assert.Null(f.Host.Find("gm_axe"));
    }

    /// <summary>
    /// The board is listed at two facings with the same expected offset. If the offset turned with
    /// the player, the row at 135 degrees would fail while the row at 0 still passed.
    /// </summary>
    public static TheoryData<string, string, string, Vector3, float> DropOffsets => new()
    {
        // item, hand model, world object, offset on the world axes, player's facing (degrees)
        { "Wood", "FPS_wood", "gm_wood", new Vector3(0.2f, 0.24f, -1.5f), 0f },
        { "Wood", "FPS_wood", "gm_wood", new Vector3(0.2f, 0.24f, -1.5f), 135f },
        { "Axe", "FPS_axe", "gm_axe", new Vector3(0.6f, 0, 0), 90f },
        { "Crowbar", "FPS_crowbar", "gm_crowbar", new Vector3(0.6f, 0, 0.3f), 250f },
    };

    [Theory]
    [MemberData(nameof(DropOffsets))]
    public void A_dropped_item_lands_at_the_drop_point_plus_its_offset_on_the_world_axes(string item, string model, string world, Vector3 offset, float facing)
    {
        using var f = PlayerRig.Start();
        // The reference is fetched while the object is still visible, then kept to follow it
        // through hiding and dropping.
        var lying = f.Get(world);
        PlayerRig.Face(f, facing);
        Take(f, item, world);
        Assert.True(f.Get(model).ActiveSelf);
        // The board is hidden by the hand itself; the others by their pick-up.
        Assert.False(lying.ActiveSelf);

        f.Host.TapOn("IcoDropDown");
        // The drop is complete when TapOn returns, so no further step is needed before the checks.
        var dropPoint = f.Get("FPSimpulse").Transform.Position;
        Assert.True(lying.ActiveSelf);
        Assert.True(Vector3.Distance(dropPoint + offset, lying.Transform.Position) < 1e-4f, $"at {lying.Transform.Position}, expected {dropPoint + offset}");
        Assert.False(Hand().handObject!.ActiveSelf);
        Assert.Equal(("", 0), (VariblesGlobal.SelectObject, VariblesGlobal.ActionDropDown));
        // The button's own sound, and the hand's as the item leaves it.
        Assert.Equal(2, Puts(f));
    }

    [Fact]
    public void A_swap_puts_the_old_item_back_with_one_put_sound_and_shows_the_new_one_a_frame_later()
    {
        using var f = PlayerRig.Start();
        Take(f, "Axe", "gm_axe");
        VariblesGlobal.SelectObject = "Crowbar";
        f.Get("gm_crowbar").SetActive(false);
        // In this one frame the axe returns to the world and its model goes, while the crowbar is
        // not shown yet. The sound count stays at 1 after the next step, so showing the new item
        // is silent.
        f.Host.Step();
        var axe = f.Get("gm_axe");
        Assert.Equal(f.Get("FPSimpulse").Transform.Position + new Vector3(0.6f, 0, 0), axe.Transform.Position);
        Assert.Equal(1, Puts(f));
        Assert.Null(f.Host.Find("FPS_axe"));
        f.Host.Step();
        Assert.True(f.Get("FPS_crowbar").ActiveSelf);
        Assert.Equal(1, Puts(f));
        // Unlike a plain drop, a swap must not clear the name, since it already belongs to the new
        // item.
        Assert.Equal("Crowbar", VariblesGlobal.SelectObject);
    }

    [Theory]
    [InlineData("Wood", "gm_wood")]
    [InlineData("wheel1", "gm_wheel1")]
    [InlineData("jerrycan", "gm_jerrycan")]
    public void An_item_used_up_by_the_floor_or_the_car_never_comes_back(string item, string world)
    {
        // The hole takes the board, and the car takes the wheel and the can. The extra objects
        // stand beside the rig so that either use can be tapped.
        using var f = PlayerRig.Start("""
              - name: hole
                position: [0, 0, 2]
                components: [{ type: ActionWood }, { type: BoxCollider, Size: [1, 0.1, 1] }]
              - { name: set_wood, position: [0, 0, 2] }
              - name: car
                position: [2, 0, 0]
                components: [{ type: ActionCar }, { type: BoxCollider }]
              - { name: NormalCar1_FrontLeftWheel }
              - { name: NormalCar1_FrontRightWheel }
            """);
        var lying = f.Get(world);
        var start = lying.Transform.Position;
        Take(f, item, world);
        f.Tap(item == "Wood" ? "hole" : "car");
        f.Host.Step(5);
        Assert.False(lying.ActiveSelf);
        // The unchanged position tells using up from dropping: a drop would have moved the object
        // to the drop point and made it visible. The five steps give the hand time to make that
        // mistake.
        Assert.Equal(start, lying.Transform.Position);
        Assert.Equal(("", 0), (VariblesGlobal.SelectObject, VariblesGlobal.ActionDropDown));
        Assert.False(Hand().handObject!.ActiveSelf);
        Assert.False(Hand().dropIcon!.ActiveSelf);
    }

    [Fact]
    public void While_the_stun_gun_is_held_its_icons_show_and_the_charge_label_follows_every_change()
    {
        using var f = PlayerRig.Start();
        var hand = Hand();
        VariblesGlobal.Ammo = 2;
        Take(f, "Pistol", "gm_Pistol");
        Assert.True(hand.shootIcon!.ActiveSelf && hand.chargeIcon!.ActiveSelf);
        Assert.Equal("2", PlayerRig.Label("IcoBulletText"));
        // The charge changes while the same item stays in the hand, so a label written only at
        // pick-up would still read "2" here.
        VariblesGlobal.Ammo = 7;
        f.Host.Step();
        Assert.Equal("7", PlayerRig.Label("IcoBulletText"));

        f.Host.TapOn("IcoDropDown");
        Assert.False(hand.shootIcon.ActiveSelf || hand.chargeIcon.ActiveSelf);
        Assert.True(f.Get("gm_Pistol").ActiveSelf);
    }

    [Fact]
    public void The_meat_is_kept_hidden_at_its_chapter_2_home_while_held_and_dropping_it_puts_it_at_the_drop_point()
    {
        using var f = PlayerRig.Start();
        var meat = f.Get("gm_meat");
        // Set before the pick-up, because the hand moves the meat to this place when it takes it.
        VariblesGlobal.game2_meatCoor = new Vector3(7, 0.5f, 3);
        // The meat pick-up leaves its object active; the hand hides it.
        VariblesGlobal.SelectObject = "meat";
        f.Host.Step(3);
        Assert.False(meat.ActiveSelf);
        Assert.Equal(new Vector3(7, 0.5f, 3), meat.Transform.Position);
        Assert.True(f.Get("FPS_meat").ActiveSelf);

        f.Host.TapOn("IcoDropDown");
        Assert.True(meat.ActiveSelf);
        // The meat has no offset of its own and lands exactly on the drop point, not back at the
        // place it was kept while held.
        Assert.Equal(f.Get("FPSimpulse").Transform.Position, meat.Transform.Position);
    }

    [Fact]
    public void The_code_note_shows_the_door_code()
    {
        using var f = PlayerRig.Start();
        // The code must be known before the note is taken, as the test checks the text right after
        // the model appears.
        VariblesGlobal.CODEnumberGenerate = "4711";
        VariblesGlobal.SelectObject = "Code";
        f.Host.Step(2);
        Assert.Equal("4711", f.Get("FPS_textcode").GetComponent<Engine.Rendering.Text3D>()!.Text);
        Assert.True(Hand().handObject!.GetComponent<Animator>()!.GetBool("keypos"));
    }

    /// <summary>
    /// The two switches work in opposite directions: 1 shows the blood overlay, but 1 hides the
    /// crouch icon. The rows (1, 0) and (0, 1) therefore show both or neither.
    /// </summary>
    [Theory]
    [InlineData(1, 0, true, true)]
    [InlineData(0, 1, false, false)]
    public void The_blood_overlay_and_the_crouch_icon_follow_their_switches(int blood, int upDown, bool bloodShown, bool crouchShown)
    {
        using var f = PlayerRig.Start();
        var hand = Hand();
        VariblesGlobal.tCanvasBlood = blood;
        VariblesGlobal.tCanvasUpDown = upDown;
        f.Host.Step();
        Assert.Equal((bloodShown, crouchShown), (hand.bloodOverlay!.ActiveSelf, hand.crouchIcon!.ActiveSelf));
    }
}
