using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>A 3D caption taken from the text table, in the language it was last filled for.</summary>
public sealed class Pictures : Component
{
    /// <summary>Which caption to show; any number outside 1 to 7 keeps the scene's own text.</summary>
    public int Number;

    protected override void Start()
    {
        var caption = GetComponent<Text3D>();
        if (caption == null) return;
        string? text = Number switch
        {
            1 => VariblesGlobalText.NO_translate1,
            2 => VariblesGlobalText.NO_translate2,
            3 => VariblesGlobalText.Text19,
            4 => VariblesGlobalText.Text36,
            5 => VariblesGlobalText.Text47,
            6 => VariblesGlobalText.Text48,
            7 => VariblesGlobalText.Text52,
            _ => caption.Text,
        };
        caption.Text = text ?? "";
    }
}
