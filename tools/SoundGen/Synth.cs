namespace SoundGen;

/// <summary>The building blocks the recipes layer: struck resonators, noise bursts, tones, envelopes.</summary>
public static class Synth
{
    public const double Tau = 2 * Math.PI;

    /// <summary>One resonance of a struck body: frequency, time for the ring to fall by e, level.</summary>
    public readonly record struct Mode(double Hz, double DecaySeconds, double Amp);

    public enum Wave { Sine, Triangle, Saw, Square }

    /// <summary>Attack then exponential decay; 0 before the start.</summary>
    public static double AttackDecay(double t, double attackSeconds, double decaySeconds)
    {
        if (t < 0) return 0;
        if (t < attackSeconds) return t / attackSeconds;
        return Math.Exp(-(t - attackSeconds) / decaySeconds);
    }

    /// <summary>Attack, flat hold, then a linear release to silence.</summary>
    public static double Gate(double t, double attackSeconds, double holdSeconds, double releaseSeconds)
    {
        if (t < 0) return 0;
        if (t < attackSeconds) return t / attackSeconds;
        t -= attackSeconds;
        if (t < holdSeconds) return 1;
        t -= holdSeconds;
        return t < releaseSeconds ? 1 - t / releaseSeconds : 0;
    }

    /// <summary>Linear interpolation through (time, value) points, held flat beyond the ends.</summary>
    public static double Curve(double t, params double[] timeValuePairs)
    {
        if (t <= timeValuePairs[0]) return timeValuePairs[1];
        for (int i = 2; i < timeValuePairs.Length; i += 2)
        {
            double t0 = timeValuePairs[i - 2], t1 = timeValuePairs[i];
            if (t <= t1)
            {
                double f = t1 > t0 ? (t - t0) / (t1 - t0) : 1;
                return timeValuePairs[i - 1] + f * (timeValuePairs[i + 1] - timeValuePairs[i - 1]);
            }
        }
        return timeValuePairs[^1];
    }

    /// <summary>A struck body: the modes ring from the given time, each with a 1 ms onset.</summary>
    public static void Strike(Signal s, double at, double gain, params Mode[] modes)
    {
        double longest = modes.Max(m => m.DecaySeconds);
        s.Render(at, longest * 7, t =>
        {
            double onset = Math.Min(1, t / 0.001);
            double sum = 0;
            foreach (var m in modes) sum += m.Amp * Math.Sin(Tau * m.Hz * t) * Math.Exp(-t / m.DecaySeconds);
            return gain * onset * sum;
        });
    }

    /// <summary>A burst of noise between two corner frequencies with an attack and a decay.</summary>
    public static void NoiseBurst(Signal s, Rng rng, double at, double gain, double lowHz, double highHz,
        double attackSeconds, double decaySeconds)
    {
        var hp = new Svf();
        var lp = new Svf();
        s.Render(at, attackSeconds + decaySeconds * 7, t =>
            gain * AttackDecay(t, attackSeconds, decaySeconds) * lp.Low(hp.High(rng.Bipolar(), lowHz), highHz));
    }

    /// <summary>Noise through a band-pass whose centre follows a curve: whooshes, hisses, scrapes.</summary>
    public static void NoiseBand(Signal s, Rng rng, double at, double seconds, double q,
        Func<double, double> centreHz, Func<double, double> amp)
    {
        var bp = new Svf();
        double sample(double t) => amp(t) * bp.Band(rng.Bipolar(), centreHz(t), q);
        if (s.Looping && at == 0 && Signal.SampleCount(seconds) >= s.Length) s.RenderAcrossLoop(sample);
        else s.Render(at, seconds, sample);
    }

    /// <summary>A tone whose pitch and level follow functions of the time since its start.</summary>
    public static void Tone(Signal s, double at, double seconds, Wave wave, Func<double, double> hz, Func<double, double> amp)
    {
        double phase = 0;
        s.Render(at, seconds, t =>
        {
            double f = hz(t);
            double v = Oscillator(wave, phase, f / Signal.Rate);
            phase += f / Signal.Rate;
            phase -= Math.Floor(phase);
            return amp(t) * v;
        });
    }

    /// <summary>A plucked or struck musical note: a few decaying harmonics.</summary>
    public static void Note(Signal s, double at, double hz, double gain, double decaySeconds, params double[] harmonicAmps)
    {
        s.Render(at, decaySeconds * 6, t =>
        {
            double onset = Math.Min(1, t / 0.004);
            double sum = 0;
            for (int h = 0; h < harmonicAmps.Length; h++)
            {
                double f = hz * (h + 1);
                if (f > Signal.Rate * 0.45) break;
                sum += harmonicAmps[h] * Math.Sin(Tau * f * t) * Math.Exp(-t * (h + 1) / decaySeconds / 1.5);
            }
            return gain * onset * sum * Math.Exp(-t / decaySeconds);
        });
    }

    /// <summary>One sample of a band-limited oscillator at a phase in [0, 1) with a step of dt cycles.</summary>
    public static double Oscillator(Wave wave, double phase, double dt)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(Tau * phase);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw:
                return 2 * phase - 1 - PolyBlep(phase, dt);
            default:
                double half = phase + 0.5;
                half -= Math.Floor(half);
                return (phase < 0.5 ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep(half, dt);
        }
    }

    /// <summary>Semitones above A4 (440 Hz) to hertz.</summary>
    public static double Pitch(double semitonesFromA4) => 440 * Math.Pow(2, semitonesFromA4 / 12);

    // Rounds the corners of saw and square waves so that high notes do not alias into whistles.
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
