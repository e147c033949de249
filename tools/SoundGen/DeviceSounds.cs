using static SoundGen.Foley;
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Beeps, the code lock, the stun gun, the energy drink, the power cut and the success chime.</summary>
public static class DeviceSounds
{
    /// <summary>A task done: a rising four-note bell arpeggio that rings into a chord.</summary>
    public static Signal Complete(Rng rng)
    {
        var s = new Signal(1.5);
        double[] semitones = [3, 7, 10, 15]; // C5 E5 G5 C6
        for (int i = 0; i < semitones.Length; i++)
            Note(s, i * 0.11, Pitch(semitones[i]), 0.5, 0.5, 1, 0.35, 0.15, 0.05);
        Note(s, 0.44, Pitch(-2), 0.25, 0.6, 1, 0.5, 0.2); // G4 under the chord
        return s.Room(0.3, 0.043, 0.071);
    }

    /// <summary>The right code: two rising beeps, then the bolt slides back.</summary>
    public static Signal CodeAccepted(Rng rng)
    {
        var s = new Signal(0.75);
        Beep(s, 0, 988, 0.09);
        Beep(s, 0.12, 1319, 0.14);
        MetalClick(s, rng, 0.32, 0.6, 0.8);
        NoiseBand(s, rng, 0.33, 0.16, 6, t => 1800 - 800 * t, t => 0.35 * Math.Sin(Math.PI * t / 0.16)); // bolt sliding
        MetalClick(s, rng, 0.5, 0.7, 0.7);
        return s;
    }

    /// <summary>A key of the code pad pressed: a short soft-square beep.</summary>
    public static Signal KeyBeep(Rng rng)
    {
        var s = new Signal(0.12);
        Beep(s, 0, 1175, 0.08);
        return s;
    }

    /// <summary>The stun gun fired: an electric zap, buzzing arc with crackle and a rising whine.</summary>
    public static Signal StunZap(Rng rng)
    {
        var s = new Signal(0.6);
        double lastHz = 110;
        var body = new Svf();
        Tone(s, 0, 0.55, Wave.Saw, t =>
        {
            lastHz += (rng.Range(80, 160) - lastHz) * 0.01; // the arc's hum wanders
            return lastHz;
        }, t => 0.45 * Gate(t, 0.004, 0.38, 0.15));
        s.Process(x => x + 0.6 * body.Band(x, 2600, 2));
        Crackle(s, rng, 0, 0.55, t => 2500 * Gate(t, 0.005, 0.35, 0.2), 0.9, 1500);
        NoiseBand(s, rng, 0, 0.55, 3, _ => 5000, t => 0.3 * Gate(t, 0.003, 0.38, 0.15) * (0.5 + 0.5 * Math.Sin(Tau * 120 * t)));
        Tone(s, 0, 0.5, Wave.Sine, t => 3000 + 3000 * t, t => 0.08 * Gate(t, 0.02, 0.35, 0.13));
        return s.SoftClip(2.0);
    }

    /// <summary>The energy drink: the can pops and hisses, then three gulps.</summary>
    public static Signal Drink(Rng rng)
    {
        var s = new Signal(1.5);
        MetalClick(s, rng, 0, 0.7, 0.6);
        NoiseBurst(s, rng, 0.005, 0.5, 2500, 10000, 0.003, 0.12);
        foreach (double at in new[] { 0.55, 0.88, 1.2 })
        {
            Tone(s, at, 0.09, Wave.Sine, t => 320 - 2000 * t, t => 0.7 * Math.Sin(Math.PI * t / 0.09));
            NoiseBurst(s, rng, at, 0.3, 60, 500, 0.005, 0.03);
            Tone(s, at + 0.06, 0.05, Wave.Sine, t => 900 - 4000 * t, t => 0.15 * Math.Sin(Math.PI * t / 0.05)); // the liquid's plop
        }
        return s;
    }

    /// <summary>The power cable cut: sparks, a relay clunk and the house's hum winding down.</summary>
    public static Signal PowerDown(Rng rng)
    {
        var s = new Signal(1.6);
        Crackle(s, rng, 0, 0.35, t => 3000 * Math.Exp(-t / 0.12), 1.0, 1800);
        NoiseBurst(s, rng, 0, 0.5, 3000, 10000, 0.001, 0.05);
        MetalClick(s, rng, 0.22, 0.7, 0.6);
        Strike(s, 0.22, 0.5, new Mode(140, 0.05, 1), new Mode(390, 0.03, 0.5));
        var lp = new Svf();
        double phase = 0;
        s.Render(0, 1.55, t =>
        {
            double hz = Curve(t, 0, 100, 0.25, 100, 1.5, 28);
            phase += hz / Signal.Rate;
            phase -= Math.Floor(phase);
            double hum = Oscillator(Wave.Saw, phase, hz / Signal.Rate);
            return 0.45 * Curve(t, 0, 0.6, 0.25, 0.6, 1.55, 0) * lp.Low(hum, Curve(t, 0, 1500, 1.5, 200));
        });
        return s.Room(0.25, 0.031, 0.053);
    }

    private static void Beep(Signal s, double at, double hz, double seconds)
    {
        var lp = new Svf();
        double phase = 0;
        s.Render(at, seconds, t =>
        {
            phase += hz / Signal.Rate;
            phase -= Math.Floor(phase);
            return 0.5 * Gate(t, 0.003, seconds - 0.013, 0.01) * lp.Low(Oscillator(Wave.Square, phase, hz / Signal.Rate), 3500);
        });
    }
}
