using Engine.Ads;

namespace Game;

/// <summary>The menus' banner request: a banner at the top of the screen, unless one is already there.</summary>
public static class Banner
{
    public static void Request()
    {
        var ads = Advertising.Package;
        if (!ads.IsBannerShowing) ads.ShowBanner();
    }
}
