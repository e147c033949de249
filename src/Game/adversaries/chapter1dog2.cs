using Engine;

namespace Game;

/// <summary>
/// The dog that ends the grandfather's bad ending: it runs to him when called, attacks 5 s
/// later and brings the death panel 0.7 s after that.
/// </summary>
public sealed class chapter1dog2 : CalledDog
{
    public const int Attacking = 3;
    public const int Done = 4;

    /// <summary>Speed of the attack, units per second.</summary>
    private const float AttackSpeed = 11f;

    public float firstDelay = 5f;
    public float secondDelay = 0.7f;

    protected override float RunSpeed => 1.5f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        AnswerCall();
        if (runState == Running)
        {
            firstDelay -= dt;
            if (firstDelay <= 0f)
            {
                runState = Attacking;
                if (agent != null) agent.Speed = AttackSpeed;
                SetAnimation("isAttacking");
                Resources.Spawn("sound/soundDogAttack");
            }
        }
        if (runState == Attacking)
        {
            secondDelay -= dt;
            if (secondDelay <= 0f)
            {
                runState = Done;
                Resources.Spawn("soundHuman/SoundDeathMe");
                Panels.Open("UI/PanelDeath", "mPanelDead");
            }
        }
    }
}
