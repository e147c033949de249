using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The grandfather of his bad ending: turns toward the victim, and on his timeline's cue walks
/// 2 s, searches 2 s and then idles.
/// </summary>
public sealed class chapter1grandpa1grandpa : ScriptedFigure
{
    /// <summary>Walking speed along -z, units per second.</summary>
    private const float WalkSpeed = 1f;

    /// <summary>The cue: 0 only turns, 1 walks, 2 searches, 3 idles.</summary>
    public static int Action;

    public float firstDelay = 2f;
    public float secondDelay = 2f;
    public Vector3 actorPosition;

    protected override void Start()
    {
        if (VariblesGlobal.BadEndNumber != 1)
        {
            Destroy(GameObject);
            return;
        }
        Action = 0;
        actorPosition = Transform.Position;
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        TurnTowardPlayer();
        // Three tests in a row, so a stage that ends hands over within the same frame.
        if (Action == 1)
        {
            SetAnimation("walk");
            actorPosition.Z -= WalkSpeed * dt;
            firstDelay -= dt;
            if (firstDelay <= 0f) Action = 2;
            Transform.Position = actorPosition;
        }
        if (Action == 2)
        {
            SetAnimation("search");
            secondDelay -= dt;
            if (secondDelay <= 0f) Action = 3;
        }
        if (Action == 3) SetAnimation("idle");
    }
}
