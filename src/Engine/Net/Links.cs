using System.Globalization;
using System.Text;

namespace Engine.Net;

/// <summary>
/// Opens web addresses for the game: http and https only, each checked before it leaves the
/// game; anything else (a file, a script, a custom scheme, an address with control or invisible
/// formatting characters, or with a user name or password before its host) is refused and logged. The store's details page of the game is an https address built here.
/// </summary>
public static class Links
{
    /// <summary>The store's details page, to which the application identifier is appended.</summary>
    public const string StoreDetailsPrefix = "https://play.google.com/store/apps/details?id=";

    /// <summary>Longest address accepted, in characters.</summary>
    public const int MaxLength = 2048;

    /// <summary>The store's details page for an application identifier ("com.farmhouse.escape").</summary>
    public static string StoreDetailsPage(string applicationId) => StoreDetailsPrefix + Uri.EscapeDataString(applicationId ?? "");

    /// <summary>Opens an address with the world's link opener; false (and a log line) when it is refused or nothing could open it.</summary>
    public static bool Open(string? address)
    {
        if (!TryCheck(address, out var uri, out string reason))
        {
            Log.Warning($"Link not opened: {reason}");
            return false;
        }
        var world = GameWorld.Current;
        var opener = world.GetService<ILinkOpener>() ?? world.GetOrAddService<ILinkOpener>(() => new DesktopLinkOpener());
        try
        {
            return opener.Open(uri);
        }
        catch (Exception e)
        {
            Log.Error($"Link '{uri.AbsoluteUri}' could not be opened: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>Whether an address may be opened, and as which absolute address.</summary>
    public static bool TryCheck(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        reason = "";
        string text = address?.Trim() ?? "";
        if (text.Length == 0)
        {
            reason = "empty address";
            return false;
        }
        if (text.Length > MaxLength)
        {
            reason = $"address longer than {MaxLength} characters";
            return false;
        }
        foreach (var rune in text.EnumerateRunes())
        {
            if (Rune.IsControl(rune) || Rune.IsWhiteSpace(rune))
            {
                reason = $"address '{Printable(text)}' holds a space or a control character";
                return false;
            }
            // The address parser drops these silently, so the host opened would not be the one
            // shown: "ex\u202Eample.com" reads as one host and opens another.
            if (Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format)
            {
                reason = $"address '{Printable(text)}' holds an invisible formatting character (U+{rune.Value:X4})";
                return false;
            }
        }
        if (!Uri.TryCreate(text, UriKind.Absolute, out var parsed))
        {
            reason = $"'{Printable(text)}' is not an absolute address";
            return false;
        }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        {
            reason = $"'{Printable(text)}' is not an http or https address";
            return false;
        }
        if (string.IsNullOrEmpty(parsed.Host))
        {
            reason = $"'{Printable(text)}' names no host";
            return false;
        }
        // "https://store.example@elsewhere.example/" opens elsewhere.example: a page of ours never needs a user name.
        if (parsed.UserInfo.Length > 0)
        {
            reason = $"'{Printable(text)}' holds a user name or password before its host";
            return false;
        }
        uri = parsed;
        return true;
    }

    // Refused text goes to the log; keep a hostile one short, on one line and visible.
    private static string Printable(string text)
    {
        var cut = text.Length > 200 ? text[..200] + "…" : text;
        var shown = new StringBuilder(cut.Length);
        foreach (var rune in cut.EnumerateRunes())
            shown.Append(Rune.IsControl(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.Format ? "?" : rune.ToString());
        return shown.ToString();
    }
}
