using Engine;
using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>
/// Every caption of the menus and panels fits its rectangle in all six languages. Widths are
/// estimated from the font size: a full-width (Japanese) character one em, a capital letter 0.7
/// em, anything else 0.56 em; lines wrap at spaces (anywhere in Japanese) and are 1.25 em high.
/// </summary>
public sealed class MenuLayoutTests
{
    private static readonly string[] Languages = ["English", "Russian", "German", "Turkish", "Spanish", "Japanese"];
    private static readonly string[] Screens = ["intro", "loader", "main", "Policy", "pregame", "chapters", "game3", "infocharacter"];
    private static readonly string[] Panels =
        ["UI/PanelLoad", "UI/PanelLoad2", "UI/PanelPause", "UI/PanelPause2", "UI/PanelSetup", "UI/PanelDeath", "UI/PanelSafeZone", "UI/PanelFinish", "UI/PanelFinish2"];

    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Languages)
        {
            foreach (var screen in Screens) data.Add(language, screen);
            data.Add(language, "panels");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Captions_fit_their_rectangles(string language, string screen)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, language: language);
        host.LoadScene(screen == "panels" ? "main" : screen);
        host.Step();
        if (screen == "panels")
        {
            foreach (var panel in Panels) Game.Panels.Open(panel, panel[3..]);
            host.Step();
            // Each panel's own start has labelled it; the labels a level's components write are put in by hand.
            UiQuery.SetLabel("TextSensitivity", "0.45");
        }
        // Open every panel of the screen, so that their captions are laid out too.
        foreach (var obj in host.World.Objects.ToArray()) obj.SetActive(true);
        host.Step();

        var problems = new List<string>();
        foreach (var label in host.World.FindObjectsOfType<Label>())
        {
            var rect = ScreenUI.Of(host.World).RectOf(label.GameObject);
            if (rect == null || label.Text.Length == 0) continue;
            float scale = ScreenUI.Of(host.World).ScaleOf(label.GameObject);
            var size = rect.Value.Size / scale;
            int lines = LinesNeeded(label.Text, label.FontSize, size.X, out string? tooWide);
            if (tooWide != null) problems.Add($"'{label.GameObject.Name}': \"{tooWide}\" is wider than {size.X}");
            else if (lines * label.FontSize * 1.25f > size.Y + 0.5f) problems.Add($"'{label.GameObject.Name}': {lines} lines of \"{label.Text}\" in {size.Y}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static int LinesNeeded(string text, float fontSize, float width, out string? tooWide)
    {
        tooWide = null;
        int lines = 0;
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            // Japanese breaks between any two characters; the other languages at spaces.
            var words = paragraph.Any(IsFullWidth) ? paragraph.Select(c => c.ToString()).ToList() : paragraph.Split(' ').Select(w => w + " ").ToList();
            float line = 0f;
            lines++;
            foreach (var word in words)
            {
                float w = Width(word.TrimEnd(), fontSize);
                if (w > width) tooWide = word.Trim();
                if (line > 0f && line + w > width)
                {
                    lines++;
                    line = 0f;
                }
                line += Width(word, fontSize);
            }
        }
        return lines;
    }

    private static float Width(string text, float fontSize) =>
        text.Sum(c => IsFullWidth(c) ? 1f : char.IsUpper(c) ? 0.7f : 0.56f) * fontSize;

    private static bool IsFullWidth(char c) => c >= 0x2E80;
}
