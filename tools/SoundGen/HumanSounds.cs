using static SoundGen.Synth;

namespace SoundGen;

/// <summary>The old people's laughs, whistle and muttering, and the player's last scream.</summary>
public static class HumanSounds
{
    /// <summary>The grandmother's cackle: a shaky "heh-heh-heh" sinking in pitch.</summary>
    public static Signal GrandmaLaugh1(Rng rng)
    {
        var s = new Signal(1.35);
        Laugh(s, rng, 0.02, 6, 0.17, i => 440 - 18 * i, Voice.E, OldWoman);
        return s.Room(0.3, 0.029, 0.043);
    }

    /// <summary>The grandmother's longer, wicked laugh: a high "hee" and a run of cackles ending in a wheeze.</summary>
    public static Signal GrandmaLaugh2(Rng rng)
    {
        var s = new Signal(1.9);
        Voice.Speak(s, rng, 0.02, OldWoman(new Voice.Part
        {
            Seconds = 0.3,
            PitchHz = t => Curve(t, 0, 540, 0.1, 640, 0.3, 520),
            Voiced = t => Gate(t, 0.03, 0.2, 0.07),
            Breath = t => 0.25 * Gate(t, 0.01, 0.05, 0.05),
            Shape = _ => Voice.I,
        }));
        Laugh(s, rng, 0.38, 8, 0.135, i => 500 - 20 * i, Voice.E, OldWoman);
        Voice.Speak(s, rng, 1.48, new Voice.Part
        {
            Seconds = 0.35,
            PitchHz = _ => 300,
            Voiced = _ => 0,
            Breath = t => 0.5 * Gate(t, 0.03, 0.1, 0.2),
            Shape = _ => Voice.A,
        });
        return s.Room(0.3, 0.029, 0.043);
    }

    /// <summary>The grandfather's laugh: a low, rough "ho-ho-ho".</summary>
    public static Signal GrandpaLaugh(Rng rng)
    {
        var s = new Signal(1.5);
        Laugh(s, rng, 0.02, 5, 0.21, i => 150 - 9 * i, Voice.O, part => part with
        {
            Jitter = 0.025,
            Roughness = 0.45,
            TremoloHz = 5,
            TremoloDepth = 0.2,
            FormantScale = 0.9,
        });
        return s.Room(0.3, 0.031, 0.047);
    }

    /// <summary>A sharp two-finger whistle calling the dogs: up, then a long falling note.</summary>
    public static Signal Whistle(Rng rng)
    {
        var s = new Signal(1.15);
        WhistleNote(s, rng, 0.02, 0.33, t => Curve(t, 0, 1300, 0.25, 2500, 0.33, 2450));
        WhistleNote(s, rng, 0.45, 0.62, t => Curve(t, 0, 2450, 0.12, 2550, 0.62, 1500));
        return s.Room(0.4, 0.067, 0.113);
    }

    /// <summary>The player's death scream: a strained "aah" rising, cracking and breaking off.</summary>
    public static Signal DeathScream(Rng rng)
    {
        var s = new Signal(1.45);
        Voice.Speak(s, rng, 0.01, new Voice.Part
        {
            Seconds = 1.38,
            PitchHz = t => Curve(t, 0, 300, 0.15, 560, 0.4, 650, 0.9, 600, 1.3, 380) * (1 + 0.03 * Math.Sin(Tau * 5.5 * t)),
            Voiced = t => Gate(t, 0.05, 0.95, 0.35),
            Breath = t => 0.12 * Gate(t, 0.02, 1.0, 0.3),
            Shape = t => Voice.Vowel.Lerp(Voice.A, Voice.O, Math.Max(0, t - 0.9) / 0.45),
            Jitter = 0.04,
            Roughness = 0.45,
            FormantScale = 1.05,
        });
        return s.SoftClip(2.5).Room(0.35, 0.031, 0.053, 0.079);
    }

    /// <summary>The grandmother's muttering under her breath, a loop for her voice in the bad ending.</summary>
    public static Signal GrandmaMutter(Rng rng) => Mutter(rng, 215, 1.1, OldWoman);

    /// <summary>The grandfather's grumbling, a loop for his voice in the bad ending.</summary>
    public static Signal GrandpaMutter(Rng rng) => Mutter(rng, 105, 0.92, part => part with
    {
        Jitter = 0.03,
        Roughness = 0.5,
        TremoloHz = 4.5,
        TremoloDepth = 0.15,
        FormantScale = 0.92,
    });

    // An old woman's voice: thin, shaking, a little rough.
    private static Voice.Part OldWoman(Voice.Part part) => part with
    {
        Jitter = 0.03,
        Roughness = 0.25,
        TremoloHz = 7.5,
        TremoloDepth = 0.35,
        FormantScale = 1.1,
    };

    // A run of laugh syllables: each a breathy "h" and a short vowel, pitch set per syllable.
    private static void Laugh(Signal s, Rng rng, double at, int syllables, double interval, Func<int, double> pitchOf,
        Voice.Vowel vowel, Func<Voice.Part, Voice.Part> character)
    {
        for (int i = 0; i < syllables; i++)
        {
            double hz = pitchOf(i) * rng.Range(0.97, 1.03);
            double d = interval * 0.85;
            double level = 1 - 0.5 * i / syllables;
            Voice.Speak(s, rng, at + i * interval, character(new Voice.Part
            {
                Seconds = d,
                PitchHz = t => hz * (1 - 0.25 * t / d),
                Voiced = t => level * AttackDecay(t - 0.025, 0.015, d * 0.35),
                Breath = t => level * 0.4 * AttackDecay(t, 0.005, 0.02),
                Shape = _ => vowel,
            }));
        }
    }

    private static void WhistleNote(Signal s, Rng rng, double at, double seconds, Func<double, double> hz)
    {
        Tone(s, at, seconds, Wave.Sine, t => hz(t) * (1 + 0.006 * Math.Sin(Tau * 6 * t)), t => 0.7 * Gate(t, 0.03, seconds - 0.08, 0.05));
        NoiseBand(s, rng, at, seconds, 10, hz, t => 0.12 * Gate(t, 0.02, seconds - 0.07, 0.05));
    }

    // A looping mumble of indistinct syllables around a speaking pitch.
    private static Signal Mutter(Rng rng, double baseHz, double formantScale, Func<Voice.Part, Voice.Part> character)
    {
        var s = new Signal(3.0, looping: true);
        Voice.Vowel[] vowels = [Voice.A, Voice.E, Voice.O, Voice.U, Voice.I];
        double t0 = 0;
        while (t0 < 2.7)
        {
            int words = 2 + (int)(rng.Next() * 3);
            for (int w = 0; w < words && t0 < 2.7; w++)
            {
                double d = rng.Range(0.12, 0.22);
                var from = vowels[(int)(rng.Next() * vowels.Length)];
                var to = vowels[(int)(rng.Next() * vowels.Length)];
                double hz = baseHz * rng.Range(0.9, 1.15);
                var part = character(new Voice.Part
                {
                    Seconds = d,
                    PitchHz = t => hz * (1 - 0.15 * t / d),
                    Voiced = t => 0.6 * Math.Sin(Math.PI * t / d),
                    Breath = t => 0.08 * Math.Sin(Math.PI * t / d),
                    Shape = t => Voice.Vowel.Lerp(from, to, t / d),
                });
                Voice.Speak(s, rng, t0, part with { FormantScale = formantScale });
                t0 += d + rng.Range(0.0, 0.05);
            }
            t0 += rng.Range(0.2, 0.45); // a pause between phrases
        }
        var muffle = new Svf();
        return s.Process(x => muffle.Low(x, 2500));
    }
}
