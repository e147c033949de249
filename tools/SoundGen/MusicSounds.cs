using static SoundGen.Foley;
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>The death sting, the radio's tune, the chapter opening's drone, the house at night and the two finish pieces.</summary>
public static class MusicSounds
{
    /// <summary>The death sting: a deep hit, a low dissonant cluster closing down and a shriek of strings.</summary>
    public static Signal DeathSting(Rng rng)
    {
        var s = new Signal(2.8);
        Strike(s, 0, 1.0, new Mode(44, 0.7, 1), new Mode(66, 0.5, 0.7), new Mode(88, 0.35, 0.5));
        NoiseBurst(s, rng, 0, 0.8, 30, 400, 0.002, 0.3);
        var cluster = new Signal(2.8);
        foreach (double st in new[] { -33.0, -32, -27, -21, -20 }) // A1, B flat 1, E flat 2, A2, B flat 2
            Tone(cluster, 0, 2.75, Wave.Saw, t => Pitch(st) * (1 + 0.003 * Math.Sin(Tau * 0.7 * t + st)), t => 0.22 * AttackDecay(t, 0.015, 1.1));
        var sweep = new Svf();
        cluster.Process((x, t) => sweep.Low(x, 300 + 2700 * Math.Exp(-t / 0.5), 1.2));
        s.Mix(cluster, 0);
        var strings = new Signal(2.8);
        foreach (double st in new[] { 20.0, 21, 26 })
            Tone(strings, 0.03, 2.6, Wave.Saw, t => Pitch(st) * (1 + 0.012 * Math.Sin(Tau * 6.3 * t + st)), t => 0.1 * Gate(t, 0.06, 0.7, 1.6));
        var air = new Svf();
        strings.Process(x => air.Band(x, 2600, 0.8));
        s.Mix(strings, 0);
        return s.SoftClip(1.3).Room(0.4, 0.073, 0.113, 0.171);
    }

    /// <summary>The radio's tune: an old-time dance band in C through a small, crackling speaker. Loops.</summary>
    public static Signal RadioMusic(Rng rng)
    {
        const double beat = 0.5; // seconds at 120 beats per minute
        var s = new Signal(16 * beat, looping: true);
        double[] roots = [-21, -24, -28, -26]; // C3, A2, F2, G2
        int[][] chords = [[3, 7, 10], [3, 7, 12], [3, 8, 12], [2, 5, 10]]; // C, Am, F, G as notes above A4
        (double Beat, double Semitone)[][] melody =
        [
            [(0, 7), (1, 10), (2, 7), (2.5, 5), (3, 3)],
            [(0, 3), (1, 7), (2, 12), (3, 10)],
            [(0, 8), (1, 12), (2, 15), (3, 12)],
            [(0, 10), (1, 8), (2, 5), (3, 2)],
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            double t0 = bar * 4 * beat;
            Note(s, t0, Pitch(roots[bar]), 0.5, 0.35, 1, 0.5, 0.2);
            Note(s, t0 + 2 * beat, Pitch(roots[bar] + 7), 0.45, 0.35, 1, 0.5, 0.2);
            foreach (double b in new[] { 1.0, 3.0 })
            {
                foreach (int st in chords[bar]) Note(s, t0 + b * beat, Pitch(st - 12), 0.16, 0.18, 1, 0.6, 0.4, 0.2);
                NoiseBurst(s, rng, t0 + b * beat, 0.12, 2000, 8000, 0.002, 0.05); // brushed snare
            }
            foreach (var (b, st) in melody[bar]) Note(s, t0 + b * beat, Pitch(st), 0.3, 0.4, 1, 0.05, 0.45, 0.05, 0.2);
        }
        var low = new Svf();
        var high = new Svf();
        s.Process(x => low.Low(high.High(x, 350), 3200)).SoftClip(1.5);
        var hiss = new Signal(s.Seconds, looping: true);
        var hissFilter = new Svf();
        hiss.Process(_ => 0.012 * hissFilter.High(rng.Bipolar(), 2500));
        s.Mix(hiss, 0);
        Crackle(s, rng, 0, s.Seconds, _ => 5, 0.15, 2000);
        return s;
    }

    /// <summary>The chapter-two opening: a low beating drone, a cold high pad, wind and far-off metal. Loops.</summary>
    public static Signal OpeningDrone(Rng rng)
    {
        const double loop = 8;
        var s = new Signal(loop, looping: true);
        var drone = new Signal(loop, looping: true);
        Tone(drone, 0, loop, Wave.Saw, _ => LoopHz(55, loop), _ => 0.3);
        Tone(drone, 0, loop, Wave.Saw, _ => LoopHz(55.25, loop), _ => 0.3);
        Tone(drone, 0, loop, Wave.Saw, _ => LoopHz(82.5, loop), _ => 0.12);
        var dark = new Svf();
        drone.Process((x, t) => dark.Low(x, 220 + 260 * (0.5 - 0.5 * Math.Cos(Tau * t / loop)), 1.5));
        s.Mix(drone, 0);
        Tone(s, 0, loop, Wave.Sine, _ => LoopHz(880, loop), t => 0.05 * (0.5 - 0.5 * Math.Cos(Tau * t / loop)));
        Tone(s, 0, loop, Wave.Sine, _ => LoopHz(932.375, loop), t => 0.04 * (0.5 + 0.5 * Math.Cos(Tau * t / loop)));
        NoiseBand(s, rng, 0, loop, 2.5, t => 450 + 300 * Math.Sin(Tau * 2 * t / loop), t => 0.25 * (0.6 + 0.4 * Math.Sin(Tau * 3 * t / loop)));
        Clang(s, rng, 1.7, 0.12, 700, 0.8);
        Clang(s, rng, 5.3, 0.09, 523, 0.9);
        return s.Room(0.4, 0.089, 0.137, 0.211);
    }

    /// <summary>The house at night: wind at the windows, a low hum, boards settling. Loops.</summary>
    public static Signal HouseAmbience(Rng rng)
    {
        const double loop = 6;
        var s = new Signal(loop, looping: true);
        NoiseBand(s, rng, 0, loop, 3, t => 380 + 220 * Math.Sin(Tau * t / loop), t => 0.3 * (0.55 + 0.45 * Math.Sin(Tau * 2 * t / loop + 1)));
        NoiseBand(s, rng, 0, loop, 6, t => 1100 + 400 * Math.Sin(Tau * 3 * t / loop), t => 0.08 * (0.5 + 0.5 * Math.Sin(Tau * t / loop)));
        Tone(s, 0, loop, Wave.Sine, _ => LoopHz(41, loop), _ => 0.12);
        Creak(s, rng, 2.1, 0.5, t => 50 + 40 * t, t => 0.12 * Math.Sin(Math.PI * t / 0.5), [420, 760, 1250], 0.012);
        WoodKnock(s, rng, 4.4, 0.15, 0.7, 1.2);
        return s.Room(0.4, 0.071, 0.113);
    }

    /// <summary>First finish piece: a music-box melody of relief over soft chords, in A minor turning to C. Loops.</summary>
    public static Signal FinishTheme1(Rng rng)
    {
        const double beat = 0.4; // seconds at 150 beats per minute
        var s = new Signal(16 * beat, looping: true);
        double[] roots = [-24, -28, -21, -26]; // A2, F2, C3, G2
        int[][] chords = [[0, 3, 7], [-4, 0, 3], [3, 7, 10], [2, 5, 10]];
        double[][] tune =
        [
            [12, 15, 19, 15, 12, 15, 19, 24],
            [12, 15, 20, 15, 12, 15, 20, 24],
            [15, 19, 22, 19, 15, 19, 22, 27],
            [14, 17, 22, 17, 14, 17, 22, 26],
        ];
        for (int bar = 0; bar < 4; bar++)
        {
            double t0 = bar * 4 * beat;
            Note(s, t0, Pitch(roots[bar]), 0.45, 0.9, 1, 0.3, 0.1);
            foreach (int st in chords[bar]) Pad(s, t0, 4 * beat, Pitch(st - 12), 0.07);
            for (int i = 0; i < 8; i++) Note(s, t0 + i * beat / 2, Pitch(tune[bar][i]), 0.22, 0.35, 1, 0.02, 0.25, 0.01, 0.1);
        }
        return s.Room(0.35, 0.083, 0.131);
    }

    /// <summary>Second finish piece: a slow, warm piano arpeggio in F with a long bass. Loops.</summary>
    public static Signal FinishTheme2(Rng rng)
    {
        const double beat = 0.4;
        var s = new Signal(16 * beat, looping: true);
        double[] roots = [-28, -21, -19, -30]; // F2, C3, D3, E flat 2
        int[][] arps = [[-4, 0, 3, 8], [-9, -5, -2, 3], [-7, -4, 0, 5], [-2, 1, 5, 10]];
        for (int bar = 0; bar < 4; bar++)
        {
            double t0 = bar * 4 * beat;
            Note(s, t0, Pitch(roots[bar]), 0.5, 1.2, 1, 0.4, 0.15);
            Note(s, t0, Pitch(roots[bar] + 12), 0.2, 1.0, 1, 0.3);
            for (int i = 0; i < 8; i++)
            {
                int st = arps[bar][i < 4 ? i : 7 - i];
                Note(s, t0 + i * beat / 2, Pitch(st), 0.2 * (i == 0 ? 1.3 : 1), 0.6, 1, 0.45, 0.2, 0.1);
            }
        }
        return s.Room(0.35, 0.079, 0.127);
    }

    /// <summary>The nearest frequency with a whole number of cycles in the loop, so that it joins without a click.</summary>
    public static double LoopHz(double hz, double loopSeconds) => Math.Round(hz * loopSeconds) / loopSeconds;

    // A soft sustained chord tone that swells in and fades.
    private static void Pad(Signal s, double at, double seconds, double hz, double gain)
    {
        var lp = new Svf();
        double phase = 0;
        s.Render(at, seconds + 0.3, t =>
        {
            phase += hz / Signal.Rate;
            phase -= Math.Floor(phase);
            return gain * Gate(t, 0.25, seconds - 0.25, 0.3) * lp.Low(Oscillator(Wave.Saw, phase, hz / Signal.Rate), 1200);
        });
    }
}
