using System.Numerics;
using Raylib_cs;

namespace Desktop.Captions;

/// <summary>
/// Draws the sound captions as a row of pictogram tiles at the bottom centre of the screen,
/// between the joystick and the buttons, newest on the right. A tile fades out over its last
/// half second; those of a threat carry a red bar. Sizes follow the window's height, made for 720.
/// </summary>
internal sealed class CaptionOverlay
{
    // Reference sizes, in pixels of a 720-pixel-high window.
    private const float Tile = 72f;
    private const float Gap = 12f;
    private const float BottomMargin = 28f;
    private const float FadeSeconds = 0.5f;

    private static readonly Color Back = new(12, 10, 10, 200);
    private static readonly Color Ink = new(236, 228, 212, 255);
    private static readonly Color Threat = new(200, 40, 36, 255);

    public void Draw(IReadOnlyList<SoundCaptions.Caption> captions, double now, Vector2 screen)
    {
        if (captions.Count == 0) return;
        float scale = screen.Y > 0 ? screen.Y / 720f : 1f;
        float tile = Tile * scale, gap = Gap * scale;
        float width = captions.Count * tile + (captions.Count - 1) * gap;
        float x = (screen.X - width) * 0.5f, y = screen.Y - BottomMargin * scale - tile;
        foreach (var caption in captions)
        {
            float left = SoundCaptions.CaptionSeconds - (float)(now - caption.ShownAt);
            float alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
            var box = new Rectangle(x, y, tile, tile);
            Raylib.DrawRectangleRounded(box, 0.18f, 6, Fade(Back, alpha));
            if (IsThreat(caption.Kind)) Raylib.DrawRectangleRec(new Rectangle(x + tile * 0.15f, y + tile - 5 * scale, tile * 0.7f, 3 * scale), Fade(Threat, alpha));
            Pictogram(caption.Kind, new Vector2(x + tile * 0.5f, y + tile * 0.47f), tile * 0.7f, Fade(Ink, alpha), Fade(Back, alpha));
            x += tile + gap;
        }
    }

    private static bool IsThreat(CaptionKind kind) => kind is CaptionKind.Call or CaptionKind.Laugh or CaptionKind.Bark or CaptionKind.Catch;

    private static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, (byte)(c.A * alpha));

    // Each pictogram fills a square of side s around c, drawn in ink, with holes in the back colour.
    private static void Pictogram(CaptionKind kind, Vector2 c, float s, Color ink, Color hole)
    {
        switch (kind)
        {
            case CaptionKind.LockedDoor: Padlock(c, s, ink, hole); break;
            case CaptionKind.PickUp: Arrow(c, s, ink, up: true); break;
            case CaptionKind.PutDown: Arrow(c, s, ink, up: false); break;
            case CaptionKind.Call: Bubble(c, s, ink, hole, laugh: false); break;
            case CaptionKind.Laugh: Bubble(c, s, ink, hole, laugh: true); break;
            case CaptionKind.Bark: Paw(c, s, ink); break;
            case CaptionKind.Stun: Bolt(c, s, ink); break;
            case CaptionKind.Catch: Skull(c, s, ink, hole); break;
        }
    }

    // A padlock: the shackle's arch over the body, a keyhole in it.
    private static void Padlock(Vector2 c, float s, Color ink, Color hole)
    {
        Raylib.DrawRing(c + new Vector2(0, -0.08f * s), 0.15f * s, 0.23f * s, 180f, 360f, 16, ink);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.23f * s, c.Y - 0.1f * s, 0.08f * s, 0.1f * s), ink);
        Raylib.DrawRectangleRec(new Rectangle(c.X + 0.15f * s, c.Y - 0.1f * s, 0.08f * s, 0.1f * s), ink);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.32f * s, c.Y - 0.02f * s, 0.64f * s, 0.46f * s), 0.2f, 4, ink);
        Raylib.DrawCircleV(c + new Vector2(0, 0.16f * s), 0.07f * s, hole);
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.025f * s, c.Y + 0.16f * s, 0.05f * s, 0.14f * s), hole);
    }

    // An arrow into the hand (up from the ground line) or out of it (down onto the ground line).
    private static void Arrow(Vector2 c, float s, Color ink, bool up)
    {
        Raylib.DrawRectangleRec(new Rectangle(c.X - 0.38f * s, c.Y + 0.36f * s, 0.76f * s, 0.07f * s), ink);
        float tipY = up ? c.Y - 0.42f * s : c.Y + 0.28f * s;
        float headY = up ? c.Y - 0.2f * s : c.Y + 0.06f * s;
        float tailY = up ? c.Y + 0.26f * s : c.Y - 0.42f * s;
        Raylib.DrawLineEx(new Vector2(c.X, up ? headY : tailY), new Vector2(c.X, up ? tailY : headY), 0.12f * s, ink);
        DrawTriangle(new Vector2(c.X, tipY), new Vector2(c.X - 0.22f * s, headY), new Vector2(c.X + 0.22f * s, headY), ink);
    }

    // A speech bubble with its tail; a call shouts ("!"), a laugh shakes (a zigzag).
    private static void Bubble(Vector2 c, float s, Color ink, Color hole, bool laugh)
    {
        var body = new Rectangle(c.X - 0.44f * s, c.Y - 0.38f * s, 0.88f * s, 0.6f * s);
        Raylib.DrawRectangleRounded(body, 0.45f, 8, ink);
        DrawTriangle(new Vector2(c.X - 0.22f * s, c.Y + 0.2f * s), new Vector2(c.X - 0.3f * s, c.Y + 0.44f * s), new Vector2(c.X - 0.02f * s, c.Y + 0.2f * s), ink);
        if (laugh)
        {
            var points = new Vector2[6];
            for (int i = 0; i < points.Length; i++)
                points[i] = new Vector2(c.X + (-0.3f + 0.12f * i) * s, c.Y + (i % 2 == 0 ? -0.02f : -0.16f) * s);
            for (int i = 0; i + 1 < points.Length; i++) Raylib.DrawLineEx(points[i], points[i + 1], 0.07f * s, hole);
        }
        else
        {
            Raylib.DrawRectangleRec(new Rectangle(c.X - 0.04f * s, c.Y - 0.3f * s, 0.08f * s, 0.28f * s), hole);
            Raylib.DrawCircleV(c + new Vector2(0, 0.08f * s), 0.05f * s, hole);
        }
    }

    // A paw print: the pad and four toes.
    private static void Paw(Vector2 c, float s, Color ink)
    {
        Raylib.DrawEllipse((int)c.X, (int)(c.Y + 0.15f * s), 0.22f * s, 0.18f * s, ink);
        Raylib.DrawCircleV(c + new Vector2(-0.3f * s, -0.06f * s), 0.09f * s, ink);
        Raylib.DrawCircleV(c + new Vector2(-0.12f * s, -0.26f * s), 0.09f * s, ink);
        Raylib.DrawCircleV(c + new Vector2(0.12f * s, -0.26f * s), 0.09f * s, ink);
        Raylib.DrawCircleV(c + new Vector2(0.3f * s, -0.06f * s), 0.09f * s, ink);
    }

    // A lightning bolt.
    private static void Bolt(Vector2 c, float s, Color ink)
    {
        Vector2 a = c + new Vector2(0.14f, -0.44f) * s, b = c + new Vector2(-0.14f, 0.02f) * s;
        Vector2 d = c + new Vector2(0.14f, -0.02f) * s, e = c + new Vector2(-0.12f, 0.44f) * s;
        Raylib.DrawLineEx(a, b, 0.12f * s, ink);
        Raylib.DrawLineEx(b, d, 0.12f * s, ink);
        Raylib.DrawLineEx(d, e, 0.12f * s, ink);
    }

    // A skull: the crown, the jaw with its teeth, the eyes and the nose.
    private static void Skull(Vector2 c, float s, Color ink, Color hole)
    {
        Raylib.DrawCircleV(c + new Vector2(0, -0.08f * s), 0.34f * s, ink);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - 0.2f * s, c.Y + 0.12f * s, 0.4f * s, 0.28f * s), 0.3f, 4, ink);
        Raylib.DrawCircleV(c + new Vector2(-0.13f * s, -0.06f * s), 0.09f * s, hole);
        Raylib.DrawCircleV(c + new Vector2(0.13f * s, -0.06f * s), 0.09f * s, hole);
        DrawTriangle(new Vector2(c.X, c.Y + 0.04f * s), new Vector2(c.X - 0.05f * s, c.Y + 0.14f * s), new Vector2(c.X + 0.05f * s, c.Y + 0.14f * s), hole);
        for (int i = -1; i <= 1; i++)
            Raylib.DrawRectangleRec(new Rectangle(c.X + (i * 0.1f - 0.015f) * s, c.Y + 0.28f * s, 0.03f * s, 0.12f * s), hole);
    }

    // raylib fills only triangles wound one way round; take them in any order.
    private static void DrawTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }
}
