namespace Game;

/// <summary>An item that a tap counts into the player's stock: it acts once and removes itself.</summary>
public abstract class CountedPickup : Clickable
{
    protected override float Range => 3f;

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
        Count();
        Destroy(GameObject);
    }

    /// <summary>Raises the counter and tells the player.</summary>
    protected abstract void Count();
}
