using System.Numerics;
using Engine;

namespace Game;

/// <summary>The long ladder: a tap from below starts the climbing camera ride.</summary>
public sealed class ladder : Clickable
{
    /// <summary>Players standing this high (world y) are already up.</summary>
    private const float TopHeight = 3f;

    public Vector3 climbPoint;

    protected override float Range => 5f;

    protected override void Start()
    {
        FindPlayer();
        climbPoint = new Vector3(-89.54f, 2.2f, -90.31f);
    }

    protected override void OnPointerPress()
    {
        if (PlayerWithinRange) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (WithinTapTime && PlayerWithinRange) ClickAction();
    }

    private void ClickAction()
    {
        if (playerObject == null || playerObject.Transform.Position.Y >= TopHeight) return;
        Resources.Spawn("CameraLaddern", climbPoint, GameMath.Euler(0, 90, 0));
    }
}
