/*
 * Checks what a level's start does: it draws the door code, spreads the items over their markers,
 * applies the chosen mode and resets the state of the previous attempt, and in chapter two it also
 * times the dog's barks. Fixtures.Host builds a small "game" or "game2" scene, and the first step
 * runs the start, so values the start reads are set between the two. Most results land in the
 * static VariblesGlobal, where some fields belong to one attempt and others survive a restart.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Xunit;

namespace Game.Tests;

public sealed class GameLoadTests
{
    /// <summary>
    /// Tags of the marker objects that show where items may be placed; none may be left after the
    /// level's start.
    /// </summary>
    private static readonly string[] MarkerTags = ["GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel"];

    [Fact]
    public void RandomNumberNeverReturnsTheUpperBound()
    {
        var host = Fixtures.Host("game");
        var load = host.Get("Level").GetComponent<GameLoad>()!;
        // With two possible values, 200 draws make it practically certain that both turn up, so
        // the set also shows that 1 and 2 are reachable.
        var small = Enumerable.Range(0, 200).Select(_ => load.RandomNumber(1, 3)).ToHashSet();
        Assert.Equal([1, 2], small.Order());
        // 1001 to 9998 are 8,998 possible values, so 20,000 draws give the top of the range a fair
        // chance to appear.
        for (int i = 0; i < 20_000; i++)
            Assert.InRange(load.RandomNumber(1001, 9999), 1001, 9998);
    }

    [Fact]
    public void LevelStartDrawsAFourDigitCodeAndShowsItOnTheSign()
    {
        var host = Fixtures.Host("game");
        host.Step();
        string code = VariblesGlobal.CODEnumberGenerate;
        Assert.Matches("^[1-9][0-9]{3}$", code);
        // The pattern alone would accept 9999, which is the excluded upper bound of the draw.
        Assert.NotEqual("9999", code);
        Assert.Equal(code, host.Get("textcode").GetComponent<Text3D>()!.Text);
    }

    [Fact]
    public void ItemsLandOnOneOfTheirMarkersAndNoMarkerIsLeft()
    {
        var redSpots = new HashSet<Vector3>();
        // A seed fixes the choice of markers, so several seeds are needed to see the choice vary;
        // the check after the loop wants at least two different places for the red key.
        for (int seed = 1; seed <= 12; seed++)
        {
            var host = Fixtures.Host("game", seed);
            host.Step();
            // One marker: always there. Several: one of them, and the item keeps its rotation.
            Assert.Equal(new Vector3(1, 0, 0), host.Get("gm_KeyGreen").Transform.Position);
            var red = host.Get("gm_KeyRed").Transform;
            Assert.Contains(red.Position, new[] { new Vector3(2, 0, 0), new Vector3(2, 1, 0), new Vector3(2, 2, 0) });
            Assert.Equal(90f, red.EulerAngles.Y, 3);
            redSpots.Add(red.Position);
            Assert.Equal(new Vector3(3, 0, 0), host.Get("gm_screwdriver").Transform.Position);
            Assert.Equal(new Vector3(4, 0, 0), host.Get("gm_kusachki").Transform.Position);
            Assert.Contains(host.Get("gm_wheel1").Transform.Position, new[] { new Vector3(5, 0, 0), new Vector3(5, 0, 5) });
            Assert.All(MarkerTags, tag => Assert.Empty(GameObject.FindGameObjectsWithTag(tag)));
        }
        Assert.True(redSpots.Count > 1, "the red key always landed on the same marker");
    }

    [Theory]
    [InlineData("game", false)]
    [InlineData("game2", true)]
    public void ChapterTwoKeepsTheMeatHomeAndTheOtherScenesLoseTheBlockPanel(string scene, bool chapter2)
    {
        var host = Fixtures.Host(scene);
        host.Step();
        // The zero vector expected in the other scene shows that the home position is recorded for
        // chapter two alone of these two.
        Assert.Equal(chapter2 ? new Vector3(7, 0.5f, 3) : Vector3.Zero, VariblesGlobal.game2_meatCoor);
        Assert.Equal(chapter2, host.Find("PanelBlock") != null);
    }

    [Fact]
    public void RestartPutsTheLevelStateBackAndKeepsTheProcessState()
    {
        var host = Fixtures.Host("game");
        host.Step();
        // An attempt in progress: code typed and opened, items carried and used.
        VariblesGlobal.CODEnumberGenerate = "0000";
        VariblesGlobal.CODEnumber = "12";
        VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
        VariblesGlobal.SelectObject = VariblesGlobal.SelectObjectOld = "Screwdriver";
        VariblesGlobal.PartPistol = 2;
        VariblesGlobal.Ammo = 3;
        VariblesGlobal.BankaEnergy = 1;
        VariblesGlobal.BankaEnergyTime = 30f;
        VariblesGlobal.EnergySpeed = 2f;
        VariblesGlobal.Camera01 = 1;
        VariblesGlobal.Death = 2;
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.PauseGame = true;
        VariblesGlobal.carKoleso = VariblesGlobal.carBenzin = 1;
        VariblesGlobal.Wrench = VariblesGlobal.Wrench2 = VariblesGlobal.Wrench3 = VariblesGlobal.Wrench4 = 3;
        VariblesGlobal.game2_Gvozdi = VariblesGlobal.game2_OpenDoor = VariblesGlobal.game2_PosGrandPA = 1;
        // What the process keeps.
        VariblesGlobal.Achievement1 = VariblesGlobal.game2_Final = 1;
        VariblesGlobal.Sensitivity = 0.9f;
        VariblesGlobal.SelectLanguage = "German";
        VariblesGlobal.infoboxText = "kept";
        VariblesGlobal.tCanvasBlood = 1;

        host.Click(host.Get("RestartButton"));
        // Two steps allow for both the load and the start of the new level, which draws a new
        // code.
        host.Step(2);

        Assert.Equal("game", host.SceneName);
        Assert.Matches("^[1-9][0-9]{3}$", VariblesGlobal.CODEnumberGenerate);
        Assert.Equal(VariblesGlobal.CODEnumberGenerate, host.Get("textcode").GetComponent<Text3D>()!.Text);
        Assert.Equal(("", "CLOSE", "", ""), (VariblesGlobal.CODEnumber, VariblesGlobal.CODEnumberGenerateOpen, VariblesGlobal.SelectObject, VariblesGlobal.SelectObjectOld));
        // The pause flag is turned into 0 or 1 so that it can be checked in the same list as the
        // counters.
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
        [
            VariblesGlobal.PartPistol, VariblesGlobal.Ammo, VariblesGlobal.BankaEnergy, VariblesGlobal.Camera01,
            VariblesGlobal.Death, VariblesGlobal.PlayerHide, VariblesGlobal.carKoleso, VariblesGlobal.carBenzin,
            VariblesGlobal.Wrench, VariblesGlobal.Wrench2, VariblesGlobal.Wrench3, VariblesGlobal.Wrench4,
            VariblesGlobal.game2_Gvozdi, VariblesGlobal.game2_OpenDoor, VariblesGlobal.game2_PosGrandPA,
            VariblesGlobal.PauseGame ? 1 : 0,
        ]);
        Assert.Equal((0f, 0f), (VariblesGlobal.BankaEnergyTime, VariblesGlobal.EnergySpeed));
        Assert.Equal((1, 1, 0.9f, "German", "kept", 1),
            (VariblesGlobal.Achievement1, VariblesGlobal.game2_Final, VariblesGlobal.Sensitivity, VariblesGlobal.SelectLanguage, VariblesGlobal.infoboxText, VariblesGlobal.tCanvasBlood));
    }

    [Theory]
    [InlineData(0, "icoGhost", 350f)]
    [InlineData(1, null, 350f)]
    [InlineData(2, "icoDevil", 750f)]
    [InlineData(3, "IcoChick", 250f)]
    public void ModeShowsItsIconAndSetsTheKick(int mode, string? icon, float kick)
    {
        var host = Fixtures.Host("game");
        // Set after the host is built and before the first step, because the level's start reads
        // the mode.
        VariblesGlobal.GameMode = mode;
        host.Step();
        foreach (var name in new[] { "icoGhost", "icoDevil", "IcoChick" })
        {
            var found = host.Find(name);
            // In classic mode the expected icon is null, so no name matches and all three icons
            // must be absent.
            if (name == icon) Assert.Same(host.Get("Canvas").Transform, found?.Transform.Parent);
            else Assert.Null(found);
        }
        Assert.Equal(kick, VariblesGlobal.SpeedKick);
    }

    [Fact]
    public void DogBarksFifteenAndThirtyEightSecondsIntoEachFiftySecondCycleInChapterTwo()
    {
        var host = Fixtures.Host("game2", frameSeconds: 0.05f);
        // 400 frames of 0.05 s are 20 s: enough for the bark at 15 s, and too short to reach the
        // one at 38 s. Stopping as soon as the sound object appears lets its position be compared
        // with the dog's.
        Assert.True(host.StepUntil(() => host.Find("soundDogVoice") != null, maxFrames: 400));
        Assert.Equal(host.Get("DogGrandPa").Transform.Position, host.Get("soundDogVoice").Transform.Position);

        // Subtracting the time already run ends the test at 100 s of game time, which is two full
        // cycles.
        host.StepSeconds(100f - Time.Now);
        var barks = host.Audio.Played.Where(v => v.Clip.Name == "sound/soundDogVoice").Select(v => v.StartedAt).ToArray();
        Assert.Equal(4, barks.Length);
        // The second cycle adds 50 s to the first: 15 and 38 become 65 and 88.
        double[] expected = [15, 38, 65, 88];
        // A bark may come up to three frames (0.15 s) late, but not early.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(barks[i], expected[i], expected[i] + 0.15);
    }

    [Fact]
    public void DogNeverBarksInChapterOne()
    {
        var host = Fixtures.Host("game", frameSeconds: 0.05f);
        // The same 100 s in which chapter two barks four times.
        host.StepSeconds(100f);
        Assert.Empty(host.Audio.Played);
        // Without this check, a component that threw and stopped working could pass for a silent
        // dog.
        Assert.Equal(0, host.World.ExceptionCount);
    }
}
