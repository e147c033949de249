/*
 * Checks the table of interface texts that a VariblesGlobalText component fills from the chosen or
 * device language. The entries are static fields, so they outlive the component that wrote them,
 * and the tests reach them by name through reflection. Most of the work goes through Fill, which
 * sets the choice, adds a component, steps the host and copies the entries into a dictionary.
 * Because each result is a copy, a test can fill several languages in turn and still compare the
 * earlier ones.
 */
using Engine;
using Engine.Hosting;
using Xunit;

namespace Game.Tests;

public sealed class TextTableTests
{
    /// <summary>
    /// The full set is 62 numbered entries plus the two NO_translate ones, 64 in all, which is the
    /// count the Russian row expects.
    /// </summary>
    private static readonly string[] AllEntries = [.. Texts(1, 62), "NO_translate1", "NO_translate2"];

    // Which entries each language's set overwrites; the rest keep the English text.
    private static readonly Dictionary<string, string[]> Coverage = new()
    {
        ["Russian"] = AllEntries,
        ["German"] = [.. Texts(1, 56), "Text62", "NO_translate1", "NO_translate2"],
        ["Turkish"] = [.. Texts(1, 56), "Text62", "NO_translate1", "NO_translate2"],
        ["Spanish"] = [.. Texts(1, 56), "Text62"],
        ["Japanese"] = [.. Texts(1, 28), .. Texts(36, 42), .. Texts(44, 56), "Text62"],
    };

    // Covered entries whose translation is written like the English word.
    private static readonly HashSet<(string Language, string Entry)> SameAsEnglish = [("German", "Text25")];

    /// <summary>
    /// Text1 alone tells which table was filled, because its wording differs between these
    /// languages. A language used as an expected table below needs a row here.
    /// </summary>
    private static readonly Dictionary<string, string> Text1ByLanguage = new()
    {
        ["English"] = "No more bullets.",
        ["Russian"] = "Закончились патроны.",
        ["Japanese"] = "弾薬が終わりました。",
    };

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own host and English as the device language.
    /// </summary>
    private readonly HeadlessHost _host = new(GameAssembly.Assembly, language: "English");

    [Fact]
    public void EveryEntryIsNullBeforeTheFirstFillAndFilledAfterIt()
    {
        // The fields are static, so this passes only if nothing filled by an earlier test is still
        // there once this test's host exists. It has to run before Fill.
        Assert.All(AllEntries, e => Assert.Null(Entry(e)));
        var table = Fill("");
        Assert.All(AllEntries, e => Assert.False(string.IsNullOrEmpty(table[e]), e));
    }

    /// <summary>
    /// Equality is exact, spaces around the line breaks included: Text12 has a space before its \n,
    /// Text42 has one on both sides and Text47 has one only after it.
    /// </summary>
    [Theory]
    [InlineData("Text10", "You found the second part of the stun gun. Assemble it it on the workbench.")]
    [InlineData("Text12", "You need something sharp to break the safe. \nA screwdriver will do.")]
    [InlineData("Text28", "It is a safe zone. The Quillby's can not get here.")]
    [InlineData("Text33", "You are in a safe area. \nPlease give 1 minute. \nDo you like to play?")]
    [InlineData("Text42", "You have only one attempt. \n The Quillby's are faster.")]
    [InlineData("Text44", "You need a hammer and nails ,\n to retair the ladder.")]
    [InlineData("Text47", "Village\n TORVENDALE")]
    [InlineData("Text62", "Get the key from the closet and start gathering the necessary items in the house before The Quillby's finds you.")]
    [InlineData("NO_translate1", "The world is a dangerous place to live, \nnot because of the people who are evil,\n but because of the people who don't \ndo anything about it.")]
    [InlineData("NO_translate2", "Remember that all through history, \nthere have been tyrants and \nmurderers, and for a time, they \nseem invincible.But in the end, \nthey always fall.Always.")]
    public void EnglishTextsAreKeptCharacterForCharacter(string entry, string text) =>
        Assert.Equal(text, Fill("English")[entry]);

    /// <summary>
    /// An empty choice falls back to the device language, and a name without a table of its own
    /// gets the English texts. The match is case-sensitive: "russian" is still a choice, so the
    /// device language is not consulted, yet it selects no Russian table.
    /// </summary>
    [Theory]
    [InlineData("", "Russian", "Russian")]
    [InlineData("", "Ukrainian", "English")]
    [InlineData("", "Portuguese", "English")]
    [InlineData("English", "German", "English")]
    [InlineData("Japanese", "Russian", "Japanese")]
    [InlineData("russian", "English", "English")]
    public void LanguageIsTheChoiceOrElseTheDeviceLanguage(string choice, string device, string expectedTable)
    {
        // This case needs its own device language, so it makes a second host and steps that one
        // instead of the shared field.
        var host = new HeadlessHost(GameAssembly.Assembly, language: device);
        VariblesGlobal.SelectLanguage = choice;
        var component = new GameObject("texts").AddComponent<VariblesGlobalText>();
        host.Step();
        // languageName keeps the requested name even when the English table is used: with no
        // choice on a "Ukrainian" device it reads "Ukrainian" while Text1 is English.
        Assert.Equal(choice == "" ? device : choice, component.languageName);
        Assert.Equal(Text1ByLanguage[expectedTable], VariblesGlobalText.Text1);
    }

    [Theory]
    [InlineData("Russian", 64)]
    [InlineData("German", 59)]
    [InlineData("Turkish", 59)]
    [InlineData("Spanish", 57)]
    [InlineData("Japanese", 49)]
    public void EachSetOverwritesExactlyTheEntriesItCovers(string language, int covered)
    {
        var english = Fill("English");
        var table = Fill(language);
        // The count is written out a second time in the row, so a slip in a Coverage range shows
        // up here. Japanese is 28 + 7 + 13 + 1 = 49.
        Assert.Equal(covered, Coverage[language].Length);
        foreach (var entry in AllEntries)
        {
            // An entry outside the set must equal the English text, which proves the set left it
            // alone. A covered one must differ from English, except for pairs in SameAsEnglish
            // such as German Text25, "START" in both; without that exception the inequality below
            // would fail on it.
            if (!Coverage[language].Contains(entry)) Assert.Equal(english[entry], table[entry]);
            else if (SameAsEnglish.Contains((language, entry))) Assert.Equal(english[entry], table[entry]);
            else
            {
                Assert.False(string.IsNullOrWhiteSpace(table[entry]), $"{language} {entry} is empty");
                Assert.True(english[entry] != table[entry], $"{language} {entry} still reads English: {table[entry]}");
            }
        }
    }

    [Theory]
    [InlineData("Russian", "Text1", "Закончились патроны.")]
    [InlineData("German", "Text1", "Keine Munition mehr.")]
    [InlineData("Turkish", "Text1", "Daha fazla mühimmat yok.")]
    [InlineData("Spanish", "Text1", "Los cartuchos han acabado.")]
    [InlineData("Japanese", "Text1", "弾薬が終わりました。")]
    [InlineData("Russian", "Text25", "СТАРТ")]
    [InlineData("German", "Text25", "START")]
    [InlineData("Turkish", "Text25", "BAŞLANGIÇ")]
    [InlineData("Spanish", "Text25", "ARRANQUE")]
    [InlineData("Japanese", "Text25", "スタート")]
    [InlineData("Russian", "Text29", "ПОБЕДА!")]
    [InlineData("German", "Text29", "GEWONNEN!")]
    [InlineData("Turkish", "Text29", "KAZANDIN!")]
    [InlineData("Spanish", "Text29", "¡VICTORIA!")]
    [InlineData("Japanese", "Text29", "WIN!")]
    [InlineData("Russian", "Text47", "Деревня\n TORVENDALE")]
    [InlineData("German", "Text47", "Dorf\n TORVENDALE")]
    [InlineData("Turkish", "Text47", "Köy\n TORVENDALE")]
    [InlineData("Spanish", "Text47", "Pueblo \nTORVENDALE")]
    [InlineData("Russian", "Text55", "Легко")]
    [InlineData("German", "Text55", "Leicht")]
    [InlineData("Turkish", "Text55", "Kolay")]
    [InlineData("Spanish", "Text55", "Fácil")]
    [InlineData("Japanese", "Text55", "イージー")]
    [InlineData("Russian", "Text58", "Сбежать на машине.")]
    [InlineData("German", "Text58", "Escape by car.")]
    [InlineData("Japanese", "Text43", "Game mode.")]
    [InlineData("Japanese", "NO_translate1", "The world is a dangerous place to live, \nnot because of the people who are evil,\n but because of the people who don't \ndo anything about it.")]
    public void QuotedRowsReadAsGiven(string language, string entry, string text) =>
        Assert.Equal(text, Fill(language)[entry]);

    /// <summary>
    /// The split must give exactly two lines, so a space beside the line break would fail. The
    /// range U+30A0 to U+30FF is the Unicode katakana block, which also holds the long-vowel mark
    /// in the name; a Latin letter falls outside it.
    /// </summary>
    [Fact]
    public void JapaneseVillageSignIsTheWordForVillageThenTheNameInKatakana()
    {
        string sign = Fill("Japanese")["Text47"]!;
        var lines = sign.Split('\n');
        Assert.Equal(["村", "トルヴェンデール"], lines);
        Assert.All(lines[1], c => Assert.InRange(c, '\u30A0', '\u30FF'));
    }

    [Fact]
    public void RefillFromRussianToSpanishLeavesNoRussianInEntriesSpanishLacks()
    {
        // The order matters: Spanish has to be filled straight after Russian, so that any entry it
        // fails to put back would still show Russian. The NotEqual check in the loop proves
        // Russian had really changed the entry; otherwise the Spanish check would prove nothing.
        var english = Fill("English");
        var russian = Fill("Russian");
        var spanish = Fill("Spanish");
        foreach (var entry in new[] { "Text58", "Text59", "Text60", "Text61", "NO_translate1", "NO_translate2" })
        {
            Assert.NotEqual(english[entry], russian[entry]);
            Assert.Equal(english[entry], spanish[entry]);
        }
        Assert.Equal("Los cartuchos han acabado.", spanish["Text1"]);
    }

    /// <summary>
    /// Sets the choice before the component is added, so it is already in place when the table is
    /// filled, then steps once before reading. The returned dictionary is a snapshot that later
    /// fills do not change.
    /// </summary>
    private Dictionary<string, string?> Fill(string choice)
    {
        VariblesGlobal.SelectLanguage = choice;
        new GameObject("texts").AddComponent<VariblesGlobalText>();
        _host.Step();
        return AllEntries.ToDictionary(e => e, Entry);
    }

    /// <summary>
    /// GetField with only a name finds public fields, and GetValue(null) reads a static one. A
    /// misspelled entry name makes GetField return null, so the call throws instead of passing as
    /// an empty entry.
    /// </summary>
    private static string? Entry(string name) => (string?)typeof(VariblesGlobalText).GetField(name)!.GetValue(null);

    /// <summary>
    /// Both ends are included: Texts(36, 42) gives the seven names Text36 to Text42.
    /// </summary>
    private static IEnumerable<string> Texts(int from, int to) => Enumerable.Range(from, to - from + 1).Select(i => $"Text{i}");
}
