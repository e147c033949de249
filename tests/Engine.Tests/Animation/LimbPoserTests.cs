/*
 * Checks that the limb poser turns an animator's active flag into part rotations over time. Each
 * test loads the posing fixture, sets one flag, steps the host at 50 frames a second and measures
 * the local rotations of named parts under Model. The angle ranges are in degrees and leave some
 * room, since the tests sample at frame steps.
 */
using System.Numerics;
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public class LimbPoserTests
{
    /// <summary>
    /// The angle to the identity rotation has no sign and covers a turn about any axis, so it suits
    /// parts whose rest rotation is identity. The path must exist under the root.
    /// </summary>
    private static float TurnFromRest(GameObject root, string path) =>
        GameMath.Angle(Quaternion.Identity, root.Transform.Find(path)!.LocalRotation);

    [Fact]
    public void Walking_swings_the_legs_against_each_other_and_the_arms_against_the_legs()
    {
        var host = PosingScene.Load();
        var grandma = host.Get("Grandma");
        grandma.GetComponent<Animator>()!.SetBool("walk", true);
        float widest = 0;
        bool alwaysOpposite = true;

        for (int i = 0; i < 100; i++)
        {
            host.Step();
            float left = grandma.Transform.Find("Model/LegL")!.LocalEulerAngles.X, right = grandma.Transform.Find("Model/LegR")!.LocalEulerAngles.X;
            float armLeft = grandma.Transform.Find("Model/ArmL")!.LocalEulerAngles.X;
            // Wrapping gives signed angles, so 350 becomes -10 and the signs below show which way
            // a limb swings.
            float l = GameMath.Wrap180(left), r = GameMath.Wrap180(right), a = GameMath.Wrap180(armLeft);
            widest = MathF.Max(widest, MathF.Abs(l));
            // Near the middle of the swing the signs are unsteady, so only frames with the left
            // leg more than 2 degrees out are judged.
            if (MathF.Abs(l) > 2f && (MathF.Sign(l) == MathF.Sign(r) || MathF.Sign(l) == MathF.Sign(a))) alwaysOpposite = false;
        }

        Assert.Equal(LimbPose.Walk, grandma.GetComponent<LimbPoser>()!.Current);
        Assert.InRange(widest, 27f, 30.5f);
        Assert.True(alwaysOpposite);
        // The visible box hangs from the hip pivot and swings with it.
        Assert.NotEqual(new Vector3(-0.15f, 0.45f, 0), grandma.Transform.Find("Model/LegL/LegBox")!.Position);
    }

    [Theory]
    [InlineData("Grandma", "die", "Model", 85f, 91f)]
    [InlineData("Grandma", "attack", "Model/ArmR", 60f, 96f)]
    [InlineData("Grandma", "idle", "Model/LegL", 0f, 0.5f)]
    [InlineData("Grandma", "none", "Model", 0f, 0.5f)]
    [InlineData("Dog", "isEat", "Model/Head", 30f, 47f)]
    [InlineData("Dog", "isIdle", "Model/LegFL", 0f, 0.5f)]
    public void Each_flag_shows_its_pose(string character, string flag, string part, float minDegrees, float maxDegrees)
    {
        var host = PosingScene.Load();
        var root = host.Get(character);
        // Grandma has no flag called none, so that row sets nothing and her Model must stay at
        // rest.
        root.GetComponent<Animator>()!.SetBool(flag, true);

        host.StepSeconds(2f);

        Assert.InRange(TurnFromRest(root, part), minDegrees, maxDegrees);
    }

    [Fact]
    public void Data_can_map_a_flag_to_another_movement()
    {
        var host = PosingScene.Load();
        var dog = host.Get("Dog");
        dog.GetComponent<Animator>()!.SetBool("isWalking", true);
        float widest = 0;

        // Fifty frames of 1/50 s watch one second of the movement.
        for (int i = 0; i < 50; i++)
        {
            host.Step();
            widest = MathF.Max(widest, TurnFromRest(dog, "Model/LegBR"));
        }

        Assert.Equal(LimbPose.Run, dog.GetComponent<LimbPoser>()!.Current);
        Assert.InRange(widest, 45f, 50.5f);
    }
}
