namespace Engine.Net;

/// <summary>Opens a web address outside the game (the desktop's browser). Only <see cref="Links"/> calls it, with checked addresses.</summary>
public interface ILinkOpener
{
    /// <summary>Hands the address on; false when nothing could be started to open it.</summary>
    bool Open(Uri address);
}
