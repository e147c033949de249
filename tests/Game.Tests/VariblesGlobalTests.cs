/*
 * Checks that constructing a HeadlessHost puts the static state in VariblesGlobal back to its
 * initial values. The fields are static and outlive a single host, so both tests rely on the
 * constructor for the reset; no scene is loaded and no frame is run.
 */
using System.Numerics;
using Engine.Hosting;
using Game;
using Xunit;

namespace Game.Tests;

public class VariblesGlobalTests
{
    [Fact]
    public void A_fresh_process_starts_with_the_game_s_initial_values()
    {
        // The host itself is discarded, as its constructor's effect on the static fields is what
        // counts. Without it, values left by an earlier test could be read below.
        _ = new HeadlessHost(GameAssembly.Assembly);
        Assert.Equal(
            (1, 0.4f, 350f, true, "CLOSE", "Test", "", ""),
            (VariblesGlobal.GameMode, VariblesGlobal.Sensitivity, VariblesGlobal.SpeedKick, VariblesGlobal.MouseLookControll,
             VariblesGlobal.CODEnumberGenerateOpen, VariblesGlobal.infoboxText, VariblesGlobal.SelectObject, VariblesGlobal.SelectLanguage));
        // The integer fields that start at 0 are listed by hand, so a newly added one goes
        // unchecked until it is entered here.
        var counters = new[]
        {
            VariblesGlobal.Ammo, VariblesGlobal.BankaEnergy, VariblesGlobal.Death, VariblesGlobal.PartPistol, VariblesGlobal.Wrench,
            VariblesGlobal.Wrench2, VariblesGlobal.Wrench3, VariblesGlobal.Wrench4, VariblesGlobal.Camera01, VariblesGlobal.carKoleso,
            VariblesGlobal.carBenzin, VariblesGlobal.game2_Gvozdi, VariblesGlobal.game2_OpenDoor, VariblesGlobal.game2_PosGrandPA,
            VariblesGlobal.PlayerHide, VariblesGlobal.PaSee, VariblesGlobal.MaSee, VariblesGlobal.DogSee, VariblesGlobal.ActionDropDown,
            VariblesGlobal.MainMenuLoadCols, VariblesGlobal.tCanvasBlood, VariblesGlobal.tCanvasUpDown, VariblesGlobal.game2_Final,
            VariblesGlobal.BadEndDog1, VariblesGlobal.BadEndNumber, VariblesGlobal.Achievement1, VariblesGlobal.Achievement2,
            VariblesGlobal.Achievement3, VariblesGlobal.Achievement4,
        };
        Assert.All(counters, c => Assert.Equal(0, c));
        Assert.Equal((0f, 0f, false, false), (VariblesGlobal.EnergySpeed, VariblesGlobal.BankaEnergyTime, VariblesGlobal.PauseGame, VariblesGlobal.PositionUP));
        Assert.Equal(Vector3.Zero, VariblesGlobal.game2_meatCoor);
    }

    [Fact]
    public void Settings_chosen_in_one_run_are_back_at_their_defaults_after_a_restart()
    {
        _ = new HeadlessHost(GameAssembly.Assembly);
        // The values written here differ from the defaults, for instance 1.5 against 0.4 for
        // Sensitivity, so a field that was not reset would show.
        VariblesGlobal.GameMode = 2;
        VariblesGlobal.SelectLanguage = "Russian";
        VariblesGlobal.Sensitivity = 1.5f;
        VariblesGlobal.Achievement3 = 1;
        VariblesGlobal.game2_meatCoor = new Vector3(1, 2, 3);

        // A new host is a new process.
        _ = new HeadlessHost(GameAssembly.Assembly);
        Assert.Equal((1, "", 0.4f, 0, Vector3.Zero),
            (VariblesGlobal.GameMode, VariblesGlobal.SelectLanguage, VariblesGlobal.Sensitivity, VariblesGlobal.Achievement3, VariblesGlobal.game2_meatCoor));
    }
}
