using System.Globalization;
using Engine;
using Engine.Ads;

namespace Game;

/// <summary>
/// Pause and its panel. Pausing stops the game clock through the time scale alone; the freeze
/// is a scheduled call, so a resume that comes before it has run cancels it. From the panel the
/// player resumes, restarts a chapter, goes to the main menu, or watches a rewarded video for
/// one stun-gun charge.
/// </summary>
public sealed class PanelPause : Component
{
    public void PauseGame1()
    {
        Pause();
        if (GameObject.Find("PanelPause") == null) Panels.Open("UI/PanelPause", "PanelPause");
    }

    public void PauseGame2()
    {
        Pause();
        if (GameObject.Find("PanelPause2") == null) Panels.Open("UI/PanelPause2", "PanelPause2");
    }

    public void Pause()
    {
        Banner.Request();
        Invoke(nameof(FreezeTime), 0f);
    }

    public void Resume()
    {
        CancelInvoke(nameof(FreezeTime));
        Time.TimeScale = 1f;
    }

    public void MainMenu() => Leave("INTERS MAIN MENU", "main");

    public void RestartAct1() => Leave("INTERS RESTART GAME", "game");

    public void RestartAct2() => Leave("INTERS RESTART GAME", "game2");

    public void showIinters() => PASTEBINSERVER.instance?.showInterstitialCounter();

    public void showRewardedVideoAmmo() => Advertising.Package.ShowRewardedVideo(RewardedVideoClosed);

    public void RewardedVideoClosed(bool completed, string source)
    {
        Log.Info("Closed rewarded from: " + source + " -> Completed " + (completed ? "True" : "False"));
        if (!completed) return;
        VariblesGlobal.Ammo += 1;
        UiQuery.SetLabel("IcoBulletText", VariblesGlobal.Ammo.ToString(CultureInfo.InvariantCulture));
        if (GameObject.Find(InfoBox.ObjectName) == null) InfoBox.Show(VariblesGlobalText.Text2);
    }

    private void FreezeTime() => Time.TimeScale = 0f;

    // Every way out of the pause into another scene runs the clock again before the load.
    private static void Leave(string logLine, string scene)
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        Log.Info(logLine);
        Time.TimeScale = 1f;
        SceneManager.LoadScene(scene);
    }
}
