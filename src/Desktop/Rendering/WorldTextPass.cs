using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using TextAlignment = Engine.Rendering.TextAlignment;

namespace Desktop.Rendering;

/// <summary>
/// Draws the 3D texts: each line of a text in the game's font, in its object's x-y plane,
/// readable from the object's front (its -z side), a line <see cref="Text3D.Size"/> metres high.
/// </summary>
internal sealed class WorldTextPass
{
    private readonly GameFont _font;

    // Each text's lines and their widths, kept until its text changes: split and measured again every frame they allocated.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Text3D, Lines> _lines = new();

    public WorldTextPass(GameFont font) => _font = font;

    /// <summary>Call inside the 3D mode, after the meshes.</summary>
    public void Draw(RenderRegistry registry)
    {
        if (registry.Texts.Count == 0) return;
        float size = GameFont.BaseSize;
        // Text quads are seen from either side; the mirror in their matrix would otherwise cull them.
        // Glyph quads overlap at their see-through edges: written into the depth buffer, one
        // letter's edge would cut into the next, so texts are tested against depth but leave it be.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var text in registry.Texts)
        {
            if (text.Text.Length == 0 || text.Size <= 0f) continue;
            var laid = LinesOf(text, size);
            var lines = laid.Text;
            var color = ColorConvert.ToRaylib(text.Color);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(GlSpace.TextModel(text.Transform, text.Size / size));
            float top = -lines.Length * size * 0.5f;
            for (int i = 0; i < lines.Length; i++)
            {
                float width = laid.Widths[i];
                float left = text.Alignment switch
                {
                    TextAlignment.Left => 0f,
                    TextAlignment.Right => -width,
                    _ => -width * 0.5f,
                };
                _font.Draw(lines[i], new Vector2(left, top + i * size), size, color);
            }
            Rlgl.PopMatrix();
        }
        // Flush while the culling and depth writes are off, then put them back for the meshes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private Lines LinesOf(Text3D text, float size)
    {
        if (_lines.TryGetValue(text, out var laid) && string.Equals(laid.Source, text.Text, StringComparison.Ordinal)) return laid;
        var split = text.Text.Replace("\r\n", "\n").Split('\n');
        var widths = new float[split.Length];
        for (int i = 0; i < split.Length; i++) widths[i] = _font.Measure(split[i], size).X;
        laid = new Lines(text.Text, split, widths);
        _lines.AddOrUpdate(text, laid);
        return laid;
    }

    private sealed record Lines(string Source, string[] Text, float[] Widths);
}
