using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using Engine.UI;
using Raylib_cs;
using Image = Engine.UI.Image;

namespace Desktop.Rendering;

/// <summary>
/// Draws the screen interface over the view, in the order the engine lays it out: images
/// (pictures, plain panels, full-screen overlays such as the blood and black canvases) and
/// labels in the game's font. A pressed button is drawn darker, one that is not interactable
/// faded. An image with no picture on a joystick, or on its knob, is drawn round.
/// </summary>
internal sealed class UiRenderer
{
    // How a pressed button darkens and an idle one fades (fractions of its colour and alpha).
    private const float PressedBrightness = 0.75f;
    private const float DisabledAlpha = 0.5f;

    private readonly GameFont _font;
    private readonly TextureCache _textures;
    private readonly ConditionalWeakTable<Label, LabelLayout> _layouts = new();

    public UiRenderer(GameFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(GameWorld world, float screenHeight)
    {
        foreach (var item in ScreenUI.Of(world).DrawList())
        {
            var rect = item.Rect.FlipY(screenHeight);
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, rect); break;
                case Label label: DrawLabel(label, rect, item.Scale); break;
            }
        }
    }

    private void DrawImage(Image image, ScreenRect rect)
    {
        var (brightness, alpha) = ButtonLook(image.GameObject);
        var tint = ColorConvert.ToRaylib(image.Color, brightness, alpha);
        if (tint.A == 0) return;
        var dest = new Rectangle(rect.X, rect.Y, rect.Width, rect.Height);
        if (image.Texture is { } picture)
        {
            var gpu = _textures.Get(picture);
            Raylib.DrawTexturePro(gpu, new Rectangle(0, 0, gpu.Width, gpu.Height), dest, Vector2.Zero, 0f, tint);
        }
        else if (IsRound(image.GameObject))
        {
            Raylib.DrawEllipse((int)(rect.X + rect.Width * 0.5f), (int)(rect.Y + rect.Height * 0.5f), rect.Width * 0.5f, rect.Height * 0.5f, tint);
        }
        else
        {
            Raylib.DrawRectangleRec(dest, tint);
        }
    }

    private void DrawLabel(Label label, ScreenRect rect, float scale)
    {
        if (label.Text.Length == 0) return;
        var (brightness, alpha) = ButtonLook(label.Transform.Parent?.GameObject);
        var color = ColorConvert.ToRaylib(label.Color, brightness, alpha);
        if (color.A == 0) return;
        float size = MathF.Max(1f, label.FontSize * scale);
        var layout = Layout(label, size, label.Wrap ? rect.Width : 0f);
        for (int i = 0; i < layout.Lines.Count; i++)
        {
            var at = TextLayout.LineOrigin(rect, label.Alignment, layout.Widths[i], i, layout.Lines.Count, size);
            // Whole pixels keep the glyphs sharp.
            _font.Draw(layout.Lines[i], new Vector2(MathF.Round(at.X), MathF.Round(at.Y)), size, color);
        }
    }

    private LabelLayout Layout(Label label, float size, float width)
    {
        var layout = _layouts.GetOrCreateValue(label);
        if (layout.Text == label.Text && layout.Size == size && layout.Width == width) return layout;
        // Apart, so the measuring lambdas' closure is made only when the text or its box changed.
        Relayout(layout, label, size, width);
        return layout;
    }

    private void Relayout(LabelLayout layout, Label label, float size, float width)
    {
        layout.Text = label.Text;
        layout.Size = size;
        layout.Width = width;
        layout.Lines = TextLayout.Wrap(label.Lines, width, s => _font.Measure(s, size).X);
        layout.Widths = layout.Lines.Select(l => _font.Measure(l, size).X).ToArray();
    }

    // A button's pressed and idle looks, for its own image and the label on it.
    private static (float Brightness, float Alpha) ButtonLook(GameObject? obj)
    {
        if (obj?.GetComponent<Button>() is not { } button) return (1f, 1f);
        if (!button.Interactable) return (1f, DisabledAlpha);
        return button.IsPressed ? (PressedBrightness, 1f) : (1f, 1f);
    }

    private static bool IsRound(GameObject obj)
    {
        if (obj.GetComponent<Joystick>() != null) return true;
        var parent = obj.Transform.Parent?.GameObject;
        return parent?.GetComponent<Joystick>() is { } stick && stick.Handle?.GameObject == obj;
    }

    private sealed class LabelLayout
    {
        public string? Text;
        public float Size;
        public float Width;
        public List<string> Lines = new();
        public float[] Widths = [];
    }
}
