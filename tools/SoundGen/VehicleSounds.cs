/*
 * Builds two loops by layering Synth strikes, noise and tones into a looping Signal, where sound
 * running past the end wraps to the start. The layers share one Rng and draw from it as they are
 * added, so reordering them or adding one changes the noise in those that follow. The final peak
 * is set afterwards by SoundTable.Render.
 */
using static SoundGen.Synth;

namespace SoundGen;

/// <summary>The escape car's engine and the boat's paddle.</summary>
public static class VehicleSounds
{
    /// <summary>The escape car pulling away: a four-cylinder engine's rumble with intake roar. Loops.</summary>
    public static Signal CarEngine(Rng rng)
    {
        const double loop = 2;
        var s = new Signal(loop, looping: true);
        double firingHz = MusicSounds.LoopHz(62, loop);
        // Rounds before the cast, so a product just under a whole number does not lose a pulse; 62
        // Hz over 2 s gives 124.
        int pulses = (int)Math.Round(firingHz * loop);
        double[] cylinder = [1.0, 0.8, 0.92, 0.75];
        for (int k = 0; k < pulses; k++)
        {
            double at = k / firingHz;
            double level = cylinder[k % 4] * rng.Range(0.85, 1.0);
            Strike(s, at, level, new Mode(firingHz * 2, 0.006, 1), new Mode(firingHz * 5.1, 0.004, 0.4));
            NoiseBurst(s, rng, at, level * 0.6, 80, 1400, 0.0005, 0.004);
        }
        Tone(s, 0, loop, Wave.Sine, _ => firingHz / 2, _ => 0.25);
        NoiseBand(s, rng, 0, loop, 2, _ => 650, _ => 0.12);
        var lp = new Svf();
        return s.Process(x => lp.Low(x, 1300)).SoftClip(1.5);
    }

    /// <summary>Paddling the boat: two strokes, each a splash, a swirling pull and drips, over lapping water. Loops.</summary>
    public static Signal BoatPaddle(Rng rng)
    {
        const double loop = 3.2;
        var s = new Signal(loop, looping: true);
        foreach (double at in new[] { 0.3, 1.9 })
        {
            NoiseBurst(s, rng, at, 0.6, 700, 7000, 0.005, 0.05);
            NoiseBand(s, rng, at + 0.02, 0.55, 3, t => 300 + 500 * t / 0.55,
                t => 0.7 * Math.Sin(Math.PI * t / 0.55) * (0.6 + 0.4 * Math.Sin(Tau * 23 * t)));
            for (int d = 0; d < 6; d++)
            {
                // The latest drip can start at 1.9 + 1.3 = 3.2 s, the loop's end, and then sounds
                // at its start.
                double when = at + rng.Range(0.6, 1.3);
                double f = rng.Range(700, 1400);
                Tone(s, when, 0.03, Wave.Sine, t => f * (1 + 25 * t), t => 0.25 * rng.Range(0.98, 1.0) * Math.Sin(Math.PI * t / 0.03));
            }
        }
        // Two whole swells fit the loop, so the level meets itself at the joint. It moves between
        // 0.035 and 0.35, peaking 0.1 s after each stroke begins.
        NoiseBand(s, rng, 0, loop, 1.2, _ => 400, t => 0.35 * (0.55 + 0.45 * Math.Sin(Tau * 2 * t / loop)));
        return s;
    }
}
