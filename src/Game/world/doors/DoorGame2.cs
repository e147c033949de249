namespace Game;

/// <summary>
/// The chapter-2 door: shut until its power is cut, then an unlocked <see cref="Door"/>.
/// Adversaries push it open all the same. Its lock fields play no part.
/// </summary>
public sealed class DoorGame2 : Door
{
    protected override void Start()
    {
        base.Start();
        if (Open) SetYaw(closedYaw + Angle);
    }

    protected override void OnPointerPress()
    {
        if (VariblesGlobal.game2_OpenDoor != 1)
        {
            InfoBox.Show(VariblesGlobalText.Text50);
            Sound("Sound/doorClose");
            return;
        }
        if (PlayerWithinRange) RecordPress();
    }
}
