using Engine;
using Engine.Audio;
using Engine.Net;

namespace Game;

/// <summary>
/// The finish screen of chapter 2: an interstitial, then the first panel at 18 s while the finish
/// music fades out over a second, then the second panel at 28 s; rating and main-menu buttons.
/// </summary>
public sealed class Game2FinishPromo : Component
{
    // The finish music objects, faded in this order.
    private static readonly string[] MusicNames = ["Finish1", "Finish2"];

    public GameObject? Panel1;
    public GameObject? Panel2;

    /// <summary>Seconds until the first panel.</summary>
    public float firstDelay = 18f;

    /// <summary>Seconds until the second panel, from the same start.</summary>
    public float secondDelay = 28f;

    /// <summary>0 waiting, 1 first panel shown and music fading, 2 second panel shown.</summary>
    public int state;

    protected override void Start()
    {
        PASTEBINSERVER.instance?.showAdmobInters();
        UiQuery.SetLabel("TextRate", VariblesGlobalText.Text30);
        UiQuery.SetLabel("TextMain", VariblesGlobalText.Text31);
        UiQuery.SetLabel("FinishText", VariblesGlobalText.Text29);
        state = 0;
        Panel1?.SetActive(false);
        Panel2?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        firstDelay -= dt;
        if (firstDelay < 0f && state == 0)
        {
            state = 1;
            Panel1?.SetActive(true);
        }
        if (state == 1)
        {
            // Full volume falls silent in one second.
            foreach (var name in MusicNames)
            {
                var music = GameObject.Find(name)?.GetComponent<AudioSource>();
                if (music != null) music.Volume = MathF.Max(0f, music.Volume - dt);
            }
        }
        secondDelay -= dt;
        if (secondDelay < 0f && state == 1)
        {
            state = 2;
            Panel2?.SetActive(true);
        }
    }

    public void RateGame() => Links.Open(Links.StoreDetailsPage(Application.Identifier));

    public void ButtonMainMenu()
    {
        Panels.Open("UI/PanelLoad", "PanelLoad");
        SceneManager.LoadScene("main");
    }
}
