namespace SoundGen;

/// <summary>
/// A source-filter voice: a buzzing glottal source (with jitter and roughness) and breath noise,
/// both shaped by three formant resonances. It makes the old people's laughs, the scream, the
/// whistle's breath and the dogs' barks and growls.
/// </summary>
public static class Voice
{
    /// <summary>Formant centres of a vowel, in hertz.</summary>
    public readonly record struct Vowel(double F1, double F2, double F3)
    {
        public static Vowel Lerp(Vowel a, Vowel b, double f) =>
            new(a.F1 + (b.F1 - a.F1) * f, a.F2 + (b.F2 - a.F2) * f, a.F3 + (b.F3 - a.F3) * f);
    }

    public static readonly Vowel A = new(800, 1200, 2700);
    public static readonly Vowel E = new(560, 1750, 2500);
    public static readonly Vowel I = new(320, 2250, 2950);
    public static readonly Vowel O = new(480, 820, 2600);
    public static readonly Vowel U = new(340, 700, 2400);
    public static readonly Vowel Bark = new(700, 1500, 2800);
    public static readonly Vowel Snarl = new(380, 900, 2300);

    /// <summary>What drives one utterance; every function takes the time since its start.</summary>
    public sealed record Part
    {
        public required double Seconds { get; init; }
        public required Func<double, double> PitchHz { get; init; }
        public required Func<double, double> Voiced { get; init; }
        public Func<double, double> Breath { get; init; } = _ => 0;
        public Func<double, Vowel> Shape { get; init; } = _ => E;
        public double Jitter { get; init; } = 0.01;        // random pitch wobble, fraction of the pitch
        public double Roughness { get; init; }             // 0..1: every second cycle weaker, a rasp
        public double TremoloHz { get; init; }             // an old voice's shake
        public double TremoloDepth { get; init; }          // fraction of the level
        public double FormantScale { get; init; } = 1;     // above 1: a smaller throat
    }

    public static void Speak(Signal s, Rng rng, double at, Part part)
    {
        var f1 = new Svf();
        var f2 = new Svf();
        var f3 = new Svf();
        var tilt = new Svf();
        var wobble = new Svf();
        var hush = new Svf();
        var lips = new Svf();
        double phase = 0;
        int cycle = 0;
        s.Render(at, part.Seconds, t =>
        {
            double drift = wobble.Low(rng.Bipolar(), 30) * 6;
            double hz = part.PitchHz(t) * (1 + part.Jitter * drift);
            double dt = hz / Signal.Rate;
            double buzz = Synth.Oscillator(Synth.Wave.Saw, phase, dt);
            phase += dt;
            if (phase >= 1)
            {
                phase -= 1;
                cycle++;
            }
            if ((cycle & 1) == 1) buzz *= 1 - part.Roughness;
            double shake = 1 - part.TremoloDepth * (0.5 + 0.5 * Math.Sin(Synth.Tau * part.TremoloHz * t));
            double source = tilt.Low(buzz, 1800) * part.Voiced(t) * shake + hush.Low(rng.Bipolar(), 3000) * part.Breath(t);
            var v = part.Shape(t);
            double k = part.FormantScale;
            double voice = f1.Band(source, v.F1 * k, 8) + 0.55 * f2.Band(source, v.F2 * k, 12) + 0.3 * f3.Band(source, v.F3 * k, 16);
            double tail = Math.Min(1, (part.Seconds - t) / 0.01); // the part may be cut while still sounding
            return tail * lips.Low(voice, 4500); // a throat has far less top than a bare filter bank
        });
    }
}
