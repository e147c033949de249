using Engine;

namespace Game;

/// <summary>
/// An item lying in the world that a tap puts into the player's hand: the item name goes into
/// the hand record and the object hides until the hand puts it back.
/// </summary>
public abstract class HandPickup : Clickable
{
    protected override float Range => 3f;

    /// <summary>The name the hand knows the item by.</summary>
    protected abstract string ItemName { get; }

    /// <summary>False for the few items that act on any release within range, however long the touch.</summary>
    protected virtual bool NeedsQuickTap => true;

    /// <summary>The hand logic hides and parks this object itself while the item is held.</summary>
    protected virtual bool HandHidesObject => false;

    protected override void OnPointerPress()
    {
        if (PlayerWithinRange) RecordPress();
    }

    protected override void OnPointerRelease()
    {
        if (!ReleaseAllowed()) return;
        if (NeedsQuickTap && !WithinTapTime) return;
        if (!PlayerWithinRange) return;
        ClickAction();
    }

    /// <summary>A last say before the time and range tests (the drop-button guard).</summary>
    protected virtual bool ReleaseAllowed() => true;

    protected virtual void ClickAction()
    {
        BeforeTaking();
        VariblesGlobal.SelectObject = ItemName;
        AfterTaking();
        if (!HandHidesObject) GameObject.SetActive(false);
    }

    protected virtual void BeforeTaking()
    {
    }

    protected virtual void AfterTaking()
    {
    }
}

/// <summary>
/// A hand item that ignores a tap on the drop button lying over it, so that dropping the held
/// item does not pick up the one behind the button.
/// </summary>
public abstract class GuardedHandPickup : HandPickup
{
    /// <summary>The current release landed on the drop button.</summary>
    public bool overDropButton;

    protected override bool ReleaseAllowed()
    {
        overDropButton = false;
        if (UiQuery.PointerOverDropButton()) overDropButton = true;
        return !overDropButton;
    }
}
