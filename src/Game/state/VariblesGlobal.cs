using System.Numerics;

namespace Game;

/// <summary>
/// The game's shared state: settings of the process, the hand and the carried items, the level's
/// counters, the sight and overlay switches, the chapter-2 and bad-ending progress and the
/// achievements. Every value lives for the process; the level start puts the per-level part back.
/// </summary>
public static class VariblesGlobal
{
    // Settings of the process.
    public static bool MouseLookControll = true;
    public static float Sensitivity = 0.4f;
    public static float SpeedKick = 350f;
    public static int GameMode = 1;
    public static int MainMenuLoadCols;
    public static string SelectLanguage = "";

    // Hand and carried items.
    public static int ActionDropDown;
    public static int Ammo;
    public static int BankaEnergy;
    public static float EnergySpeed;
    public static float BankaEnergyTime;
    public static string CODEnumber = "";
    public static string CODEnumberGenerate = "";
    public static string CODEnumberGenerateOpen = "CLOSE";
    public static string SelectObject = "";
    public static string SelectObjectOld = "";
    public static int PartPistol;
    public static bool PositionUP;

    // Counters and switches of the level.
    public static int Wrench;
    public static int Wrench2;
    public static int Wrench3;
    public static int Wrench4;
    public static int Camera01;
    public static int Death;
    public static int carKoleso;
    public static int carBenzin;
    public static int game2_Gvozdi;
    public static int game2_OpenDoor;
    public static int game2_PosGrandPA;
    public static Vector3 game2_meatCoor;

    // Player state, sight flags and overlays.
    public static int PlayerHide;
    public static int PaSee;
    public static int MaSee;
    public static int DogSee;
    public static bool PauseGame;
    public static int tCanvasBlood;
    public static int tCanvasUpDown;
    public static string infoboxText = "Test";

    // Escapes, chapter 2, bad ending and achievements.
    public static int game2_Final;
    public static int BadEndDog1;
    public static int BadEndNumber;
    public static int Achievement1;
    public static int Achievement2;
    public static int Achievement3;
    public static int Achievement4;
}
