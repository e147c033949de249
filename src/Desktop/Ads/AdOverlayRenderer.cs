/*
 * Paints the advertising state held by DesktopAdvertising and changes none of it: Draw reads the
 * banner network and the card afresh on each call, so nothing is remembered between frames.
 * Positions come from an AdLayout built from the screen size, the same geometry that the pointer
 * handling tests against. Callers must therefore pass the same top-down pixel size to both, or the
 * drawn close button and its hit area drift apart. Text goes through DrawCentred.
 */
using System.Globalization;
using System.Numerics;
using Desktop.Rendering;
using Raylib_cs;

namespace Desktop.Ads;

/// <summary>Draws the desktop advertisements over everything else: the banner strip, then any full-screen card.</summary>
internal sealed class AdOverlayRenderer
{
    private static readonly Color BannerBack = new(250, 236, 180, 255);
    private static readonly Color BannerText = new(60, 45, 20, 255);
    private static readonly Color CardBack = new(18, 20, 26, 255);
    private static readonly Color CardText = new(235, 235, 240, 255);
    private static readonly Color Accent = new(240, 190, 60, 255);
    private static readonly Color CloseBack = new(70, 74, 84, 255);

    private readonly GameFont _font;

    public AdOverlayRenderer(GameFont font) => _font = font;

    public void Draw(DesktopAdvertising ads, Vector2 screen)
    {
        var layout = new AdLayout(screen);
        // A card hides the banner without clearing BannerNetwork, so the strip returns once the
        // card closes.
        if (ads.BannerNetwork is { } bannerNetwork && ads.Card == null) DrawBanner(layout, bannerNetwork.ToString());
        if (ads.Card is { } card) DrawCard(ads, card, layout);
    }

    private void DrawBanner(AdLayout layout, string network)
    {
        var strip = layout.Banner;
        Raylib.DrawRectangleRec(new Rectangle(strip.X, strip.Y, strip.Z, strip.W), BannerBack);
        // Text height follows the strip: 27 pixels in the 60-pixel strip of a 720-high window.
        float size = strip.W * 0.45f;
        DrawCentred($"Advertisement - {network}", new Vector2(strip.X + strip.Z * 0.5f, strip.Y + strip.W * 0.5f), size, BannerText);
    }

    private void DrawCard(DesktopAdvertising ads, AdCard card, AdLayout layout)
    {
        var screen = layout.Screen;
        float s = layout.Scale;
        Raylib.DrawRectangleRec(new Rectangle(0, 0, screen.X, screen.Y), CardBack);
        var centre = screen * 0.5f;
        string title = card.Kind == AdKind.RewardedVideo ? "Rewarded video" : "Advertisement";
        DrawCentred(title, centre - new Vector2(0, 60 * s), 56 * s, CardText);
        DrawCentred(card.Network.ToString(), centre + new Vector2(0, 10 * s), 36 * s, Accent);
        if (card.Kind == AdKind.RewardedVideo)
        {
            // Read once, because the value follows the clock; the text and the bar then show the
            // same instant.
            float left = ads.RewardedSecondsLeft;
            // Rounding up keeps "0 s" from showing early: 0.3 seconds left still reads 1.
            string line = left > 0f
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {MathF.Ceiling(left):0} s")
                : "Reward earned: close to continue";
            DrawCentred(line, centre + new Vector2(0, 80 * s), 32 * s, CardText);
            // The time left stops at 0, so the fill cannot outgrow the bar. With 2 of 5 seconds
            // left it is 0.6, or 288 of 480 pixels at scale 1.
            float done = 1f - left / DesktopAdvertising.RewardedVideoSeconds;
            var bar = new Rectangle(centre.X - 240 * s, centre.Y + 130 * s, 480 * s, 12 * s);
            Raylib.DrawRectangleRec(bar, CloseBack);
            Raylib.DrawRectangleRec(bar with { Width = bar.Width * done }, Accent);
        }
        else
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"Closes in {MathF.Ceiling(ads.InterstitialSecondsLeft):0} s");
            DrawCentred(line, centre + new Vector2(0, 80 * s), 28 * s, CardText);
        }
        var close = layout.CloseButton;
        Raylib.DrawRectangleRec(new Rectangle(close.X, close.Y, close.Z, close.W), CloseBack);
        // The cross: two thick diagonals inside the button.
        float inset = close.Z * 0.28f, thick = MathF.Max(2f, close.Z * 0.08f);
        var a = new Vector2(close.X + inset, close.Y + inset);
        var b = new Vector2(close.X + close.Z - inset, close.Y + close.W - inset);
        Raylib.DrawLineEx(a, b, thick, CardText);
        // Swapping the X values of the two corners gives the other diagonal.
        Raylib.DrawLineEx(new Vector2(b.X, a.Y), new Vector2(a.X, b.Y), thick, CardText);
    }

    private void DrawCentred(string text, Vector2 centre, float size, Color color)
    {
        // Measured at the size it is drawn with, or the text would sit off centre; rounding starts
        // it on a whole pixel.
        var measure = _font.Measure(text, size);
        _font.Draw(text, new Vector2(MathF.Round(centre.X - measure.X * 0.5f), MathF.Round(centre.Y - measure.Y * 0.5f)), size, color);
    }
}
