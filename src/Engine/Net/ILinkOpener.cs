namespace Engine.Net;

/// <summary>Opens a web address outside the game (the desktop's browser). Only <see cref="Links"/> calls it, with checked addresses.</summary>
public interface ILinkOpener
{
    void Open(Uri address);
}
