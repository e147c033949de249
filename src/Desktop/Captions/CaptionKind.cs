namespace Desktop.Captions;

/// <summary>What a caption tells a player who cannot hear the game.</summary>
public enum CaptionKind
{
    /// <summary>A door that did not open: it is locked, or still under power.</summary>
    LockedDoor,
    /// <summary>The hand took an item.</summary>
    PickUp,
    /// <summary>An item left the hand and was put down.</summary>
    PutDown,
    /// <summary>A grandparent's voice or whistle calling out.</summary>
    Call,
    /// <summary>A grandparent laughing.</summary>
    Laugh,
    /// <summary>The dog barking or going for the player.</summary>
    Bark,
    /// <summary>The stun gun firing.</summary>
    Stun,
    /// <summary>The player caught.</summary>
    Catch,
}
