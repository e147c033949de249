using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Engine;
using Xunit;

namespace Game.Tests.Hostile;

/// <summary>
/// Configuration texts from a seeded generator, read by the ad service through the real
/// download path: marker soup, markers out of order, huge values, NUL bytes and broken UTF-8,
/// well-formed texts with a mutation or two. Nothing throws out of the service, every text ends
/// configured or refused exactly as the format's rules say for it, and the pacing calls that
/// follow keep working. The count is settable (CONFIG_FUZZ_COUNT; see <see cref="FuzzSettings"/>).
/// </summary>
public class ConfigurationFuzzTests
{
    private const string Prefix = "CONFIG_FUZZ";
    private const string File = "config/fuzz.txt";

    // The configuration's markers: each row's begin and end, in the order the service reads them.
    private static readonly (string Begin, string End, string Value)[] Rows =
    [
        ("ADMOBbannerIDBegin", "ADMOBbannerIDLast", "ca-app-pub-1/1"),
        ("ADMOBinterstitialIDBegin", "ADMOBinterstitialIDLast", "ca-app-pub-1/2"),
        ("ADMOBrewardIDBegin", "ADMOBrewardIDlast", "ca-app-pub-1/3"),
        ("FANbannerIDBegin", "FANbannerIDLast", "fan-1"),
        ("FANinterstitialIDBegin", "FANinterstitialIDLast", "fan-2"),
        ("FANrewardIDBegin", "FANrewardIDLast", "fan-3"),
        ("unityAppIdBegin", "unityAppIdLast", "1234567"),
        ("AplovinsdkIDBegin", "AplovinsdkIDLast", "sdk"),
        ("AplovinbannerIDBegin", "AplovinbannerIDLast", "b"),
        ("AplovininterstitialIDBegin", "AplovininterstitialIDLast", "i"),
        ("AplovinrewardIDBegin", "AplovinrewardIDLast", "r"),
        ("ISappkeyBEGIN", "ISappkeyLast", "k"),
        ("ISbannerBEGIN", "ISbannerLast", "b"),
        ("ISintersBEGIN", "ISintersLast", "i"),
        ("ISrewardBEGIN", "ISrewardLast", "r"),
        ("StoreURLBEGIN", "StoreURLLast", "https://example.org/farm"),
        ("CounterBegin", "CounterLast", "3"),
        ("NAdmobBegin", "NAdmobLast", "2"),
        ("NFANBegin", "NFANLast", "2"),
        ("CPbegin", "CPend", "true"),
    ];

    [Fact]
    public void Every_generated_configuration_ends_configured_or_refused_as_the_rules_say_and_nothing_throws()
    {
        var settings = FuzzSettings.Read(Prefix, count: 160, seed: 4711);
        using var f = new Fixture("objects: []\n", (File, ""));
        string path = f.Store.FullPath(File)!;

        int configured = 0, refused = 0;
        foreach (int i in settings.Indices)
        {
            var text = Generate(settings.RandomFor(i), i);
            string context = $"text {i} ({text.Length} bytes) of {settings.Describe(Prefix)}";
            System.IO.File.WriteAllBytes(path, text);
            // A long run keeps no history: only this text's log lines and package calls are looked at.
            f.Lines.Clear();
            f.Host.Ads.Calls.Clear();
            var service = StartService(f, Engine.Net.Download.ResourceAddress(File));
            Assert.True(f.Host.SettleDownloads(), context);
            var expected = Expected(service.ConfigText);
            bool initialised = f.Host.Ads.Calls.Contains("Initialize");
            bool failureRule = f.Lines.Any(l => l.StartsWith("Ad configuration:", StringComparison.Ordinal));
            Assert.True(initialised == (expected != null) && failureRule == (expected == null),
                $"{context}: initialised {initialised}, failure logged {failureRule}, the rules say {(expected == null ? "refused" : "configured")}");
            if (expected != null)
                Assert.True(expected == (service.CountNumber, service.NAdmob, service.NFAN, service.isCP), $"{context}: read {(service.CountNumber, service.NAdmob, service.NFAN, service.isCP)}, the rules say {expected}");

            // The pacing and the store link after whatever the text gave.
            for (int n = 0; n < 7; n++) service.showAdmobInters();
            service.moreLINK();
            f.Host.Step();
            Assert.True(f.Host.World.ExceptionCount == 0, $"{context}: {string.Join("\n", f.Lines)}");
            if (initialised) configured++;
            else refused++;
        }
        // The generator reaches both endings, or the test would prove little (a replay of one input aside).
        if (settings.Count >= FuzzSettings.FewestForTally) Assert.True(configured > settings.Count / 16 && refused > settings.Count / 16, $"{configured} configured, {refused} refused");
    }

    // What the format's rules make of a text: the four pacing values, or null where the step ends.
    private static (int, int, int, bool)? Expected(string text)
    {
        var values = new string[Rows.Length];
        for (int r = 0; r < Rows.Length; r++)
        {
            var (begin, end, _) = Rows[r];
            int b = text.IndexOf(begin, StringComparison.Ordinal), e = text.IndexOf(end, StringComparison.Ordinal);
            if (b < 0 || e < 0) values[r] = "";
            else if (text.IndexOf(end, b + begin.Length, StringComparison.Ordinal) is int stop && stop >= 0) values[r] = text[(b + begin.Length)..stop];
            else return null;
            if (r >= 16 && r < 19 && !IsWholeNumber(values[r])) return null;
        }
        string cp = values[19].Trim();
        if (!cp.Equals("true", StringComparison.OrdinalIgnoreCase) && !cp.Equals("false", StringComparison.OrdinalIgnoreCase)) return null;
        return ((int)Whole(values[16]), (int)Whole(values[17]), (int)Whole(values[18]), cp.Equals("true", StringComparison.OrdinalIgnoreCase));
    }

    // A 32-bit number: an optional sign and ASCII digits, white space around them.
    private static bool IsWholeNumber(string value) =>
        Regex.IsMatch(value.Trim(), @"\A[+-]?[0-9]{1,12}\z") && Whole(value) is >= int.MinValue and <= int.MaxValue;

    private static long Whole(string value) => long.Parse(value.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);

    // A fresh ad service reading the given address: the one before goes first, as only one may live.
    private static PASTEBINSERVER StartService(Fixture f, string url)
    {
        if (PASTEBINSERVER.instance is { } old)
        {
            GameObject.Destroy(old.GameObject);
            f.Host.Step();
        }
        var obj = new GameObject("AdService");
        obj.SetActive(false);
        var service = obj.AddComponent<PASTEBINSERVER>();
        service.url = url;
        obj.SetActive(true);
        return service;
    }

    private static byte[] Generate(Random random, int index) => (index % 4) switch
    {
        0 => Mutated(random),
        1 => Soup(random),
        2 => Huge(random),
        _ => OutOfOrder(random),
    };

    // A well-formed text with one to three mutations.
    private static byte[] Mutated(Random random)
    {
        var text = new StringBuilder(string.Concat(Rows.Select(r => r.Begin + r.Value + r.End + "\n")));
        int mutations = random.Next(1, 4);
        for (int m = 0; m < mutations; m++)
        {
            int at = random.Next(text.Length);
            switch (random.Next(6))
            {
                case 0: text.Remove(at, 1); break;
                case 4:
                    // Right after a pacing value: "2\0", "2 x", "2\u0663".
                    var row = Rows[random.Next(16, 19)];
                    int endAt = text.ToString().IndexOf(row.End, StringComparison.Ordinal);
                    if (endAt >= 0) text.Insert(endAt, random.Next(3) switch { 0 => "\0", 1 => " x", _ => "\u0663" });
                    break;
                case 1: text.Insert(at, '\0'); break;
                case 2: text.Insert(at, RandomNumber(random)); break;
                case 3: text.Insert(at, Rows[random.Next(Rows.Length)].End); break;
                default: text.Insert(at, "\uFFFD\u202E\r\n"); break;
            }
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    // Markers, values and junk in random order.
    private static byte[] Soup(Random random)
    {
        var bytes = new List<byte>();
        int tokens = random.Next(1, 80);
        for (int t = 0; t < tokens; t++)
        {
            var row = Rows[random.Next(Rows.Length)];
            switch (random.Next(7))
            {
                case 0: Add(bytes, row.Begin); break;
                case 1: Add(bytes, row.End); break;
                case 2: Add(bytes, RandomNumber(random)); break;
                case 3: Add(bytes, random.Next(4) switch { 0 => "true", 1 => "FALSE", 2 => " yes ", _ => "" }); break;
                case 4: Add(bytes, row.Begin + row.Value + row.End); break;
                case 5: Add(bytes, row.Begin[..random.Next(1, row.Begin.Length)]); break;
                default:
                    // Raw bytes: NULs, broken UTF-8, line ends.
                    var junk = new byte[random.Next(1, 24)];
                    random.NextBytes(junk);
                    if (random.Next(2) == 0) junk[0] = 0;
                    bytes.AddRange(junk);
                    break;
            }
        }
        return bytes.ToArray();
    }

    // Well-formed rows with enormous values; now and then a text over the download's size limit.
    private static byte[] Huge(Random random)
    {
        var text = new StringBuilder();
        foreach (var (begin, end, value) in Rows)
        {
            string v = random.Next(3) switch
            {
                0 => new string('9', random.Next(10, 5_000)),
                1 => new string('x', random.Next(1_000, 60_000)),
                _ => value,
            };
            text.Append(begin).Append(v).Append(end);
        }
        if (random.Next(8) == 0) text.Append(' ', 1_200_000);
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    // Every row present, some with the end marker before the begin marker or rows swapped about.
    private static byte[] OutOfOrder(Random random)
    {
        var rows = Rows.Select(r => random.Next(6) == 0 ? r.End + r.Value + r.Begin : r.Begin + r.Value + r.End).ToList();
        for (int i = rows.Count - 1; i > 0; i--)
        {
            int j = random.Next(i + 1);
            (rows[i], rows[j]) = (rows[j], rows[i]);
        }
        return Encoding.UTF8.GetBytes(string.Join(random.Next(2) == 0 ? " " : "\0", rows));
    }

    private static string RandomNumber(Random random) => random.Next(5) switch
    {
        0 => int.MaxValue.ToString(CultureInfo.InvariantCulture),
        1 => int.MinValue.ToString(CultureInfo.InvariantCulture),
        2 => "-1",
        3 => "0",
        _ => new string('7', random.Next(1, 40)),
    };

    private static void Add(List<byte> bytes, string text) => bytes.AddRange(Encoding.UTF8.GetBytes(text));
}
