using static SoundGen.Synth;

namespace SoundGen;

/// <summary>The dogs: barks, a growl that turns into an attack, a pack barking together.</summary>
public static class CreatureSounds
{
    /// <summary>The farm dog barking somewhere in the yard: two barks with the yard's echo.</summary>
    public static Signal DogVoice(Rng rng)
    {
        var s = new Signal(0.95);
        Bark(s, rng, 0, 0.9, 1.0, 1.0);
        Bark(s, rng, 0.3, 1.0, 0.95, 1.0);
        var air = new Svf();
        s.Process(x => air.Low(x, 3800)); // heard from a distance
        return s.Room(0.45, 0.061, 0.097, 0.131);
    }

    /// <summary>The dog goes for the player: a snarling growl, then two savage barks and a snap of the jaws.</summary>
    public static Signal DogAttack(Rng rng)
    {
        var s = new Signal(1.25);
        Growl(s, rng, 0, 0.6, 0.7);
        Bark(s, rng, 0.55, 1.0, 1.15, 1.0);
        Bark(s, rng, 0.79, 1.0, 1.2, 1.0);
        Strike(s, 0.98, 0.4, new Mode(1800, 0.01, 1), new Mode(2900, 0.006, 0.6));
        NoiseBurst(s, rng, 0.98, 0.3, 800, 5000, 0.001, 0.008);
        return s.SoftClip(1.4).Room(0.2, 0.029, 0.047);
    }

    /// <summary>Several dogs called out, barking over each other, near and far.</summary>
    public static Signal Pack(Rng rng)
    {
        var s = new Signal(2.0);
        double[] dogPitch = [0.85, 1.0, 1.25];
        double[] dogSize = [1.2, 1.0, 0.8];
        double[] dogGain = [1.0, 0.7, 0.55];
        for (int dog = 0; dog < 3; dog++)
        {
            double t = rng.Range(0, 0.2);
            while (t < 1.6)
            {
                Bark(s, rng, t, dogGain[dog] * rng.Range(0.7, 1.0), dogPitch[dog] * rng.Range(0.95, 1.05), dogSize[dog]);
                t += rng.Range(0.22, 0.5);
            }
        }
        return s.SoftClip(1.3).Room(0.4, 0.053, 0.089, 0.127);
    }

    /// <summary>One bark: a sharp rise and fall of a rough voice; size above 1 is a bigger dog.</summary>
    public static void Bark(Signal s, Rng rng, double at, double gain, double pitch, double size)
    {
        double d = rng.Range(0.15, 0.2) * size;
        Voice.Speak(s, rng, at, new Voice.Part
        {
            Seconds = d * 1.6,
            PitchHz = t => pitch / size * Curve(t, 0, 380, 0.03, 640, 0.08, 520, d, 300),
            Voiced = t => gain * AttackDecay(t, 0.01, d * 0.45),
            Breath = t => gain * 0.5 * AttackDecay(t, 0.006, d * 0.35),
            Shape = t => Voice.Vowel.Lerp(Voice.Bark, Voice.O, Math.Min(1, t / d)),
            Jitter = 0.03,
            Roughness = 0.4,
            FormantScale = 1 / size,
        });
        NoiseBurst(s, rng, at, gain * 0.25, 300, 2500, 0.002, 0.02);
    }

    // A low snarl: an uneven rattle of the throat with bared-teeth hiss.
    private static void Growl(Signal s, Rng rng, double at, double seconds, double gain)
    {
        double rattle = rng.Range(0, Tau);
        Voice.Speak(s, rng, at, new Voice.Part
        {
            Seconds = seconds,
            PitchHz = t => 95 + 15 * Math.Sin(Tau * 2.3 * t),
            Voiced = t => gain * Gate(t, 0.05, seconds - 0.1, 0.05) * (0.4 + 0.6 * Math.Abs(Math.Sin(Tau * 11 * t + rattle))),
            Breath = t => gain * 0.6 * Gate(t, 0.05, seconds - 0.1, 0.05),
            Shape = t => Voice.Vowel.Lerp(Voice.Snarl, Voice.Bark, t / seconds),
            Jitter = 0.08,
            Roughness = 0.6,
        });
    }
}
