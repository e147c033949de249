using System.Numerics;
using Engine;
using Engine.Input;
using Engine.Physics;
using Xunit;

namespace Game.Tests;

/// <summary>The player's controller: speeds, look, falling, landing and footsteps.</summary>
public class PlayerMotorTests
{
    private static PlayerMotor Motor(Fixture f) => f.Get("FPSController").GetComponent<PlayerMotor>()!;

    private static float HorizontalSpeed(Fixture f)
    {
        var v = f.Get("FPSController").GetComponent<CharacterBody>()!.Velocity;
        return new Vector2(v.X, v.Z).Length();
    }

    [Theory]
    // standing, drink seconds left, metres per second
    [InlineData(true, 0f, 4f)]
    [InlineData(false, 0f, 2f)]
    [InlineData(true, 30f, 6f)]
    [InlineData(false, 30f, 3f)]
    public void The_speed_follows_the_stance_and_the_drink(bool standing, float drink, float speed)
    {
        using var f = PlayerRig.Start();
        VariblesGlobal.PositionUP = standing;
        VariblesGlobal.BankaEnergyTime = drink;
        f.Host.Input.KeyDown(Key.W);
        f.Host.StepSeconds(0.5f);
        Assert.False(Motor(f).useWalkSpeed);
        Assert.Equal(speed, Motor(f).runSpeed);
        Assert.Equal(speed, HorizontalSpeed(f), 2);
    }

    [Fact]
    public void A_full_diagonal_input_walks_at_the_speed_not_faster()
    {
        using var f = PlayerRig.Start();
        // The input as written from outside, longer than 1; the feed is off so it stays.
        f.Get("FPSController").GetComponent<MoveScript>()!.Enabled = false;
        Motor(f).RunAxis = new Vector2(1, 1);
        f.Host.StepSeconds(0.5f);
        Assert.Equal(1f, Motor(f).moveInput.Length(), 4);
        Assert.Equal(4f, HorizontalSpeed(f), 2);
        var v = f.Get("FPSController").GetComponent<CharacterBody>()!.Velocity;
        Assert.Equal(v.X, v.Z, 2);
    }

    [Fact]
    public void A_hidden_player_falls_but_does_not_walk_and_still_turns()
    {
        using var f = PlayerRig.Start();
        var player = f.Get("FPSController");
        PlayerBody.PlaceAt(player, new Vector3(0, 4, 0));
        VariblesGlobal.PlayerHide = 1;
        f.Host.Input.KeyDown(Key.W);
        PlayerRig.Drag(f, new Vector2(10, 0));
        f.Host.StepSeconds(1f);
        var p = player.Transform.Position;
        Assert.True(p.Y < 1.5f, $"still at {p.Y}");
        Assert.Equal(Vector2.Zero, new Vector2(p.X, p.Z));
        Assert.Equal(1.5f, player.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    // look control on, drag in pixels, body yaw, camera pitch (x, read back in [0, 360)):
    // 0.15 degrees a pixel at the default sensitivity 0.4
    [InlineData(true, 10f, 0f, 1.5f, 0f)]
    [InlineData(true, -10f, 0f, 358.5f, 0f)]
    [InlineData(true, 0f, 10f, 0f, 358.5f)]
    [InlineData(true, 100f, 0f, 15f, 0f)]
    [InlineData(false, 10f, 10f, 0f, 0f)]
    public void A_drag_turns_the_body_and_tilts_the_camera_by_the_sensitivity(bool lookControl, float dx, float dy, float yaw, float pitch)
    {
        using var f = PlayerRig.Start();
        VariblesGlobal.MouseLookControll = lookControl;
        Assert.Equal(0.4f, VariblesGlobal.Sensitivity);
        PlayerRig.Drag(f, new Vector2(dx, dy));
        Assert.Equal(yaw, f.Get("FPSController").Transform.EulerAngles.Y, 3);
        Assert.Equal(pitch, f.Get("FirstPersonCharacter").Transform.LocalEulerAngles.X, 3);
    }

    // The desktop's pointer lock: a click on the look field locks, a click on a button does not,
    // the locked pointer's motion turns the view as a drag of the same pixels would, and
    // releasing Escape frees it.
    // The rig's held button, 40 pixels in from the bottom-right corner.
    private static readonly Vector2 JoyButtonCentre = new(1210, 70);

    [Fact]
    public void A_click_on_the_look_field_locks_the_pointer_whose_motion_turns_the_view_until_Escape()
    {
        using var f = PlayerRig.Start();
        Motor(f).lookComponent.lockPointer = true;
        var input = f.Host.Input;
        var player = f.Get("FPSController");

        input.PointerDown(JoyButtonCentre);
        f.Host.Step();
        input.PointerUp(JoyButtonCentre);
        f.Host.Step();
        Assert.False(input.PointerLocked);

        input.PointerDown(PlayerRig.LookSpot);
        f.Host.Step();
        input.PointerUp(PlayerRig.LookSpot);
        f.Host.Step();
        Assert.True(input.PointerLocked);
        Assert.True(Motor(f).lookComponent.pointerLocked);

        // The controller turns by the look input handed over in the frame before.
        input.PointerMotion(new Vector2(100, 0));
        f.Host.Step(2);
        Assert.Equal(15f, player.Transform.EulerAngles.Y, 3);

        input.KeyDown(Key.Escape);
        f.Host.Step();
        Assert.True(input.PointerLocked);
        input.KeyUp(Key.Escape);
        f.Host.Step();
        Assert.False(input.PointerLocked);
        input.PointerMotion(new Vector2(100, 0));
        f.Host.Step(2);
        Assert.Equal(15f, player.Transform.EulerAngles.Y, 3);
    }

    private const string WallAhead = """
          - name: Wall
            position: [0, 1.5, 1.0]
            components: [{ type: BoxCollider, Size: [6, 3, 0.2] }]
        """;

    // The wall's face is 0.9 m ahead of the spawn and the rig's body 0.35 m wide; the eye keeps
    // half a metre from the wall by going back inside the head, never farther than its limit,
    // and comes forward again once clear.
    [Theory]
    [InlineData(-2f, 0.22f, 0f)]
    [InlineData(0.4f, 0.22f, 0f)]
    [InlineData(0.5f, 0.22f, 0.1f)]
    [InlineData(0.55f, 0.22f, 0.15f)]
    [InlineData(0.55f, 0.1f, 0.1f)]
    public void The_eye_draws_back_from_a_wall_right_ahead(float playerZ, float limit, float pullBack)
    {
        using var f = PlayerRig.Start(WallAhead);
        var eye = new GameObject("CameraFPS");
        eye.Transform.SetParent(f.Get("FirstPersonCharacter").Transform, false);
        eye.AddComponent<CameraClearance>().MaxPullBack = limit;
        PlayerBody.PlaceAt(f.Get("FPSController"), new Vector3(0, 0.92f, 0.55f));
        f.Host.Step(2);
        PlayerBody.PlaceAt(f.Get("FPSController"), new Vector3(0, 0.92f, playerZ));
        f.Host.Step();
        Assert.Equal(-pullBack, eye.Transform.LocalPosition.Z, 3);
        Assert.Equal(0f, eye.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void The_camera_pitch_stops_at_its_limit()
    {
        using var f = PlayerRig.Start();
        // 800 pixels up at 0.15 degrees each would be 120 degrees.
        PlayerRig.Drag(f, new Vector2(0, 800));
        Assert.Equal(360f - 80f, f.Get("FirstPersonCharacter").Transform.LocalEulerAngles.X, 2);
    }

    private const string Ledge = """
          - name: Lower
            position: [0, -3.5, 30]
            components: [{ type: BoxCollider, Size: [40, 1, 20] }]
        """;

    [Fact]
    public void Walking_off_a_ledge_starts_the_fall_at_no_vertical_speed_and_the_landing_sounds_once()
    {
        // The rig's floor ends at z = 20; a lower floor lies 3 m down beyond it.
        using var f = PlayerRig.Start(Ledge);
        var player = f.Get("FPSController");
        var body = player.GetComponent<CharacterBody>()!;
        var motor = Motor(f);
        PlayerBody.PlaceAt(player, new Vector3(0, 0.92f, 19f));
        f.Host.Step(10);
        Assert.True(body.IsGrounded);
        int lands = f.Sounds.Count(s => s == "Sound/player/land");

        f.Host.Input.KeyDown(Key.W);
        Assert.True(f.Host.StepUntil(() => !body.IsGrounded, maxFrames: 120));
        Assert.Equal(0f, motor.moveVelocity.Y);
        f.Host.Input.KeyUp(Key.W);
        Assert.True(f.Host.StepUntil(() => body.IsGrounded, maxFrames: 180));
        f.Host.StepSeconds(1f);
        Assert.True(player.Transform.Position.Y < -1f);
        Assert.Equal(lands + 1, f.Sounds.Count(s => s == "Sound/player/land"));
    }

    [Fact]
    public void Footsteps_never_play_the_same_clip_twice_in_a_row()
    {
        using var f = PlayerRig.Start();
        f.Host.Input.KeyDown(Key.W);
        f.Host.Input.KeyDown(Key.D);
        f.Host.StepSeconds(8f);
        var steps = f.Sounds.Where(s => s.StartsWith("Sound/player/footstep", StringComparison.Ordinal)).ToList();
        Assert.True(steps.Count >= 8, $"{steps.Count} footsteps");
        for (int i = 1; i < steps.Count; i++) Assert.NotEqual(steps[i - 1], steps[i]);
        Assert.True(steps.Distinct().Count() >= 3);
    }
}
