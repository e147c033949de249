/*
 * Tests rotation conventions and the transform hierarchy. The first tests work on GameMath alone
 * and fix the meaning of Euler angles: their directions, range and order. The others build objects
 * in an empty TestWorld and check how parenting and LookAt change world and local poses. Vectors
 * are compared through Near, because rotations leave small rounding errors.
 */
using System.Numerics;
using Engine;
using Xunit;

namespace Engine.Tests;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The first three numbers are pitch, yaw and roll in degrees, the last three the direction
    /// that forward should then point.
    /// </summary>
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw +90 turns +Z toward +X
    [InlineData(0, -90, 0, -1, 0, 0)]
    [InlineData(90, 0, 0, 0, -1, 0)]   // pitch +90 looks down
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_angles_turn_forward_by_the_world_conventions(float x, float y, float z, float fx, float fy, float fz)
    {
        Near(new Vector3(fx, fy, fz), GameMath.Euler(x, y, z).Rotate(GameMath.Forward));
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 0, 5)]
    [InlineData(45, 270, 0)]
    [InlineData(0, 359.5f, 0)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        var e = GameMath.ToEuler(GameMath.Euler(x, y, z));
        // The range is half open: a full turn must read as 0, not 360.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
        // Different angle triples can describe one rotation, so the rotations are compared rather
        // than each angle. Pitch alone is also checked directly: 350 must come back as 350, not
        // -10.
        Assert.True(GameMath.Angle(GameMath.Euler(x, y, z), GameMath.Euler(e)) < 0.01f);
        Assert.Equal(x, e.X, 2);
    }

    [Fact]
    public void Roll_is_applied_first_then_pitch_then_yaw()
    {
        var q = GameMath.Euler(0, 90, 90);
        // Roll 90 turns up toward -X; the yaw then turns -X toward +Z.
        Near(new Vector3(0, 0, 1), q.Rotate(GameMath.Up));
    }

    [Fact]
    public void Setting_a_parent_keeps_the_world_pose_or_the_local_pose_as_asked()
    {
        using var w = TestWorld.Empty();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        var kept = new GameObject("kept");
        kept.Transform.Position = new Vector3(1, 2, 3);
        kept.Transform.SetParent(parent.Transform, keepWorldPose: true);
        Near(new Vector3(1, 2, 3), kept.Transform.Position);

        var local = new GameObject("local");
        local.Transform.Position = new Vector3(0, 0, 1);
        local.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(0, 0, 1), local.Transform.LocalPosition);
        // The parent's yaw of 90 turns the local (0, 0, 1) into (1, 0, 0), and its position adds
        // 10 on X.
        Near(new Vector3(11, 0, 0), local.Transform.Position);

        parent.Transform.Position = new Vector3(0, 5, 0);
        // The child follows the parent: (0, 5, 0) plus the turned offset (1, 0, 0).
        Near(new Vector3(1, 5, 0), local.Transform.Position);
        Assert.Equal(90f, local.Transform.EulerAngles.Y, 3);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var w = TestWorld.Empty();
        var eye = new GameObject("eye");
        eye.Transform.Position = new Vector3(1, 1, 1);
        // The target lies five units straight toward -Z at the same height, so the eye makes a
        // half turn without pitch.
        eye.Transform.LookAt(new Vector3(1, 1, -4));
        Near(new Vector3(0, 0, -1), eye.Transform.Forward);
        Assert.Equal(180f, eye.Transform.EulerAngles.Y, 3);
    }

    /// <summary>
    /// The square of 3e38 exceeds the float range, so dividing by a plainly computed length would
    /// lose the direction. In the first row 7 and -75 vanish beside -3e38, leaving pure -X; in the
    /// second, equal Y and Z give 0.7071 each.
    /// </summary>
    [Theory]
    [InlineData(-3e38f, 7f, -75f, -1f, 0f, 0f)]
    [InlineData(0f, 3e38f, 3e38f, 0f, 0.7071068f, 0.7071068f)]
    public void Look_at_a_target_so_far_off_that_its_squared_distance_overflows_still_turns_to_it(float x, float y, float z, float fx, float fy, float fz)
    {
        using var w = TestWorld.Empty();
        var eye = new GameObject("eye");
        eye.Transform.Position = new Vector3(1, 1, 1);
        eye.Transform.LookAt(new Vector3(x, y, z));
        Near(new Vector3(fx, fy, fz), eye.Transform.Forward);
    }

    [Fact]
    public void Putting_an_object_under_its_own_child_is_refused()
    {
        using var w = TestWorld.Empty();
        var a = new GameObject("a");
        var b = new GameObject("b");
        b.Transform.SetParent(a.Transform);
        // b already hangs under a, so this would close a loop in the hierarchy. The message must
        // name the object being moved.
        var e = Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Contains("'a'", e.Message);
    }
}
