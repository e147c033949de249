namespace SoundGen;

/// <summary>
/// A mono clip being built, as floating-point samples at the game's rate. A looping signal wraps
/// every write past its end back to its start and filters twice round, so that a clip played
/// with Loop joins without a click.
/// </summary>
public sealed class Signal
{
    public const int Rate = 22050; // samples per second

    public Signal(double seconds, bool looping = false)
    {
        Data = new double[Math.Max(1, SampleCount(seconds))];
        Looping = looping;
    }

    public double[] Data { get; }
    public bool Looping { get; }
    public int Length => Data.Length;
    public double Seconds => (double)Length / Rate;

    public static int SampleCount(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>Adds to one sample; wraps on a looping signal, drops outside on a one-shot.</summary>
    public void Add(int index, double value)
    {
        if (Looping) Data[((index % Length) + Length) % Length] += value;
        else if ((uint)index < (uint)Length) Data[index] += value;
    }

    /// <summary>Adds a generated stretch: sample(t) for t in seconds from the stretch's start.</summary>
    public void Render(double atSeconds, double seconds, Func<double, double> sample)
    {
        int start = SampleCount(atSeconds);
        int count = SampleCount(seconds);
        for (int i = 0; i < count; i++) Add(start + i, sample((double)i / Rate));
    }

    /// <summary>
    /// Adds a stretch as long as the whole loop from something with no period of its own (filtered
    /// noise): it runs on past the end and that overrun is cross-faded, at equal power, into the
    /// start, so the joint has no step. The sample function should repeat with the loop.
    /// </summary>
    public void RenderAcrossLoop(Func<double, double> sample)
    {
        int overlap = Math.Min(SampleCount(0.25), Length / 4);
        var run = new double[Length + overlap];
        for (int i = 0; i < run.Length; i++) run[i] = sample((double)i / Rate);
        for (int i = 0; i < Length; i++)
        {
            double v = run[i];
            if (i < overlap)
            {
                double f = (double)i / overlap * Math.PI / 2;
                v = run[i] * Math.Sin(f) + run[Length + i] * Math.Cos(f);
            }
            Data[i] += v;
        }
    }

    public void Mix(Signal other, double atSeconds, double gain = 1)
    {
        int start = SampleCount(atSeconds);
        for (int i = 0; i < other.Length; i++) Add(start + i, other.Data[i] * gain);
    }

    /// <summary>Runs a stateful per-sample process over the whole clip (a loop gets a warm-up turn).</summary>
    public Signal Process(Func<double, double> step)
    {
        if (Looping)
        {
            for (int i = 0; i < Length; i++) step(Data[i]);
        }
        for (int i = 0; i < Length; i++) Data[i] = step(Data[i]);
        return this;
    }

    /// <summary>Like <see cref="Process"/> with the time in seconds for moving filters.</summary>
    public Signal Process(Func<double, double, double> step)
    {
        if (Looping)
        {
            for (int i = 0; i < Length; i++) step(Data[i], (double)i / Rate);
        }
        for (int i = 0; i < Length; i++) Data[i] = step(Data[i], (double)i / Rate);
        return this;
    }

    /// <summary>Echoes from a few fixed delays: a cheap room or distance.</summary>
    public Signal Room(double wet, params double[] delaySeconds)
    {
        var dry = (double[])Data.Clone();
        int rounds = Looping ? 2 : 1;
        var lines = delaySeconds.Select(d => new double[Math.Max(1, SampleCount(d))]).ToArray();
        var pos = new int[lines.Length];
        for (int round = 0; round < rounds; round++)
        {
            for (int i = 0; i < Length; i++)
            {
                double echo = 0;
                for (int l = 0; l < lines.Length; l++)
                {
                    double delayed = lines[l][pos[l]];
                    echo += delayed;
                    lines[l][pos[l]] = dry[i] + delayed * 0.55;
                    pos[l] = (pos[l] + 1) % lines[l].Length;
                }
                if (round == rounds - 1) Data[i] = dry[i] + echo * wet / lines.Length;
            }
        }
        return this;
    }

    /// <summary>Smooth fades at the ends of a one-shot, so no clip starts or stops with a click.</summary>
    public Signal FadeEdges(double inSeconds = 0.002, double outSeconds = 0.02)
    {
        if (Looping) return this;
        int fadeIn = Math.Min(Length, SampleCount(inSeconds));
        int fadeOut = Math.Min(Length, SampleCount(outSeconds));
        for (int i = 0; i < fadeIn; i++) Data[i] *= (double)i / fadeIn;
        for (int i = 0; i < fadeOut; i++) Data[Length - 1 - i] *= (double)i / fadeOut;
        return this;
    }

    public Signal SoftClip(double drive)
    {
        double norm = Math.Tanh(drive);
        for (int i = 0; i < Length; i++) Data[i] = Math.Tanh(Data[i] * drive) / norm;
        return this;
    }

    /// <summary>Removes any constant offset, then scales the loudest sample to the given peak.</summary>
    public Signal Normalize(double peak)
    {
        double mean = Data.Average();
        double max = 0;
        for (int i = 0; i < Length; i++)
        {
            Data[i] -= mean;
            max = Math.Max(max, Math.Abs(Data[i]));
        }
        if (max > 0)
        {
            for (int i = 0; i < Length; i++) Data[i] *= peak / max;
        }
        return this;
    }

    /// <summary>16-bit samples, rounded (no dither, so the output is the same on every run).</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Length];
        for (int i = 0; i < Length; i++)
        {
            double v = double.IsFinite(Data[i]) ? Data[i] : 0;
            pcm[i] = (short)Math.Clamp(Math.Round(v * 32767), -32768, 32767);
        }
        return pcm;
    }
}
