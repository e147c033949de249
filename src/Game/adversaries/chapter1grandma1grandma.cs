namespace Game;

/// <summary>The grandmother of her bad ending: turns toward the victim and attacks on her timeline's cue.</summary>
public sealed class chapter1grandma1grandma : ScriptedFigure
{
    /// <summary>The cue from the timeline: 1 attacks.</summary>
    public static int Action;

    protected override void Start()
    {
        if (VariblesGlobal.BadEndNumber != 0)
        {
            Destroy(GameObject);
            return;
        }
        Action = 0;
    }

    protected override void Update()
    {
        TurnTowardPlayer();
        if (Action == 1) SetAnimation("attack");
    }
}
