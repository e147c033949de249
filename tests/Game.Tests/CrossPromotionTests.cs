using Engine.Hosting;
using Engine.UI;
using Xunit;

namespace Game.Tests;

/// <summary>The cross-promotion and the present as the shipped scenes, configuration and resources have them.</summary>
public class CrossPromotionTests
{
    [Fact]
    public void The_main_menu_shows_the_shipped_promotion_once_the_configuration_is_in_and_a_tap_opens_its_link()
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 3);
        // The ad service wakes in the splash and reads the shipped configuration there.
        host.LoadScene("splash");
        host.Step();
        Assert.True(host.SettleDownloads());
        Assert.True(PASTEBINSERVER.instance!.isCP);

        host.LoadScene("main");
        host.Step();
        Assert.True(host.SettleDownloads());
        var promo = host.Get("CrossPromo");
        var image = promo.GetComponent<Image>()!;
        Assert.True(image.Enabled, "the promotion picture is not shown");
        Assert.Equal((512, 256), (image.Texture!.Width, image.Texture.Height));

        host.TapOn("CrossPromo");
        string link = File.ReadAllText(host.Resources.FullPath("promo/link.txt")!).Trim();
        Assert.StartsWith("https://", link, StringComparison.Ordinal);
        Assert.Equal(new[] { link }, host.Links.Opened);
    }

    [Fact]
    public void A_promotion_that_stays_hidden_takes_no_tap()
    {
        // No ad service, so no configuration ever switches the promotion on.
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 3);
        host.LoadScene("main");
        host.Step();
        Assert.True(host.SettleDownloads());
        Assert.NotEmpty(host.Get("CrossPromo").GetComponent<crospromo>()!.PromoLink);
        Assert.False(host.Get("CrossPromo").GetComponent<Image>()!.Enabled);

        host.TapOn("CrossPromo");
        Assert.Empty(host.Links.Opened);
    }

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    public void In_both_chapters_the_present_gives_a_drink_for_a_video_watched_to_the_end(string scene)
    {
        var host = new HeadlessHost(GameAssembly.Assembly, seed: 3);
        host.LoadScene(scene);
        // Past each chapter's opening, which holds the screen.
        host.StepSeconds(18f);
        Assert.Null(host.Find("IcoBankaEnergy"));

        host.TapOn("IcoPresent");
        Assert.Equal(1, host.Ads.OpenRewardedVideos);
        host.Ads.CloseRewarded(completed: true, "TestNetwork");
        host.Step();
        Assert.Equal(1, VariblesGlobal.BankaEnergy);
        Assert.NotNull(host.Find("IcoBankaEnergy"));
        Assert.Equal("1", host.Get("TextBankaEnergy").GetComponent<Label>()!.Text);

        // One more, watched only halfway: nothing.
        host.TapOn("IcoPresent");
        host.Ads.CloseRewarded(completed: false, "TestNetwork");
        host.Step();
        Assert.Equal(1, VariblesGlobal.BankaEnergy);
    }
}
