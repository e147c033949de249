using static SoundGen.Foley;
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Footsteps on the farmhouse's wooden floors: the player's, the old people's and the dog's.</summary>
public static class MovementSounds
{
    /// <summary>One of the player's steps: heel then sole on a floorboard, a scuff; each variant its own board.</summary>
    public static Signal Footstep(Rng rng)
    {
        var s = new Signal(0.3);
        double board = rng.Range(0.85, 1.2);
        Step(s, rng, 0, 0.9, board);
        Step(s, rng, rng.Range(0.045, 0.075), 0.45, board * rng.Range(1.0, 1.15));
        NoiseBand(s, rng, 0.01, 0.12, 1.2, t => 1500 - 4000 * t, t => 0.07 * Math.Sin(Math.PI * t / 0.12)); // the sole's scuff
        if (rng.Chance(0.5))
            Creak(s, rng, 0.04, 0.16, t => 110 + 200 * t, t => 0.08 * Math.Sin(Math.PI * t / 0.16), [700 * board, 1300 * board], 0.008);
        return s;
    }

    /// <summary>Pushing off for a jump: a quick scuff and a light knock of the board.</summary>
    public static Signal Jump(Rng rng)
    {
        var s = new Signal(0.25);
        NoiseBand(s, rng, 0, 0.09, 1.2, t => 1200 + 8000 * t, t => 0.3 * Math.Sin(Math.PI * t / 0.09));
        Step(s, rng, 0.005, 0.4, 1.1);
        return s;
    }

    /// <summary>Landing: both feet thump onto the floor, which gives a little groan.</summary>
    public static Signal Land(Rng rng)
    {
        var s = new Signal(0.5);
        Step(s, rng, 0, 1.0, 0.8);
        Step(s, rng, 0.025, 0.8, 0.85);
        Strike(s, 0, 0.7, new Mode(65, 0.09, 1), new Mode(105, 0.06, 0.6));
        Creak(s, rng, 0.06, 0.25, t => 70 + 60 * t, t => 0.12 * Math.Sin(Math.PI * t / 0.25), [520, 980, 1600], 0.01);
        return s;
    }

    /// <summary>The grandmother's slow shuffle in slippers, a loop of two steps.</summary>
    public static Signal GrandmaSteps(Rng rng)
    {
        var s = new Signal(1.6, looping: true);
        foreach (double at in new[] { 0.0, 0.8 })
        {
            NoiseBand(s, rng, at - 0.06, 0.2, 1.0, t => 900 + 1200 * t, t => 0.12 * Math.Sin(Math.PI * t / 0.2));
            Step(s, rng, at, 0.45, 0.8, 0.7);
        }
        return s;
    }

    /// <summary>The grandfather's heavy boots, a loop of two steps.</summary>
    public static Signal GrandpaSteps(Rng rng)
    {
        var s = new Signal(1.4, looping: true);
        foreach (double at in new[] { 0.0, 0.7 })
        {
            Step(s, rng, at, 1.0, 0.7, 1.3);
            Step(s, rng, at + 0.06, 0.5, 0.75);
            Strike(s, at, 0.5, new Mode(60, 0.1, 1), new Mode(95, 0.06, 0.6));
            if (at > 0) Creak(s, rng, at + 0.05, 0.3, t => 60 + 50 * t, t => 0.1 * Math.Sin(Math.PI * t / 0.3), [480, 900, 1500], 0.01);
        }
        return s;
    }

    /// <summary>The dog trotting: four paws with claws ticking on the boards, a loop.</summary>
    public static Signal DogSteps(Rng rng)
    {
        var s = new Signal(0.8, looping: true);
        double[] paws = [0.0, 0.17, 0.4, 0.57];
        foreach (double at in paws)
        {
            double u = rng.Range(0.0, 0.015);
            WoodKnock(s, rng, at + u, 0.35, 1.4, 0.6);
            MetalClick(s, rng, at + u + rng.Range(0.004, 0.012), 0.12, rng.Range(0.9, 1.3)); // claws
        }
        return s;
    }

    // A foot on a floorboard: a dull thump plus the board's ring; size is the board's pitch.
    private static void Step(Signal s, Rng rng, double at, double gain, double size, double weight = 1)
    {
        Strike(s, at, gain * weight,
            new Mode(size * rng.Range(85, 125), 0.05, 1),
            new Mode(size * rng.Range(200, 260), 0.035, 0.55),
            new Mode(size * rng.Range(380, 520), 0.022, 0.35),
            new Mode(size * rng.Range(900, 1300), 0.01, 0.15));
        NoiseBurst(s, rng, at, gain * 0.6, 60, 1800, 0.001, 0.012);
    }
}
