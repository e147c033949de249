using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Ads;

namespace Desktop.Ads;

/// <summary>
/// The advertising package of the desktop program. It serves no real advertisements: a banner
/// is a strip across the top of the window, an interstitial a full-screen card that takes every
/// press until its close button is pressed or it closes itself, and a rewarded video a card with
/// a countdown; closed
/// before the countdown ends it reports not completed, after it completed, with the network's
/// name. A network serves a kind of advertisement when the identifiers it was initialised with
/// name a unit for that kind. Requests before initialisation are logged and ignored. Like a real
/// mediation package it caps how often interstitials show: within <see cref="InterstitialSpacingSeconds"/>
/// of the last one a request is answered as no fill, with a log line saying so.
/// The renderer draws what <see cref="Card"/> and <see cref="BannerNetwork"/> say, and the
/// window's input asks <see cref="PointerDown"/> and <see cref="PointerUp"/> before the game.
/// </summary>
public sealed class DesktopAdvertising : IAdvertising
{
    /// <summary>Length of the stand-in rewarded video, in seconds.</summary>
    public const float RewardedVideoSeconds = 5f;

    /// <summary>Seconds of play and menus (the real clock) from one interstitial to the next one that may show.</summary>
    public const double InterstitialSpacingSeconds = 90;

    /// <summary>Seconds an interstitial stays up before it closes itself; its close button works from the start.</summary>
    public const float InterstitialSeconds = 5f;

    /// <summary>
    /// The package's own order: the banner comes from the first network in it that has one;
    /// interstitials and rewarded videos asked for with no network go round it, each request
    /// starting after the network that served the previous one.
    /// </summary>
    public static readonly AdNetwork[] MediationOrder = [AdNetwork.Admob, AdNetwork.Aplovin, AdNetwork.IS, AdNetwork.Unity, AdNetwork.FAN];

    private readonly Func<double> _now;
    private AdNetworkIds? _ids;
    private int _lastInterstitial = -1;
    private int _lastRewarded = -1;
    private double? _lastInterstitialShownAt;
    private bool _closeArmed;

    /// <param name="now">Real seconds, running while the game is paused.</param>
    public DesktopAdvertising(Func<double> now) => _now = now;

    public bool IsInitialized => _ids != null;

    /// <summary>The full-screen advertisement on screen, or null.</summary>
    public AdCard? Card { get; private set; }

    /// <summary>The network whose banner is on screen, or null.</summary>
    public AdNetwork? BannerNetwork { get; private set; }

    public bool IsBannerShowing => BannerNetwork != null;

    /// <summary>A card is up: play input waits until it closes.</summary>
    public bool BlocksInput => Card != null;

    /// <summary>Seconds left of the rewarded video on screen (0 once it has played through, or with none).</summary>
    public float RewardedSecondsLeft =>
        Card is { Kind: AdKind.RewardedVideo } c ? (float)Math.Max(0, RewardedVideoSeconds - (_now() - c.OpenedAt)) : 0f;

    /// <summary>Seconds until the interstitial on screen closes itself (0 with none).</summary>
    public float InterstitialSecondsLeft =>
        Card is { Kind: AdKind.Interstitial } c ? (float)Math.Max(0, InterstitialSeconds - (_now() - c.OpenedAt)) : 0f;

    // The five operations.

    public void Initialize(AdNetworkIds ids)
    {
        if (_ids != null)
        {
            Log.Info("Advertising: already initialised; the new identifiers are not used");
            return;
        }
        _ids = ids;
        var serving = MediationOrder.Where(n => Serves(n, AdKind.Banner) || Serves(n, AdKind.Interstitial) || Serves(n, AdKind.RewardedVideo));
        Log.Info($"Advertising: initialised; networks with units: {string.Join(", ", serving)}");
    }

    public void ShowBanner()
    {
        if (!Ready("banner")) return;
        BannerNetwork = null;
        foreach (var n in MediationOrder)
        {
            if (!Serves(n, AdKind.Banner)) continue;
            BannerNetwork = n;
            return;
        }
        Log.Info("Advertising: no network has a banner");
    }

    /// <summary>
    /// Puts the banner up without a request or identifiers, as it stands once the start-up chain
    /// has asked for it: for pictures and window tests of a scene opened directly.
    /// </summary>
    public void PinBanner()
    {
        BannerNetwork = MediationOrder[0];
        Log.Info($"Advertising: banner from {BannerNetwork} pinned from the start");
    }

    public void ShowInterstitial(AdNetwork network)
    {
        if (!Ready($"interstitial from {network}") || !Free($"interstitial from {network}")) return;
        if (!Serves(network, AdKind.Interstitial))
        {
            Log.Info($"Advertising: {network} has no interstitial unit; nothing shown");
            return;
        }
        if (Capped($"interstitial from {network}")) return;
        OpenInterstitial(network);
    }

    public void ShowInterstitial()
    {
        if (!Ready("interstitial") || !Free("interstitial")) return;
        // A capped request leaves the rotation where it is: the next network in turn serves the next one shown.
        if (MediationOrder.All(n => !Serves(n, AdKind.Interstitial)))
        {
            Log.Info("Advertising: no network has an interstitial");
            return;
        }
        if (Capped("interstitial")) return;
        OpenInterstitial(NextInRotation(AdKind.Interstitial, ref _lastInterstitial)!.Value);
    }

    public void ShowRewardedVideo(Action<bool, string> onClosed)
    {
        if (!Ready("rewarded video") || !Free("rewarded video")) return;
        if (NextInRotation(AdKind.RewardedVideo, ref _lastRewarded) is not { } network)
        {
            Log.Info("Advertising: no network has a rewarded video");
            return;
        }
        Open(new AdCard(AdKind.RewardedVideo, network, _now(), onClosed));
    }

    /// <summary>Once a frame: an interstitial that has been up for <see cref="InterstitialSeconds"/> closes itself.</summary>
    public void Update()
    {
        if (Card is not { Kind: AdKind.Interstitial } card || _now() - card.OpenedAt < InterstitialSeconds) return;
        Log.Info($"Advertising: interstitial from {card.Network} closed itself");
        Close();
    }

    // Input, in top-down window pixels. True when the press belongs to an advertisement.

    public bool PointerDown(Vector2 point, Vector2 screen)
    {
        var layout = new AdLayout(screen);
        if (Card != null)
        {
            _closeArmed = AdLayout.Contains(layout.CloseButton, point);
            return true;
        }
        return IsBannerShowing && AdLayout.Contains(layout.Banner, point);
    }

    /// <summary>A release: over the close button that took the press, it closes the card.</summary>
    public void PointerUp(Vector2 point, Vector2 screen)
    {
        bool armed = _closeArmed;
        _closeArmed = false;
        if (Card != null && armed && AdLayout.Contains(new AdLayout(screen).CloseButton, point)) Close();
    }

    /// <summary>Closes the card on screen, as its close button does.</summary>
    public void Close()
    {
        if (Card is not { } card) return;
        Card = null;
        if (card.Kind != AdKind.RewardedVideo) return;
        bool completed = _now() - card.OpenedAt >= RewardedVideoSeconds;
        string source = card.Network.ToString();
        Log.Info($"Advertising: rewarded video from {source} closed, completed: {completed}");
        try
        {
            card.OnClosed?.Invoke(completed, source);
        }
        catch (Exception e)
        {
            Log.Error($"Advertising: the rewarded video's callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // Helpers.

    private bool Ready(string what)
    {
        if (_ids != null) return true;
        Log.Info($"Advertising: {what} asked for before initialisation; ignored");
        return false;
    }

    private bool Free(string what)
    {
        if (Card == null) return true;
        Log.Info($"Advertising: {what} asked for while a {Card.Kind} is on screen; ignored");
        return false;
    }

    // Within the spacing of the last interstitial shown, a request is answered as no fill.
    private bool Capped(string what)
    {
        if (_lastInterstitialShownAt is not { } last) return false;
        double since = _now() - last;
        if (since >= InterstitialSpacingSeconds) return false;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Advertising: {what} answered no fill: the last one showed {since:0} s ago, at most one every {InterstitialSpacingSeconds:0} s"));
        return true;
    }

    private void OpenInterstitial(AdNetwork network)
    {
        _lastInterstitialShownAt = _now();
        Open(new AdCard(AdKind.Interstitial, network, _now(), null));
    }

    private void Open(AdCard card)
    {
        Card = card;
        _closeArmed = false;
        Log.Info($"Advertising: showing {card.Kind} from {card.Network}");
    }

    private AdNetwork? NextInRotation(AdKind kind, ref int last)
    {
        for (int step = 1; step <= MediationOrder.Length; step++)
        {
            int i = (last + step) % MediationOrder.Length;
            if (!Serves(MediationOrder[i], kind)) continue;
            last = i;
            return MediationOrder[i];
        }
        return null;
    }

    /// <summary>
    /// A network serves a kind when its unit for that kind is set; networks that also take an
    /// application key (Aplovin, IS) need that too, and Unity, whose placements are the
    /// package's own, needs only its application identifier.
    /// </summary>
    public bool Serves(AdNetwork network, AdKind kind)
    {
        if (_ids == null) return false;
        var ids = _ids.For(network);
        if (network == AdNetwork.Unity) return Set(ids.AppKey);
        if (network is AdNetwork.Aplovin or AdNetwork.IS && !Set(ids.AppKey)) return false;
        return kind switch
        {
            AdKind.Banner => Set(ids.Banner),
            AdKind.Interstitial => Set(ids.Interstitial),
            _ => Set(ids.Rewarded),
        };
    }

    private static bool Set(string value) => !string.IsNullOrWhiteSpace(value);
}
