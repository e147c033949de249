using static SoundGen.Foley;
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Things hit, dropped, broken and crashed into.</summary>
public static class ImpactSounds
{
    /// <summary>An item set down on the floor: a soft dull thud and a small bounce.</summary>
    public static Signal Put(Rng rng)
    {
        var s = new Signal(0.3);
        Strike(s, 0, 0.8, new Mode(150, 0.04, 1), new Mode(330, 0.025, 0.6), new Mode(720, 0.01, 0.3));
        NoiseBurst(s, rng, 0, 0.5, 80, 1500, 0.0005, 0.008);
        WoodKnock(s, rng, 0.065, 0.25, 1.3, 0.5);
        return s;
    }

    /// <summary>A board wall smashed through: a deep hit, boards and plaster falling, a rumble.</summary>
    public static Signal WallBreak(Rng rng)
    {
        var s = new Signal(2.0);
        WoodSlam(s, rng, 0, 1.0);
        Strike(s, 0, 0.6, new Mode(48, 0.3, 1), new Mode(75, 0.2, 0.7));
        NoiseBurst(s, rng, 0, 0.6, 40, 1200, 0.002, 0.25);
        Splinter(s, rng, 0.01, 0.8);
        Debris(s, rng, 0.08, 1.5, 45, 0.35);
        var rumble = new Svf();
        s.Render(0, 1.9, t => 0.25 * Math.Exp(-t / 0.5) * rumble.Low(rng.Bipolar(), 180));
        NoiseBand(s, rng, 0.1, 1.6, 0.8, _ => 3000, t => 0.04 * Math.Exp(-t / 0.5)); // plaster dust trickling
        return s.Room(0.3, 0.037, 0.061, 0.089);
    }

    /// <summary>Planks split: sharp cracks, splinters, the thunk of the break, pieces landing.</summary>
    public static Signal BreakWood(Rng rng)
    {
        var s = new Signal(1.1);
        Splinter(s, rng, 0, 1.0);
        Strike(s, 0.02, 0.8, new Mode(rng.Range(170, 190), 0.06, 1), new Mode(rng.Range(410, 440), 0.04, 0.7), new Mode(950, 0.02, 0.4));
        Crackle(s, rng, 0.03, 0.3, t => 120 * Math.Exp(-t / 0.1), 0.35, 1200);
        Debris(s, rng, 0.35, 0.6, 6, 0.4, 1.3);
        return s.Room(0.25, 0.027, 0.043);
    }

    /// <summary>The stun gun knocked onto the bench: a metal clang that rings and beats.</summary>
    public static Signal MetalHit(Rng rng)
    {
        var s = new Signal(1.5);
        Clang(s, rng, 0, 1.0, 318, 0.55);
        WoodKnock(s, rng, 0, 0.6, 0.8);
        return s.Room(0.2, 0.031, 0.047);
    }

    /// <summary>The car ploughing into a stack of crates: a deep hit and a wooden crash.</summary>
    public static Signal BoxCrash(Rng rng)
    {
        var s = new Signal(1.3);
        Strike(s, 0, 1.0, new Mode(52, 0.25, 1), new Mode(88, 0.15, 0.8), new Mode(140, 0.1, 0.5));
        NoiseBurst(s, rng, 0, 0.9, 50, 2500, 0.001, 0.12);
        WoodSlam(s, rng, 0.01, 0.8);
        Splinter(s, rng, 0.02, 0.7);
        Debris(s, rng, 0.05, 1.0, 30, 0.45);
        return s.Room(0.25, 0.041, 0.067);
    }

    /// <summary>The second crash: crunching metal and a windscreen shattering.</summary>
    public static Signal MetalAndGlassCrash(Rng rng)
    {
        var s = new Signal(1.5);
        Strike(s, 0, 0.8, new Mode(70, 0.2, 1), new Mode(115, 0.12, 0.6));
        var grit = new Svf();
        var body = new Svf();
        s.Render(0, 0.45, t =>
        {
            double crunch = body.Band(grit.High(rng.Bipolar(), 500), 1400 - 900 * t, 1.5);
            return 0.9 * crunch * Math.Exp(-t / 0.15) * (rng.Chance(0.3) ? 1.6 : 0.6);
        });
        Clang(s, rng, 0.02, 0.4, 240, 0.25);
        Clang(s, rng, 0.09, 0.25, 370, 0.2);
        GlassShards(s, rng, 0.06, 1.1, 70, 0.55);
        return s.Room(0.25, 0.033, 0.059);
    }

    /// <summary>A blow to the body: a heavy dull thud with a slap.</summary>
    public static Signal Kick(Rng rng)
    {
        var s = new Signal(0.45);
        Strike(s, 0, 1.0, new Mode(68, 0.08, 1), new Mode(112, 0.05, 0.7), new Mode(190, 0.03, 0.5), new Mode(420, 0.012, 0.25));
        NoiseBurst(s, rng, 0, 0.7, 60, 900, 0.001, 0.02);
        NoiseBurst(s, rng, 0.002, 0.35, 1800, 7000, 0.0005, 0.008);
        return s.SoftClip(1.6);
    }

    /// <summary>The player pushed over: a rush of air, the body hitting the floor, a smaller bounce.</summary>
    public static Signal BodyDrop(Rng rng)
    {
        var s = new Signal(0.9);
        NoiseBand(s, rng, 0, 0.33, 1.5, t => 400 + 3000 * t, t => 0.15 * t / 0.33);
        Strike(s, 0.33, 1.0, new Mode(60, 0.12, 1), new Mode(96, 0.08, 0.8), new Mode(180, 0.05, 0.5));
        NoiseBurst(s, rng, 0.33, 0.8, 50, 1200, 0.001, 0.04);
        WoodKnock(s, rng, 0.335, 0.6, 0.6, 1.2);
        Strike(s, 0.47, 0.35, new Mode(75, 0.08, 1), new Mode(150, 0.05, 0.5));
        WoodKnock(s, rng, 0.55, 0.2, 0.9);
        return s.Room(0.3, 0.029, 0.047, 0.067);
    }

    // The first instants of wood breaking: a quick burst of sharp cracks.
    private static void Splinter(Signal s, Rng rng, double at, double gain)
    {
        double t = at;
        for (int i = 0; i < 7; i++)
        {
            NoiseBurst(s, rng, t, gain * rng.Range(0.5, 1.0), 1200, 8000, 0.0002, rng.Range(0.002, 0.005));
            Strike(s, t, gain * 0.4, new Mode(rng.Range(1700, 3200), 0.006, 1), new Mode(rng.Range(3500, 5200), 0.004, 0.6));
            t += rng.Range(0.003, 0.012);
        }
    }
}
