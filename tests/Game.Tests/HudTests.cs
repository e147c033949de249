/*
 * Starts play in a stepped host and checks the action icons against the state behind them. Each
 * test starts its own PlayerRig, sets up what it needs, often through the static VariblesGlobal
 * values, acts, and then reads objects, labels or recorded sounds. Actions go in through the
 * host's simulated input, or as a direct call on the component where no frame may pass or a panel
 * covers the icon. Where an icon depends on a selected item, frames are stepped between setting it
 * and using the icon.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>The action icons of play: crouch, shoot, drink, settings, the camera warning, and the input feed.</summary>
public class HudTests
{
    [Fact]
    public void Crouching_keeps_the_player_in_place_and_lifts_the_drop_point_and_standing_up_returns_both()
    {
        using var f = PlayerRig.Start();
        var icons = f.Get("icoDownUp").GetComponent<IcoDown>()!;
        var player = f.Get("FPSController").Transform;
        var body = player.GameObject.GetComponent<CharacterBody>()!;
        var drop = f.Get("FPSimpulse").Transform;
        var down = f.Get("IcoDown");
        Assert.Null(f.Host.Find("IcoUp"));
        var standing = player.Position;
        var dropStanding = drop.Position;

        // The crouch button's own binding, so nothing moves between the press and the look.
        down.GetComponent<Button>()!.OnClick.Invoke();
        // The body shrinks and the flag flips inside the click itself; the player object has not
        // moved yet, as no frame has run.
        Assert.Equal((0.2f, false), (body.Height, VariblesGlobal.PositionUP));
        Assert.Equal(standing, player.Position);
        Assert.Equal(dropStanding + new Vector3(0, 0.7f, 0), drop.Position);
        Assert.False(down.ActiveSelf);
        // A repeated crouch must change nothing; without a guard the drop point would end 1.4
        // above its standing height instead of 0.7.
        icons.HumanDown();
        Assert.Equal((standing, dropStanding.Y + 0.7f), (player.Position, drop.Position.Y));

        // The short body keeps its feet on the floor: the object stays and the eye goes down with the body.
        var eye = f.Get("FirstPersonCharacter").Transform;
        float eyeStanding = eye.Position.Y;
        f.Host.StepSeconds(1f);
        Assert.Equal(standing.Y, player.Position.Y, 0.02);
        Assert.Equal(dropStanding.Y + 0.7f, drop.Position.Y, 0.02);
        // The capsule cannot be shorter than two radii, so the height of 0.2 counts only if the
        // radius is 0.1 or less. With a radius of 0.3, for example, the half height is 0.3 and the
        // eye, 0.9 above the floor's level at standing half height, sinks by 0.6.
        float crouchedHalf = MathF.Max(0.2f, 2 * body.Radius) / 2;
        Assert.Equal(eyeStanding - (0.9f - crouchedHalf), eye.Position.Y, 0.1);
        // Taken after the second of settling, because standing up is measured from where the
        // crouched body came to rest.
        var crouched = player.Position;
        var dropCrouched = drop.Position;

        f.Get("IcoUp").GetComponent<Button>()!.OnClick.Invoke();
        Assert.Equal((1.8f, true), (body.Height, VariblesGlobal.PositionUP));
        Assert.Equal(crouched.Y + 1f, player.Position.Y, 0.001);
        // The drop point rises the full metre with the player and gives back the 0.7 of the
        // crouch, 0.3 net.
        Assert.Equal(dropCrouched.Y + 1f - 0.7f, drop.Position.Y, 0.001);
        Assert.True(down.ActiveSelf);
        Assert.Null(f.Host.Find("IcoUp"));
        // A second call while standing must not add another metre.
        icons.HumanUp();
        Assert.Equal(crouched.Y + 1f, player.Position.Y, 0.001);
        // Standing again on the floor, the drop point hangs where it hung before the crouch.
        f.Host.StepSeconds(1f);
        // The object stayed at standing height while crouched, so the metre gained leaves it in
        // the air; the second of frames lets it fall back.
        Assert.Equal(standing.Y, player.Position.Y, 0.02);
        Assert.Equal(dropStanding.Y, drop.Position.Y, 0.02);
    }

    /// <summary>
    /// Hiding blocks the shot silently, with or without ammo. An empty weapon in the open gives a
    /// message, unless a box is already up, which then keeps its own text. With 3 charges one call
    /// takes exactly one and leaves 2.
    /// </summary>
    public static TheoryData<int, int, bool, int, int, string?> ShootCases => new()
    {
        // PlayerHide, Ammo, an info box already up, Ammo after, shots, message
        { 1, 2, false, 2, 0, null },
        { 1, 0, false, 0, 0, null },
        { 0, 0, false, 0, 0, "Text1" },
        { 0, 0, true, 0, 0, "busy" },
        { 0, 1, false, 0, 1, null },
        { 0, 3, false, 2, 1, null },
    };

    [Theory]
    [MemberData(nameof(ShootCases))]
    public void Shooting_takes_one_charge_unless_hidden_and_says_so_when_there_is_none(int hide, int ammo, bool boxUp, int ammoAfter, int shots, string? message)
    {
        using var f = PlayerRig.Start();
        VariblesGlobal.SelectObject = "Pistol";
        // The shoot icon is looked up only after these frames, which follow the choice of the
        // pistol.
        f.Host.Step(2);
        VariblesGlobal.PlayerHide = hide;
        VariblesGlobal.Ammo = ammo;
        if (boxUp) InfoBox.Show("busy");
        // Called directly, so no frame runs between the shot and the checks on bullets, sounds and
        // text.
        f.Get("IcoShoot").GetComponent<IcoShoot>()!.Shoot();
        Assert.Equal(ammoAfter, VariblesGlobal.Ammo);
        Assert.Equal(shots, GameObject.FindGameObjectsWithTag("bullet").Count());
        Assert.Equal(shots, f.Sounds.Count(s => s == "Sound/electricsound"));
        // The text table fills its entries when the level starts, after the cases are made.
        if (message == "Text1") message = VariblesGlobalText.Text1;
        // The shared text counts only while a box exists; without one the result is null, whatever
        // string an earlier message left there.
        Assert.Equal(message, GameObject.Find("infobox") != null ? VariblesGlobal.infoboxText : null);
        if (shots > 0) Assert.Equal(ammoAfter.ToString(CultureInfo.InvariantCulture), PlayerRig.Label("IcoBulletText"));
    }

    /// <summary>Counts the "bullet"-tagged colliders that enter its trigger.</summary>
    private sealed class BulletCatcher : Component
    {
        /// <summary>
        /// Counts entries, not distinct bullets, so a value of 1 also shows that the bullet did not
        /// enter twice.
        /// </summary>
        public int Hits;

        protected override void OnTriggerEnter(Collider other)
        {
            if (other.GameObject.CompareTag("bullet")) Hits++;
        }
    }

    [Fact]
    public void A_shot_leaves_the_muzzle_along_the_view_enters_a_trigger_in_its_way_and_is_gone_after_a_few_seconds()
    {
        // The target is a 1 m cube centred at z 6, so the bullet has to cross the trigger between
        // z 5.5 and 6.5.
        using var f = PlayerRig.Start("""
              - name: target
                position: [0, 1.6, 6]
                components: [{ type: BoxCollider, IsTrigger: true, Size: [1, 1, 1] }]
            """);
        var catcher = f.Get("target").AddComponent<BulletCatcher>();
        var muzzle = f.Get("BulletPos").Transform.Position;
        VariblesGlobal.Ammo = 1;
        VariblesGlobal.SelectObject = "Pistol";
        f.Host.Step(2);
        f.Host.TapOn("IcoShoot");
        f.Host.Step(3);
        // This reference is kept for the end of the test, where IsDestroyed is read from it after
        // the bullet has gone.
        var bullet = GameObject.FindWithTag("bullet")!;
        var body = bullet.GetComponent<PhysicsBody>()!;
        // At 50 m/s a body covers 1 m in a 0.02 s step, the whole depth of the target, so checking
        // only the positions at step ends could miss the trigger.
        Assert.True(body.ContinuousCollision);
        Assert.NotNull(bullet.GetComponent<SphereCollider>());

        // 1300 N over one fixed step of 0.02 s, on the shot's mass; straight ahead of the view (+z).
        float speed = 1300f * Time.FixedDeltaTime / body.Mass;
        // The impulse is 1300 × 0.02 = 26, so a mass of 0.5, for example, would give 52 m/s.
        Assert.Equal(speed, body.Velocity.Z, 1);
        Assert.Equal(0f, body.Velocity.X, 2);
        Assert.True(bullet.Transform.Position.Z > muzzle.Z);

        f.Host.StepSeconds(1f);
        Assert.Equal(1, catcher.Hits);
        Assert.True(f.Host.StepUntil(() => bullet.IsDestroyed, maxFrames: 60 * 6));
    }

    [Fact]
    public void A_drink_lasts_a_minute_with_the_bonus_ending_2_s_early_and_the_last_one_takes_the_icon_with_it()
    {
        using var f = PlayerRig.Start();
        // Set before the icon opens, so that its label shows 2 after the first frame.
        VariblesGlobal.BankaEnergy = 2;
        var icon = Panels.Open("UI/IcoBankaEnergy", "IcoBankaEnergy")!;
        f.Host.Step();
        var label = GameObject.Find("TextBankaEnergy")!.GetComponent<Label>()!;
        Assert.Equal("2", label.Text);

        f.Host.TapOn("IcoBankaEnergy");
        // The timer may already have run for a frame since the tap, so an exact match with 60
        // would be too strict.
        Assert.Equal((1, 60f, "1"), (VariblesGlobal.BankaEnergy, VariblesGlobal.BankaEnergyTime, label.Text), new NearTime());
        Assert.Equal(2f, VariblesGlobal.EnergySpeed);
        // A tap while a drink still lasts is ignored: no can is used and no second sound plays.
        f.Host.TapOn("IcoBankaEnergy");
        Assert.Equal((1, "1"), (VariblesGlobal.BankaEnergy, label.Text));
        Assert.Single(f.Sounds, s => s == "Sound/SoundDrink");

        // About 2.5 s remain here and the bonus holds. One second later 1.5 s remain, under the 2
        // s mark, and it is off. After two more the timer has run out, so the next tap drinks
        // again.
        f.Host.StepSeconds(57.5f);
        Assert.Equal(2f, VariblesGlobal.EnergySpeed);
        f.Host.StepSeconds(1f);
        Assert.Equal(0f, VariblesGlobal.EnergySpeed);
        f.Host.StepSeconds(2f);
        f.Host.TapOn("IcoBankaEnergy");
        Assert.Equal((0, "0"), (VariblesGlobal.BankaEnergy, label.Text));
        Assert.True(icon.IsDestroyed);
        Assert.Equal(2, f.Sounds.Count(s => s == "Sound/SoundDrink"));
    }

    /// <summary>Compares the drink state with the timer a frame's worth of tolerance.</summary>
    private sealed class NearTime : IEqualityComparer<(int, float, string)>
    {
        public bool Equals((int, float, string) a, (int, float, string) b) =>
            a.Item1 == b.Item1 && a.Item3 == b.Item3 && MathF.Abs(a.Item2 - b.Item2) < 0.1f;

        /// <summary>
        /// Hashes only the count: two states whose timers differ slightly are equal and so must
        /// share a hash.
        /// </summary>
        public int GetHashCode((int, float, string) v) => v.Item1;
    }

    [Fact]
    public void Every_press_of_the_settings_icon_opens_one_more_panel()
    {
        using var f = PlayerRig.Start();
        f.Host.TapOn("IcoSetup");
        // A settings panel covers the screen, so the second press comes straight to the icon.
        f.Get("IcoSetup").GetComponent<IcoSetup>()!.ShowSetup();
        var canvas = f.Get("Canvas").Transform;
        Assert.Equal(2, canvas.Children.Count(c => c.GameObject.Name == "PanelSetup"));
    }

    [Fact]
    public void The_camera_warning_starts_at_140_growing_and_keeps_its_step_until_the_turn()
    {
        using var f = PlayerRig.Start();
        var icon = Panels.Open("UI/IcoCamera", "IcoCamera")!;
        var pulse = icon.GetComponent<IcoCamera>()!;
        var rect = icon.GetComponent<UIRect>()!;
        float dt = f.Host.FrameSeconds;
        f.Host.Step();
        // The width is still 140 while iconSize is already one step on: the size is applied first
        // and grown afterwards. At 60 frames a second that step is about 1.17.
        Assert.Equal(140f, rect.Width, 3);
        Assert.Equal(70f * dt, pulse.sizeStep, 5);
        Assert.Equal(140f + 70f * dt, pulse.iconSize, 3);

        // A slower frame in mid-sweep does not change the step; only a turn does.
        f.Host.FrameSeconds = 1f / 30f;
        f.Host.Step(5);
        Assert.Equal(70f * dt, pulse.sizeStep, 5);
        Assert.True(f.Host.StepUntil(() => pulse.sizeStep < 0, maxFrames: 100));
        // The turn works out the step afresh from the current frame time, so it is now 70 / 30,
        // about 2.33, downward.
        Assert.Equal(-70f / 30f, pulse.sizeStep, 4);
        Assert.True(pulse.iconSize is >= 175f and < 182f);
        Assert.True(f.Host.StepUntil(() => pulse.sizeStep > 0, maxFrames: 100));
        // One slow step above 140 is about 142.33, just inside this limit.
        Assert.True(pulse.iconSize <= 142.4f);
    }

    [Fact]
    public void While_hidden_the_joystick_moves_nothing_but_the_look_drag_still_gets_through()
    {
        using var f = PlayerRig.Start();
        var motor = f.Get("FPSController").GetComponent<PlayerMotor>()!;
        f.Host.Input.KeyDown(Key.W);
        f.Host.Step();
        Assert.Equal(new Vector2(0, 1), motor.RunAxis);

        // W stays held from here on, so a zero run axis comes from hiding and not from a released
        // key.
        VariblesGlobal.PlayerHide = 1;
        f.Host.Input.PointerDown(PlayerRig.LookSpot);
        f.Host.Step();
        // The press had a frame of its own, so this move of 10 pixels is the whole drag seen in
        // the next frame.
        f.Host.Input.PointerMove(PlayerRig.LookSpot + new Vector2(10, 0));
        f.Host.Step();
        Assert.Equal(Vector2.Zero, motor.RunAxis);
        Assert.Equal(new Vector2(10, 0), motor.lookComponent.LookAxis);
    }

    [Fact]
    public void The_held_button_is_pressed_from_the_press_until_the_release()
    {
        using var f = PlayerRig.Start();
        var button = f.Get("JoyButton").GetComponent<FixedButton>()!;
        var at = ScreenUI.Of(f.Host.World).RectOf(button.GameObject)!.Value.Center;
        f.Host.Input.PointerDown(at);
        f.Host.Step();
        Assert.True(button.Pressed);
        // Released 300 pixels to the left of the press, so the button must let go even when the
        // pointer has left it.
        f.Host.Input.PointerUp(at + new Vector2(-300, 0));
        f.Host.Step();
        Assert.False(button.Pressed);
    }
}
