using System.Globalization;
using Engine;
using Engine.Rendering;

namespace Game;

/// <summary>
/// Prepares a level when its scene loads: puts the per-level state back, scatters the keys and
/// tools over their spawn markers, draws the door code, shows the mode icon and sets the kick
/// strength. In chapter 2 it also makes the dog bark on a fixed cycle.
/// </summary>
public sealed class GameLoad : Component
{
    /// <summary>Tag of the markers, then the object that is moved onto one of them, in the order handled.</summary>
    public static IReadOnlyList<(string MarkerTag, string ObjectName)> SpawnRows { get; } =
    [
        ("GreenKey", "gm_KeyGreen"),
        ("RedKey", "gm_KeyRed"),
        ("SpawnScrewdriver", "gm_screwdriver"),
        ("Kusachki", "gm_kusachki"),
        ("SpawnWheel", "gm_wheel1"),
    ];

    // Seconds into each bark cycle at which the dog barks, and the cycle's length.
    private const float FirstBarkSeconds = 15f;
    private const float SecondBarkSeconds = 38f;
    private const float BarkCycleSeconds = 50f;

    public List<GameObject> spawnMarkers = new();
    public int spawnPick;
    public Scene? activeScene;

    /// <summary>Dog-bark step of the current cycle: 0 none yet, 1 first bark done, 2 second bark done.</summary>
    public int barkStage;

    /// <summary>Seconds since the current bark cycle began.</summary>
    public float barkTimer;

    protected override void Start()
    {
        ResetLevelState();
        barkStage = 0;
        barkTimer = 0f;
        activeScene = SceneManager.ActiveScene;

        if (activeScene.Name == "game2")
        {
            var meat = GameObject.Find("gm_meat");
            if (meat != null) VariblesGlobal.game2_meatCoor = meat.Transform.Position;
        }
        else
        {
            Destroy(GameObject.Find("PanelBlock"));
        }

        // Switching the player camera off and on again makes it the one drawn.
        var camera = GameObject.Find("CameraFPS")?.GetComponent<Camera>();
        if (camera != null)
        {
            camera.Enabled = false;
            camera.Enabled = true;
        }

        VariblesGlobal.CODEnumberGenerate = RandomNumber(1001, 9999).ToString(CultureInfo.InvariantCulture);
        var codeText = GameObject.Find("textcode")?.GetComponent<Text3D>();
        if (codeText != null) codeText.Text = VariblesGlobal.CODEnumberGenerate;

        foreach (var (markerTag, objectName) in SpawnRows) SpawnAtRandomMarker(markerTag, objectName);

        switch (VariblesGlobal.GameMode)
        {
            case 0:
                AddModeIcon("UI/icoGhost", "icoGhost");
                break;
            case 2:
                AddModeIcon("UI/icoDevil", "icoDevil");
                VariblesGlobal.SpeedKick = 750f;
                break;
            case 3:
                AddModeIcon("UI/IcoChick", "IcoChick");
                VariblesGlobal.SpeedKick = 250f;
                break;
        }
    }

    protected override void Update()
    {
        barkTimer += Time.DeltaTime;
        bool chapter2 = activeScene?.Name == "game2";
        if (barkTimer > FirstBarkSeconds && barkStage == 0 && chapter2)
        {
            barkStage = 1;
            Bark();
        }
        if (barkTimer > SecondBarkSeconds && barkStage == 1 && chapter2)
        {
            barkStage = 2;
            Bark();
        }
        if (barkTimer > BarkCycleSeconds)
        {
            barkStage = 0;
            barkTimer = 0f;
        }
    }

    /// <summary>An integer with min &lt;= value &lt; max, from a generator made for this call alone.</summary>
    public int RandomNumber(int min, int max) => new Random().Next(min, max);

    // The part of the shared state that belongs to one attempt at a level; everything else is kept.
    private static void ResetLevelState()
    {
        VariblesGlobal.PlayerHide = 0;
        VariblesGlobal.SelectObject = "";
        VariblesGlobal.SelectObjectOld = "";
        VariblesGlobal.Death = 0;
        VariblesGlobal.Ammo = 0;
        VariblesGlobal.BankaEnergy = 0;
        VariblesGlobal.EnergySpeed = 0f;
        VariblesGlobal.BankaEnergyTime = 0f;
        VariblesGlobal.PauseGame = false;
        VariblesGlobal.carKoleso = 0;
        VariblesGlobal.carBenzin = 0;
        VariblesGlobal.game2_Gvozdi = 0;
        VariblesGlobal.Wrench = 0;
        VariblesGlobal.Wrench2 = 0;
        VariblesGlobal.Wrench3 = 0;
        VariblesGlobal.Wrench4 = 0;
        VariblesGlobal.game2_OpenDoor = 0;
        VariblesGlobal.game2_PosGrandPA = 0;
        VariblesGlobal.PartPistol = 0;
        VariblesGlobal.Camera01 = 0;
        VariblesGlobal.CODEnumber = "";
        VariblesGlobal.CODEnumberGenerateOpen = "CLOSE";
    }

    private void SpawnAtRandomMarker(string markerTag, string objectName)
    {
        spawnMarkers = GameObject.FindGameObjectsWithTag(markerTag);
        if (spawnMarkers.Count == 0)
        {
            Log.Warning($"GameLoad: no spawn marker tagged '{markerTag}' for '{objectName}'");
            return;
        }
        spawnPick = GameRandom.Range(0, spawnMarkers.Count);
        var item = GameObject.Find(objectName);
        if (item != null) item.Transform.Position = spawnMarkers[spawnPick].Transform.Position;
        else Log.Warning($"GameLoad: no object '{objectName}' to put on a '{markerTag}' marker");
        foreach (var marker in spawnMarkers) Destroy(marker);
    }

    private static void AddModeIcon(string resourcePath, string iconName)
    {
        var icon = Resources.Spawn(resourcePath, GameObject.Find("Canvas")?.Transform);
        if (icon != null) icon.Name = iconName;
    }

    private void Bark()
    {
        var dog = GameObject.Find("DogGrandPa");
        if (dog == null) return;
        Scenery.SoundAt("sound/soundDogVoice", dog.Transform.Position);
    }
}
