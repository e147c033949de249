using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// A caption of a screen that takes its text from the text table when the screen starts, in the
/// language of the run ("Text25" for the start button). The table's object must come earlier in
/// the scene, so that it has filled before this starts.
/// </summary>
public sealed class TextTableLabel : Component
{
    /// <summary>Name of the text-table entry: "Text1" to "Text62", "NO_translate1", "NO_translate2".</summary>
    public string entry = "";

    protected override void Start()
    {
        var field = typeof(VariblesGlobalText).GetField(entry, BindingFlags.Public | BindingFlags.Static);
        if (field?.FieldType != typeof(string))
        {
            Log.Warning($"Caption of '{GameObject.Name}': no text-table entry '{entry}'");
            return;
        }
        UiQuery.SetLabel(GameObject, (string?)field.GetValue(null) ?? "");
    }
}
