using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Navigation;
using Engine.Physics;
using Xunit;

namespace Game.Tests;

/// <summary>The characters as the levels and the character screens place them.</summary>
public class CharacterPrefabTests
{
    private static Fixture Stage(string prefab) => new(Arena.Scene($$"""
          - prefab: characters/{{prefab}}
            position: [0, 0, 20]
        """ + "\n"), Arena.AdConfig);

    public static TheoryData<string, string, string?, LimbPose> PoseCases => new()
    {
        // prefab, its object's name, flag set (null: none), pose shown
        { "GrandmaActor", "GrandmaActor", "walk", LimbPose.Walk },
        { "GrandmaActor", "GrandmaActor", "die", LimbPose.Die },
        { "GrandpaActor", "GrandpaActor", "search", LimbPose.Search },
        { "GrandpaActor", "GrandpaActor", "attack", LimbPose.Attack },
        { "DogActor", "DogActor", "isEat", LimbPose.Eat },
        { "DogActor", "DogActor", null, LimbPose.Idle },
        { "Dog", "DogPA", "isWalking", LimbPose.Walk },
        // The game's dog asks for no flag of its own while stunned: it lies down.
        { "Dog", "DogPA", null, LimbPose.Die },
    };

    [Theory]
    [MemberData(nameof(PoseCases))]
    public void Each_flag_poses_the_figure(string prefab, string name, string? flag, LimbPose pose)
    {
        using var f = Stage(prefab);
        var figure = f.Get(name);
        var animator = figure.GetComponent<Animator>()!;
        // Hold the game's own component off, so that only the test sets flags.
        var brain = figure.GetComponent<Adversary>();
        if (brain != null) brain.Enabled = false;
        foreach (var each in animator.Flags) animator.SetBool(each, false);
        if (flag != null) animator.SetBool(flag, true);
        var model = figure.Transform.Find("Model")!;
        var rest = model.LocalRotation;
        f.Host.StepSeconds(0.5f);
        Assert.Equal(pose, figure.GetComponent<LimbPoser>()!.Current);
        // Falling over turns the whole figure; nothing else does.
        Assert.Equal(pose == LimbPose.Die, GameMath.Angle(Vector3.Transform(Vector3.UnitY, rest), Vector3.Transform(Vector3.UnitY, model.LocalRotation)) > 45f);
        // A dog falls onto its side, a person onto the face.
        if (pose == LimbPose.Die)
        {
            var rigUp = figure.Transform.Find("Model/Rig")!.Up;
            Assert.Equal(prefab.StartsWith("Dog", StringComparison.Ordinal) ? 0f : 1f, MathF.Abs(Vector3.Dot(rigUp, figure.Transform.Forward)), 0.1f);
        }
    }

    [Theory]
    [InlineData("Grandma", "GrandMA", "Sound/steps/grandma", 2.5f)]
    [InlineData("Grandpa", "GrandPA", "Sound/steps/grandpa", 2.5f)]
    [InlineData("Dog", "DogPA", "Sound/steps/dog", 3.6f)]
    public void An_adversary_carries_a_bot_body_a_hit_zone_looping_footsteps_and_its_agent(string prefab, string name, string steps, float speed)
    {
        using var f = Stage(prefab);
        var bot = f.Get(name);
        Assert.Equal("Bot", bot.Tag);
        Assert.True(bot.GetComponent<PhysicsBody>()!.IsKinematic);
        Assert.False(bot.GetComponent<CapsuleCollider>()!.IsTrigger);
        Assert.True(bot.Transform.Find("HitZone")!.GameObject.GetComponent<CapsuleCollider>()!.IsTrigger);
        var audio = bot.GetComponent<AudioSource>()!;
        Assert.Equal((steps, true), (audio.Clip?.Name, audio.Loop));
        Assert.Equal(speed, bot.GetComponent<NavMeshAgent>()!.Speed);
        Assert.NotNull(bot.GetComponent<Adversary>());
    }
}
