using System.Text;
using Engine;
using Xunit;

namespace Game.Tests.Hostile;

/// <summary>
/// Configuration texts from a seeded generator, read by the ad service through the real
/// download path: marker soup, markers out of order, huge values, NUL bytes and broken UTF-8,
/// well-formed texts with a mutation or two. Nothing throws out of the service, every text ends
/// configured or under the failure rules, and the pacing calls that follow keep working.
/// </summary>
public class ConfigurationFuzzTests
{
    private const int Seed = 4711;
    private const int Texts = 160;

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
    public void No_generated_configuration_throws_out_of_the_ad_service_and_each_ends_configured_or_by_the_failure_rules()
    {
        var random = new Random(Seed);
        var texts = Enumerable.Range(0, Texts).Select(i => Generate(random, i)).ToArray();
        using var f = new Fixture("objects: []\n", texts.Select((t, i) => ($"config/fuzz-{i}.txt", t)).ToArray());

        int configured = 0, refused = 0;
        for (int i = 0; i < texts.Length; i++)
        {
            string context = $"text {i} of seed {Seed} ({texts[i].Length} bytes)";
            int linesBefore = f.Lines.Count;
            int initsBefore = f.Host.Ads.Calls.Count(c => c == "Initialize");
            var service = StartService(f, Engine.Net.Download.ResourceAddress($"config/fuzz-{i}.txt"));
            Assert.True(f.Host.SettleDownloads(), context);

            // The pacing and the store link after whatever the text gave.
            for (int n = 0; n < 7; n++) service.showAdmobInters();
            service.moreLINK();
            f.Host.Step();

            Assert.True(f.Host.World.ExceptionCount == 0, $"{context}: {string.Join("\n", f.Lines.Skip(linesBefore))}");
            bool initialised = f.Host.Ads.Calls.Count(c => c == "Initialize") > initsBefore;
            bool failureRule = f.Lines.Skip(linesBefore).Any(l => l.StartsWith("Ad configuration:", StringComparison.Ordinal));
            Assert.True(initialised != failureRule, $"{context}: initialised {initialised}, failure rule {failureRule}");
            if (initialised) configured++;
            else refused++;
        }
        // The generator reaches both endings, or the test would prove little.
        Assert.True(configured > 10 && refused > 10, $"{configured} configured, {refused} refused");
    }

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
            switch (random.Next(5))
            {
                case 0: text.Remove(at, 1); break;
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
        0 => int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        1 => int.MinValue.ToString(System.Globalization.CultureInfo.InvariantCulture),
        2 => "-1",
        3 => "0",
        _ => new string('7', random.Next(1, 40)),
    };

    private static void Add(List<byte> bytes, string text) => bytes.AddRange(Encoding.UTF8.GetBytes(text));
}
