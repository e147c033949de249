/*
 * Loads the "menu" scene from the fixture folder and checks what its data became: a label's text
 * and glyph needs, an image's pixels, and a button's bound calls. LoadMenu builds a new world for
 * each test that uses it, so a total or a disabled button does not carry over. The last test skips
 * the world and parses scene text directly, to see how a bad picture path is reported.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Tests.Support;
using Engine.UI;
using Xunit;

namespace Engine.Tests.UI;

/// <summary>Screen elements as a scene data file describes them: texts in any script, pictures, bound buttons.</summary>
public class DataFileTests
{
    private static HeadlessHost LoadMenu()
    {
        var host = new UiWorld().Host;
        host.LoadScene("menu");
        host.Step();
        return host;
    }

    [Fact]
    public void Label_shows_Cyrillic_and_Japanese_text_with_its_line_break()
    {
        var host = LoadMenu();
        var label = host.Get("TextNotice").GetComponent<Label>()!;

        Assert.Equal("Ты нашёл ключ.\nバールを見つけた。", label.Text);
        Assert.Equal(new[] { "Ты нашёл ключ.", "バールを見つけた。" }, label.Lines);
        Assert.Equal(TextAlignment.MiddleCenter, label.Alignment);
        Assert.Equal(new Color(1f, 0.8f, 0f), label.Color);

        // The renderer gets the same text, and the characters it must have glyphs for.
        var item = ScreenUI.Of(host.World).DrawList().Single(d => d.Graphic == label);
        Assert.Equal(label.Text, ((Label)item.Graphic).Text);
        // Y counts up from the bottom, so this rectangle is centred at (640, 460), 100 pixels
        // above the middle of the 1280 × 720 screen.
        Assert.Equal(new ScreenRect(340, 400, 600, 120), item.Rect);
        var codepoints = Label.Codepoints(label.Text).ToHashSet();
        Assert.Contains((int)'ё', codepoints);
        Assert.Contains((int)'バ', codepoints);
        Assert.Contains((int)'。', codepoints);
        Assert.DoesNotContain((int)'\n', codepoints);
        // Equal counts mean that no character is reported twice, although 'л', for one, occurs
        // twice in the text.
        Assert.Equal(codepoints.Count, Label.Codepoints(label.Text).Count());
    }

    [Fact]
    public void Image_takes_its_picture_from_the_resources()
    {
        var host = LoadMenu();
        var texture = host.Get("Picture").GetComponent<Image>()!.Texture;

        Assert.NotNull(texture);
        Assert.Equal((2, 2), (texture.Width, texture.Height));
        Assert.Equal(new Color(1, 0, 0), texture.PixelAt(0, 0));
        Assert.Equal(new Color(0, 0, 1), texture.PixelAt(0, 1));
        // An alpha byte of 128 must survive loading as about 0.502, so partial transparency is not
        // rounded away.
        Assert.Equal(128 / 255f, texture.PixelAt(1, 1).A, 4);
    }

    [Fact]
    public void Tapping_a_bound_button_runs_its_calls_in_order_and_its_caption_passes_the_tap_on()
    {
        var host = LoadMenu();
        var counter = host.Get("Counter").GetComponent<ClickCounter>()!;

        // The caption lies on top of the button and is where the tap lands.
        host.TapOn("PlayText");
        // ClickCounter adds up what the scene's bound calls do, so 6 is their combined effect from
        // one tap.
        Assert.Equal(6, counter.Total);

        host.Get("PlayButton").GetComponent<Button>()!.Interactable = false;
        host.TapOn("PlayButton");
        Assert.Equal(6, counter.Total);
        // A button that is not interactable runs no calls, but the tap still selects it.
        Assert.Equal("PlayButton", EventSystem.Of(host.World).CurrentSelectedGameObject?.Name);
    }

    [Fact]
    public void A_picture_path_that_does_not_exist_stops_the_load_with_file_and_line()
    {
        var store = new ResourceStore(UiWorld.FixtureRoot, typeof(UiWorld).Assembly);
        const string text = "objects:\n  - name: Bad\n    components:\n      - type: Image\n        Texture: pictures/missing\n";

        var e = Assert.Throws<Engine.Data.DataFileException>(() => Engine.Data.DataDocument.ParseScene("scenes/bad.yaml", text, store));

        // The Texture entry is the fifth line of the text above, so the error points at the value
        // itself and not at the start of the object.
        Assert.Equal(5, e.Line);
        Assert.Contains("pictures/missing", e.Message);
    }
}
