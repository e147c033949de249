/*
 * Checks that an animator's flags come from scene data and that SetBool acts only on names in that
 * set. Each test takes the Grandma figure's animator from the posing fixture, which has already
 * run one frame, changes flags through SetOnly, then reads the result back through GetBool,
 * ActiveFlag and Version.
 */
using Engine.Animation;
using Xunit;

namespace Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>The one-hot rule characters follow: clear every known flag, then set the one wanted.</summary>
    private static void SetOnly(Animator animator, string name)
    {
        // Without this pass, setting walk and then search would leave both true, because SetBool
        // touches only the flag it is given.
        foreach (var flag in animator.Flags) animator.SetBool(flag, false);
        animator.SetBool(name, true);
    }

    [Fact]
    public void Flags_come_from_data_and_are_used_one_at_a_time()
    {
        var animator = PosingScene.Load().Get("Grandma").GetComponent<Animator>()!;
        Assert.Equal(new[] { "die", "search", "idle", "attack", "walk" }, animator.Flags);
        Assert.Null(animator.ActiveFlag);

        SetOnly(animator, "walk");
        SetOnly(animator, "search");

        Assert.True(animator.GetBool("search"));
        Assert.False(animator.GetBool("walk"));
        Assert.Equal("search", animator.ActiveFlag);
    }

    [Theory]
    [InlineData("run")]
    [InlineData("Walk")]
    [InlineData("")]
    [InlineData("isWalking")]
    public void Setting_a_flag_it_does_not_have_does_nothing(string unknown)
    {
        var animator = PosingScene.Load().Get("Grandma").GetComponent<Animator>()!;
        animator.SetBool("idle", true);
        // Read after idle is set, so the later +1 is idle being cleared; clearing the four flags
        // already false adds nothing.
        int version = animator.Version;

        SetOnly(animator, unknown);

        // The one-hot clear did its part; the unknown name added nothing.
        Assert.False(animator.GetBool(unknown));
        Assert.False(animator.HasFlag(unknown));
        Assert.Null(animator.ActiveFlag);
        Assert.Equal(version + 1, animator.Version);
        Assert.Equal(5, animator.Flags.Count);
    }
}
