using System.Reflection;
using Engine;

namespace Game;

/// <summary>
/// The game's text table. Each time the component starts it fills the 64 entries: every entry in
/// English first, then, for the player's choice of language (or the device language while there
/// is no choice), the entries that language's set covers. Entries a set lacks stay English, and
/// because every fill starts from English no text of a previous language is ever left behind.
/// The language sets live in one file each (VariblesGlobalText.Russian.cs and so on).
/// </summary>
public sealed partial class VariblesGlobalText : Component
{
    // Every entry is null until the first fill of the process. The scenes fill the table before
    // anything reads it, so readers take the entries as plain strings.
#pragma warning disable CS8618
    public static string Text1, Text2, Text3, Text4, Text5, Text6, Text7, Text8, Text9, Text10;
    public static string Text11, Text12, Text13, Text14, Text15, Text16, Text17, Text18, Text19, Text20;
    public static string Text21, Text22, Text23, Text24, Text25, Text26, Text27, Text28, Text29, Text30;
    public static string Text31, Text32, Text33, Text34, Text35, Text36, Text37, Text38, Text39, Text40;
    public static string Text41, Text42, Text43, Text44, Text45, Text46, Text47, Text48, Text49, Text50;
    public static string Text51, Text52, Text53, Text54, Text55, Text56, Text57, Text58, Text59, Text60;
    public static string Text61, Text62, NO_translate1, NO_translate2;
#pragma warning restore CS8618

    // The entries by name, so that each language set can stay a plain list of (entry, text) rows.
    private static readonly Dictionary<string, FieldInfo> EntryFields =
        typeof(VariblesGlobalText).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(string))
            .ToDictionary(f => f.Name, StringComparer.Ordinal);

    /// <summary>The language name this component's fill compared against the five sets.</summary>
    public string languageName = "";

    protected override void Start()
    {
        Write(English.Texts);
        languageName = string.IsNullOrEmpty(VariblesGlobal.SelectLanguage) ? Application.SystemLanguage : VariblesGlobal.SelectLanguage;
        // Exact, case-sensitive names: "russian" or "Ukrainian" keep the English table.
        var set = languageName switch
        {
            "Russian" => Russian.Texts,
            "German" => German.Texts,
            "Turkish" => Turkish.Texts,
            "Spanish" => Spanish.Texts,
            "Japanese" => Japanese.Texts,
            _ => null,
        };
        if (set != null) Write(set);
    }

    private static void Write((string Entry, string Text)[] rows)
    {
        foreach (var (entry, text) in rows) EntryFields[entry].SetValue(null, text);
    }
}
