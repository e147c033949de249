/*
 * Serves one named picture body and a link text from a loopback HTTP server, then checks what the
 * promotion object makes of them. The test builds its scene around the server's port, so the
 * server must be running before the fixture is made. The promotion starts inactive and is switched
 * on only once the configuration is seen to be read; one step and a wait for the downloads then
 * come before any check of the image.
 */
using System.Text;
using Engine.UI;
using Xunit;

namespace Game.Tests.Hostile;

/// <summary>
/// The cross-promotion picture as a real download from a local server: whatever arrives that is
/// not a picture within the limits leaves the promotion hidden, quietly for the player and with
/// no exception, while a good picture still shows (so the cases are not hidden for another reason).
/// </summary>
public class HostilePromotionPictureTests
{
    /// <summary>
    /// Keys must match the theory's names exactly, or the lookup throws. Values are functions, so
    /// the large bodies are built only for the case that runs.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[]>> Pictures = new()
    {
        ["a good picture"] = () => TestPng.Noise(64, 64, seed: 1),
        ["a truncated picture"] = () => TestPng.Noise(64, 64, seed: 1)[..3000],
        ["a picture of 5000 by 5000 pixels"] = () => TestPng.Solid(5000, 5000),
        ["a header claiming 100000 by 100000 pixels"] = () => TestPng.HeaderOnly(100_000, 100_000),
        ["a header claiming a negative size"] = () => TestPng.HeaderOnly(-5, 40),
        ["a web page"] = () => Encoding.UTF8.GetBytes("<!doctype html><html><body>Moved</body></html>"),
        ["no bytes"] = () => [],
        ["9 MiB of noise behind a picture signature"] = () =>
        {
            var bytes = new byte[9 << 20];
            new Random(2).NextBytes(bytes);
            // Copied after the noise, which would otherwise overwrite it. Sixteen bytes cover the
            // PNG signature plus the first chunk's length and type, so the width and height that
            // follow are noise.
            TestPng.Solid(1, 1).AsSpan(0, 16).CopyTo(bytes);
            return bytes;
        },
    };

    [Theory]
    [InlineData("a good picture", true)]
    [InlineData("a truncated picture", false)]
    [InlineData("a picture of 5000 by 5000 pixels", false)]
    [InlineData("a header claiming 100000 by 100000 pixels", false)]
    [InlineData("a header claiming a negative size", false)]
    [InlineData("a web page", false)]
    [InlineData("no bytes", false)]
    [InlineData("9 MiB of noise behind a picture signature", false)]
    public void Only_a_whole_picture_within_the_limits_shows_the_promotion(string picture, bool shown)
    {
        using var server = new DripHttpServer(TimeSpan.FromSeconds(30))
            .On("/promo.png", Pictures[picture]())
            .On("/link.txt", "https://example.org/other-game");
        // With two dollar signs, single braces stay literal YAML and only double braces are filled
        // in.
        using var f = new Fixture(
            $$"""
            objects:
              - name: AdService
                components: [{ type: PASTEBINSERVER, url: "{root}/config/ads.txt" }]
              - name: Promo
                active: false
                components:
                  - { type: Image }
                  - { type: crospromo, imageURL: "{{server.Url("/promo.png")}}", linkURL: "{{server.Url("/link.txt")}}" }
            """,
            ("config/ads.txt", "CounterBegin5CounterLast NAdmobBegin3NAdmobLast NFANBegin2NFANLast CPbegintrueCPend"));
        // Rules out a promotion switched off by the configuration as the reason for a hidden
        // picture.
        Assert.True(PASTEBINSERVER.instance!.isCP);

        f.Host.World.Objects.Single(o => o.Name == "Promo").SetActive(true);
        f.Host.Step();
        Assert.True(f.Host.SettleDownloads(), "the downloads did not end");

        var image = f.Get("Promo").GetComponent<Image>()!;
        Assert.Equal(shown, image.Enabled);
        Assert.Equal(shown, image.Texture != null);
        Assert.Equal(0, f.Host.World.ExceptionCount);
        if (!shown) Assert.Contains(f.Lines, l => l.StartsWith($"Download of '{server.Url("/promo.png")}' failed", StringComparison.Ordinal));
        // Checked in all cases: a refused picture must not cost the link.
        Assert.Equal("https://example.org/other-game", f.Get("Promo").GetComponent<crospromo>()!.PromoLink);
    }
}
