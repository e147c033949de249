/*
 * Plays the timed ending scenes in a headless game, frame by frame, and compares positions, stage
 * flags, panels and sounds with the game clock. xunit builds a new instance of the class for each
 * test case, so each one starts from its own host of the "sequences" scene. A test adds the
 * component it wants, steps the host and reads the result. The choice of ending is a static value
 * and is written before the component is added, because a sequence of the other ending removes
 * itself. A change is seen only after a step, so time limits allow a little more than one frame.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Hosting;
using Xunit;

namespace Game.Tests;

public sealed class FinishSequenceTests
{
    private readonly HeadlessHost _host = Fixtures.Host("sequences");

    [Fact]
    public void TheBoatsCameraHoldsThreeSecondsBetweenItsPansAndEachPartHandsOverInTheSameFrame()
    {
        var ride = AddToBoat();
        var aim = _host.Get("CameraLookCanoe").Transform;
        var camera = _host.Get("CameraCanoe").Transform;
        // A time of -1 means "not seen yet", so each moment is recorded once. firstFlag turning 1
        // marks the end of the first pan, and thirdFlag reaching 0 marks the end of the hold.
        float panEnded = -1f, holdEnded = -1f;
        Vector3 aimAtHold = default;
        while (Time.Now < 15f)
        {
            _host.Step();
            if (panEnded < 0f && ride.firstFlag == 1)
            {
                panEnded = Time.Now;
                // The hold already counts in the frame in which the pan ended.
                Assert.Equal(0, ride.secondFlag);
                Assert.True(ride.secondDelay < 3f);
                aimAtHold = aim.Position;
            }
            if (panEnded >= 0f && holdEnded < 0f)
            {
                if (ride.thirdFlag == 0)
                {
                    holdEnded = Time.Now;
                    // The second pan moved the aim in the frame in which the hold ended.
                    Assert.True(aim.Position.X > aimAtHold.X);
                }
                else Assert.Equal(aimAtHold, aim.Position);
            }
        }
        // The hold must last its full 3 s. Since time moves in whole frames, its end may show up
        // to one frame late, and the extra half frame leaves room for rounding.
        Assert.InRange(holdEnded - panEnded, 3f, 3f + 1.5f * _host.FrameSeconds);
        // First pan: 160 toward -x and 4 up in 4 s; second: 144 back and 6 down in 3 s.
        Assert.InRange(aimAtHold.X, 80f - 160f - 1f, 80f - 160f + 1f);
        // The aim starts at x 80, is near -80 after the first pan and returns 144 to about 64. Its
        // height runs from 1 up to 5 and down to -1.
        Assert.InRange(aim.Position.X, 80f - 16f - 1.5f, 80f - 16f + 1.5f);
        Assert.InRange(aim.Position.Y, 1f + 4f - 6f - 0.2f, 1f + 4f - 6f + 0.2f);
        Assert.InRange(GameMath.Angle(camera.Forward, aim.Position - camera.Position), 0f, 0.5f);
    }

    /// <summary>
    /// Each sequence gets the value that the other one needs. The aim still at its starting point
    /// shows that the sequence moved nothing before it went.
    /// </summary>
    [Theory]
    [InlineData(typeof(Game2Canoe), 1)]
    [InlineData(typeof(game2WalkFinish), 0)]
    public void ARiverSequenceOfTheOtherEndingRemovesItselfAtOnce(Type sequence, int final)
    {
        VariblesGlobal.game2_Final = final;
        new GameObject("Sequence").AddComponent(sequence);
        _host.Step();
        Assert.Null(_host.Find("Sequence"));
        Assert.Equal(new Vector3(80f, 1f, 30f), _host.Get("CameraLookCanoe").Transform.Position);
    }

    [Fact]
    public void TheEscapeCarAlternatesAtTopSpeedBetweenAClampingFrameAndAMovingOne()
    {
        var car = new GameObject("Car").AddComponent<bmwx5>();
        // 20.5 s is long enough to reach top speed. After that the test compares each frame only
        // with the one before, so it does not matter whether a moving or a standing frame comes
        // first.
        _host.StepSeconds(20.5f);
        var moves = new List<bool>();
        for (int i = 0; i < 8; i++)
        {
            float x = car.Transform.Position.X;
            _host.Step();
            moves.Add(car.Transform.Position.X > x);
            Assert.InRange(car.Speed, bmwx5.TopSpeed, bmwx5.TopSpeed + 3f * _host.FrameSeconds);
        }
        for (int i = 1; i < moves.Count; i++) Assert.NotEqual(moves[i - 1], moves[i]);
        Assert.Equal(0f, car.Transform.Position.Y);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AVehicleOfTheRiverFinishDrivesAlongXAtTheSpeedTheSceneGives(float speed)
    {
        var taxi = new GameObject("Taxi").AddComponent<game2FinishTaxi>();
        taxi.Speed = speed;
        taxi.Transform.Position = new Vector3(2f, 1f, 3f);
        _host.StepSeconds(2f);
        // At -3 the car goes from x 2 to 2 - 6 = -4 in two seconds. At 0 it stays at 2, so a speed
        // of zero counts as a real value.
        Assert.Equal(2f + speed * 2f, taxi.Transform.Position.X, 1);
        Assert.Equal(new Vector2(1f, 3f), new Vector2(taxi.Transform.Position.Y, taxi.Transform.Position.Z));
    }

    [Fact]
    public void TheFinishShowsTheSecondPanelFiveSecondsAfterTheFirstTouchWhateverComesLater()
    {
        var engine = _host.Get("BMWX54").GetComponent<AudioSource>()!;
        _host.Step();
        Assert.Null(_host.Find("Panel"));
        Assert.Null(_host.Find("Panel2"));
        // Find returns null for the hidden panel, so its label is reached from the Canvas down the
        // child path.
        Assert.Equal("MAIN MENU", _host.World.FindByName("Canvas")!.Transform.Find("Panel2/TextMain")!.GameObject.GetComponent<Engine.UI.Label>()!.Text);

        var driver = _host.Get("Driver").Transform;
        driver.Position = new Vector3(0f, 1f, 0f);
        _host.Step(2);
        Assert.NotNull(_host.Find("Panel"));
        float touched = Time.Now;
        Assert.True(engine.Volume < 1f);

        // Out and in again: the countdown runs on from the first touch.
        driver.Position = new Vector3(10f, 1f, 0f);
        // The two waits add up to 4 s, so the second panel must still be missing. A countdown
        // restarted by the second touch would end near 7 s and miss the range below.
        _host.StepSeconds(2f);
        driver.Position = new Vector3(0f, 1f, 0f);
        _host.StepSeconds(2f);
        Assert.Equal(0f, engine.Volume);
        Assert.Null(_host.Find("Panel2"));
        _host.StepUntil(() => _host.Find("Panel2") != null, 120);
        Assert.InRange(Time.Now - touched, 4.9f, 5.1f);
        Assert.Null(_host.Find("ImageText"));
        Assert.Equal(0f, engine.Volume);
    }

    [Theory]
    [InlineData(130f)]
    [InlineData(30f)]
    public void TheFinishCameraTurnsInStagesAtItsQuaternionThresholdsAndSettlesAtNinety(float startYaw)
    {
        // A fixture with every shipped sound, so that the crash sounds can be heard.
        using var fixture = new Fixture("objects: []\n");
        var host = fixture.Host;
        var obj = new GameObject("FinishCamera");
        obj.Transform.Rotation = GameMath.Euler(0f, startYaw, 0f);
        var camera = obj.AddComponent<CameraFinish>();
        float start = Time.Now;
        // The first crash must fall between 1.09 and 1.59 s and the second between 1.59 and 2.99
        // s, both before the camera starts to turn.
        host.StepSeconds(1.09f);
        Assert.Empty(fixture.Sounds);
        host.StepSeconds(0.5f);
        Assert.Equal(new[] { "Sound/SoundBoxCrash" }, fixture.Sounds);
        host.StepSeconds(1.4f);
        Assert.Equal(new[] { "Sound/SoundBoxCrash", "Sound/SoundBoxCrash2" }, fixture.Sounds);
        Assert.Equal(startYaw, obj.Transform.EulerAngles.Y, 2);

        int stage = 0;
        while (Time.Now - start < 25f)
        {
            host.Step();
            if (camera.Stage == stage) continue;
            stage = camera.Stage;
            if (stage == 1)
            {
                // The Y part of a pure yaw rotation is the sine of half the angle: 0.5 is 60
                // degrees and 0.735 is about 94.6. From 130 the camera first turns back below 60,
                // then heads for 95, which lies just past the second threshold, and only then
                // settles at 90.
                Assert.True(obj.Transform.Rotation.Y < 0.5f);
                Assert.Equal(95f, camera.TargetYaw);
                // A camera already past 60 degrees switches in its first turning frame.
                if (startYaw < 60f) Assert.InRange(Time.Now - start, 3f, 3f + 1.5f * host.FrameSeconds);
            }
            else
            {
                Assert.True(obj.Transform.Rotation.Y > 0.735f);
                Assert.Equal(90f, camera.TargetYaw);
            }
        }
        Assert.Equal(2, camera.Stage);
        Assert.Equal(90f, obj.Transform.EulerAngles.Y, 0);
    }

    private Game2Canoe AddToBoat()
    {
        // Must come before AddComponent: with the value 1 the sequence would remove itself in the
        // first step.
        VariblesGlobal.game2_Final = 0;
        return new GameObject("Canoe").AddComponent<Game2Canoe>();
    }
}
