using Engine;

namespace Game;

/// <summary>What every escape does on its way to the finish scene.</summary>
public static class Escape
{
    /// <summary>Covers the screen with the loading panel.</summary>
    public static void OpenLoadingPanel() => Panels.Open("UI/PanelLoad", "PanelLoad");

    public static void PlayCompleteSound() => Resources.Spawn("Sound/SoundComplete");
}
