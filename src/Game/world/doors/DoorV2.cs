using Engine;

namespace Game;

/// <summary>A hatch or lid on a horizontal hinge; silent, blocked while locked, flipped by any adversary contact.</summary>
public sealed class DoorV2 : HingedDoor
{
    /// <summary>Set by the scenes only: a locked hatch ignores the player, not adversaries.</summary>
    public bool Lock;
    public float closedPitch;

    protected override void RememberClosedPose() => closedPitch = Transform.EulerAngles.X;

    protected override void OnPointerPress()
    {
        Log.Info("Click");
        if (PlayerWithinRange && !Lock) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (TappedWithinRange && !Lock) ToggleDoor();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (IsAdversary(collision.GameObject)) ToggleDoor();
    }

    private void ToggleDoor()
    {
        bool wasOpen = Open;
        Open = !wasOpen;
        SetPitch(wasOpen ? closedPitch : closedPitch + Angle);
    }
}
