/*
 * Requests a rewarded video and hands over its own closing callback, which alone changes the
 * shared drink count and its label.
 */
using System.Globalization;
using Engine;
using Engine.Ads;

namespace Game;

/// <summary>The present icon: a rewarded video watched to the end gives one energy drink.</summary>
public sealed class IcoPresent : Component
{
    public void showRewardedVideo()
    {
        Log.Info("video shown...");
        Advertising.Package.ShowRewardedVideo(RewardedVideoClosed);
    }

    public void RewardedVideoClosed(bool completed, string source)
    {
        Log.Info("Closed rewarded from: " + source + " -> Completed " + (completed ? "True" : "False"));
        // An unfinished video is logged but leaves the count unchanged.
        if (!completed) return;
        VariblesGlobal.BankaEnergy += 1;
        UiQuery.SetLabel("TextBankaEnergy", VariblesGlobal.BankaEnergy.ToString(CultureInfo.InvariantCulture));
        // Opened only when Find returns nothing, so repeated rewards don't stack icons.
        if (GameObject.Find("IcoBankaEnergy") == null) Panels.Open("UI/IcoBankaEnergy", "IcoBankaEnergy");
    }
}
