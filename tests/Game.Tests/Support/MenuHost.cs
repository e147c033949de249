using Engine;
using Engine.Hosting;

namespace Game.Tests;

/// <summary>Hosts over the game's real screens, with the ad service in place when a test needs its requests.</summary>
internal static class MenuHost
{
    /// <summary>A host with a real scene loaded (not yet started).</summary>
    public static HeadlessHost Real(string scene, float frameSeconds = 1f / 60f, string language = "English")
    {
        var host = new HeadlessHost(GameAssembly.Assembly, 1, frameSeconds, language: language);
        host.LoadScene(scene);
        return host;
    }

    /// <summary>
    /// An ad service with no configuration (its periods stay 0), so every interstitial request
    /// ends in exactly one request to the package.
    /// </summary>
    public static PASTEBINSERVER AddAdService() => new GameObject("AdService").AddComponent<PASTEBINSERVER>();

    /// <summary>Fills the text table for the run's language, as a scene's first object does.</summary>
    public static void FillTexts(HeadlessHost host)
    {
        new GameObject("VariblesGlobalText").AddComponent<VariblesGlobalText>();
        host.Step();
    }

    public static string Text(string entry) => (string)typeof(VariblesGlobalText).GetField(entry)!.GetValue(null)!;

    public static string LabelOf(HeadlessHost host, string name) => host.Get(name).GetComponent<Engine.UI.Label>()!.Text;
}
