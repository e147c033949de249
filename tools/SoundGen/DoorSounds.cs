using static SoundGen.Foley;
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Doors, the safe, the grate and the hiding cabinet.</summary>
public static class DoorSounds
{
    /// <summary>A locked door: the handle jiggles, the latch rattles in its plate, the door knocks in its frame.</summary>
    public static Signal LockedRattle(Rng rng)
    {
        var s = new Signal(0.65);
        double[] pulls = [0, 0.11, 0.24, 0.36];
        foreach (double at in pulls)
        {
            MetalClick(s, rng, at, 0.5, rng.Range(0.8, 1.0));
            MetalClick(s, rng, at + rng.Range(0.012, 0.025), 0.3, rng.Range(0.9, 1.1));
            WoodKnock(s, rng, at + 0.006, 0.7, 0.55, 1.4);
        }
        NoiseBand(s, rng, 0, 0.45, 2, _ => 1400, t => 0.04 * Gate(t, 0.01, 0.35, 0.09)); // the handle's scrape
        return s;
    }

    /// <summary>A heavy wooden door swinging on dry hinges: a long wavering groan, then it settles.</summary>
    public static Signal HeavyDoorCreak(Rng rng)
    {
        var s = new Signal(1.45);
        double wander = rng.Range(0, Tau);
        Creak(s, rng, 0.02, 1.15,
            t => Curve(t, 0, 38, 0.25, 85, 0.6, 140, 0.85, 110, 1.15, 60) * (1 + 0.12 * Math.Sin(Tau * 3.1 * t + wander)),
            t => Curve(t, 0, 0.2, 0.1, 0.9, 0.7, 1, 1.0, 0.6, 1.15, 0),
            [520, 880, 1340, 2150], 0.012);
        Creak(s, rng, 0.3, 0.5, t => 240 + 60 * Math.Sin(Tau * 2 * t), t => 0.25 * Math.Sin(Math.PI * t / 0.5), [1900, 2700], 0.006);
        WoodKnock(s, rng, 1.2, 0.5, 0.5, 1.5);
        MetalClick(s, rng, 1.22, 0.25);
        return s.Room(0.35, 0.031, 0.047, 0.071);
    }

    /// <summary>A lighter door or a hatch: a latch click and a short, higher creak.</summary>
    public static Signal LightDoor(Rng rng)
    {
        var s = new Signal(0.8);
        MetalClick(s, rng, 0.0, 0.6);
        MetalClick(s, rng, 0.03, 0.3, 1.1);
        Creak(s, rng, 0.06, 0.6,
            t => Curve(t, 0, 90, 0.3, 190, 0.6, 120),
            t => Curve(t, 0, 0, 0.08, 0.8, 0.45, 0.6, 0.6, 0),
            [760, 1250, 2300], 0.008);
        return s.Room(0.25, 0.023, 0.037);
    }

    /// <summary>The safe's door: the bolt clunks back, a heavy steel click, the door swings a little.</summary>
    public static Signal SafeLatch(Rng rng)
    {
        var s = new Signal(0.7);
        MetalClick(s, rng, 0.0, 0.7, 0.8);
        Strike(s, 0.05, 0.9,
            new Mode(rng.Range(170, 190), 0.12, 1),
            new Mode(rng.Range(455, 470), 0.09, 0.7),
            new Mode(rng.Range(1010, 1040), 0.05, 0.45),
            new Mode(rng.Range(1850, 1900), 0.03, 0.3));
        NoiseBurst(s, rng, 0.05, 0.5, 100, 2500, 0.001, 0.02);
        MetalClick(s, rng, 0.16, 0.45, 0.7);
        Creak(s, rng, 0.25, 0.35, t => 60 + 80 * t, t => 0.25 * Math.Sin(Math.PI * t / 0.35), [900, 1700, 2600], 0.01);
        return s.Room(0.2, 0.019, 0.029);
    }

    /// <summary>An iron grate: a clank, the scrape of metal on metal, and a rattle as it stops.</summary>
    public static Signal GrateOpen(Rng rng)
    {
        var s = new Signal(1.15);
        Clang(s, rng, 0.0, 0.5, 410, 0.3);
        foreach (double centre in new[] { 1230.0, 1870, 2640, 3910 })
        {
            double shake = rng.Range(0, Tau);
            NoiseBand(s, rng, 0.05, 0.75, 40, t => centre * (1 + 0.01 * Math.Sin(Tau * 7 * t + shake)),
                t => 0.9 * Gate(t, 0.05, 0.55, 0.15) * (0.6 + 0.4 * Math.Abs(Math.Sin(Tau * 5.5 * t + shake))));
        }
        Creak(s, rng, 0.08, 0.7, t => 70 + 30 * Math.Sin(Tau * 1.7 * t), t => 0.3 * Gate(t, 0.05, 0.5, 0.15), [1500, 2400, 3300], 0.006, 0.2);
        for (int i = 0; i < 4; i++) Clang(s, rng, 0.82 + i * rng.Range(0.03, 0.05), 0.35 / (i + 1), rng.Range(520, 640), 0.15);
        return s.Room(0.3, 0.027, 0.043);
    }

    /// <summary>Stepping into the wardrobe: its door creaks, swings shut with a soft thump and a click.</summary>
    public static Signal Cabinet(Rng rng)
    {
        var s = new Signal(0.95);
        Creak(s, rng, 0.0, 0.5, t => Curve(t, 0, 60, 0.2, 120, 0.5, 70), t => Curve(t, 0, 0, 0.05, 0.7, 0.4, 0.5, 0.5, 0),
            [430, 720, 1180], 0.014);
        NoiseBand(s, rng, 0.1, 0.4, 1.5, _ => 1200, t => 0.05 * Math.Sin(Math.PI * t / 0.4)); // clothes brushing
        WoodKnock(s, rng, 0.56, 0.9, 0.6, 1.6);
        MetalClick(s, rng, 0.6, 0.3, 0.9);
        return s;
    }

    /// <summary>A door pulled off its hinges: a crack, the slam of the door flat on the floor, a bounce and a rattle.</summary>
    public static Signal DoorFalls(Rng rng)
    {
        var s = new Signal(1.35);
        WoodKnock(s, rng, 0.0, 0.5, 1.6, 0.5);
        Creak(s, rng, 0.0, 0.25, t => 150 - 200 * t, t => 0.3 * (1 - t / 0.25), [600, 1100, 1900], 0.01, 0.2);
        NoiseBand(s, rng, 0.15, 0.35, 1.2, t => 500 + 1500 * t, t => 0.1 * t / 0.35); // the air it pushes
        WoodSlam(s, rng, 0.5, 1.0);
        WoodSlam(s, rng, 0.64, 0.35);
        Debris(s, rng, 0.52, 0.6, 10, 0.25, 1.2);
        return s.Room(0.35, 0.029, 0.053, 0.079);
    }
}
