using static SoundGen.Synth;

namespace SoundGen;

/// <summary>Everyday parts several sounds share: knocks on wood, metal clicks and clangs, creaks, debris, glass, sparks.</summary>
public static class Foley
{
    /// <summary>A knock on a wooden board; pitch scales the board's size (below 1 is bigger), ring its damping.</summary>
    public static void WoodKnock(Signal s, Rng rng, double at, double gain, double pitch = 1, double ring = 1)
    {
        Strike(s, at, gain,
            new Mode(pitch * rng.Range(170, 230), 0.05 * ring, 1),
            new Mode(pitch * rng.Range(410, 520), 0.03 * ring, 0.6),
            new Mode(pitch * rng.Range(880, 1150), 0.015 * ring, 0.4),
            new Mode(pitch * rng.Range(1900, 2400), 0.008 * ring, 0.2));
        NoiseBurst(s, rng, at, gain * 0.5, 150, 3000 * pitch, 0.0005, 0.006);
    }

    /// <summary>A heavy wooden slam: a door or a box hitting the floor.</summary>
    public static void WoodSlam(Signal s, Rng rng, double at, double gain)
    {
        Strike(s, at, gain,
            new Mode(rng.Range(58, 66), 0.16, 1),
            new Mode(rng.Range(92, 104), 0.11, 0.8),
            new Mode(rng.Range(170, 200), 0.07, 0.6),
            new Mode(rng.Range(380, 440), 0.04, 0.4),
            new Mode(rng.Range(900, 1100), 0.015, 0.2));
        NoiseBurst(s, rng, at, gain * 0.9, 60, 1600, 0.001, 0.035);
    }

    /// <summary>A small metal click: a latch, a lock tumbler, a switch.</summary>
    public static void MetalClick(Signal s, Rng rng, double at, double gain, double pitch = 1)
    {
        Strike(s, at, gain,
            new Mode(pitch * rng.Range(2000, 2300), 0.007, 1),
            new Mode(pitch * rng.Range(3200, 3500), 0.005, 0.7),
            new Mode(pitch * rng.Range(4600, 4900), 0.004, 0.5),
            new Mode(pitch * rng.Range(6000, 6500), 0.003, 0.3));
        NoiseBurst(s, rng, at, gain * 0.6, 1500, 9000, 0.0002, 0.002);
    }

    /// <summary>A struck metal bar: its partials follow the free bar's inharmonic ratios.</summary>
    public static void Clang(Signal s, Rng rng, double at, double gain, double fundamentalHz, double ringSeconds)
    {
        double[] ratios = [1, 2.756, 5.404, 8.933, 13.34];
        var modes = new List<Mode>();
        for (int i = 0; i < ratios.Length; i++)
        {
            double f = fundamentalHz * ratios[i];
            if (f > Signal.Rate * 0.45) break;
            double decay = ringSeconds / (1 + i * 0.7);
            double amp = 1.0 / (1 + i * 0.5);
            modes.Add(new Mode(f, decay, amp));
            modes.Add(new Mode(f * 1.0023 + 0.7, decay * 0.9, amp * 0.6)); // a slightly detuned twin beats like a real bar
        }
        Strike(s, at, gain, [.. modes]);
        NoiseBurst(s, rng, at, gain * 0.7, 2000, 9000, 0.0002, 0.004);
    }

    /// <summary>
    /// A creak: the stick-slip of wood or a hinge, a train of small hits at a wandering rate, each
    /// ringing the body's resonances. rateHz sets the pitch of the groan, amp its loudness.
    /// </summary>
    public static void Creak(Signal s, Rng rng, double at, double seconds, Func<double, double> rateHz,
        Func<double, double> amp, double[] bodyHz, double ringSeconds, double jitter = 0.08)
    {
        double t = 0;
        while (t < seconds)
        {
            double a = amp(t);
            if (a > 0.001)
            {
                var modes = new Mode[bodyHz.Length];
                for (int i = 0; i < bodyHz.Length; i++)
                    modes[i] = new Mode(bodyHz[i] * (1 + rng.Range(-0.015, 0.015)), ringSeconds / (1 + 0.3 * i), 1.0 / (1 + 0.4 * i));
                Strike(s, at + t, a * rng.Range(0.7, 1.0), modes);
            }
            t += 1 / Math.Max(4, rateHz(t) * (1 + rng.Range(-jitter, jitter)));
        }
    }

    /// <summary>Bits falling and settling: knocks of random size thinning out over the given time.</summary>
    public static void Debris(Signal s, Rng rng, double at, double seconds, int pieces, double gain, double pitch = 1)
    {
        for (int i = 0; i < pieces; i++)
        {
            // Squared draw: most pieces land early, a few stragglers later.
            double u = rng.Next();
            double when = at + seconds * u * u;
            double size = rng.Range(0.2, 1.0) * (1 - 0.6 * u);
            WoodKnock(s, rng, when, gain * size, pitch * rng.Range(0.8, 2.2), rng.Range(0.4, 1.0));
        }
    }

    /// <summary>Shards of glass: bright short pings scattered over the given time.</summary>
    public static void GlassShards(Signal s, Rng rng, double at, double seconds, int shards, double gain)
    {
        NoiseBurst(s, rng, at, gain * 1.2, 2500, 10000, 0.0005, 0.03);
        for (int i = 0; i < shards; i++)
        {
            double u = rng.Next();
            double when = at + seconds * u * u;
            double f = rng.Range(2600, 7800);
            Strike(s, when, gain * rng.Range(0.2, 1.0) * (1 - 0.7 * u),
                new Mode(f, rng.Range(0.02, 0.12), 1),
                new Mode(f * rng.Range(1.4, 1.7), rng.Range(0.01, 0.06), 0.5),
                new Mode(f * rng.Range(2.1, 2.6), rng.Range(0.005, 0.03), 0.3));
        }
    }

    /// <summary>Electric crackle: random sharp spikes at a varying density (spikes per second), high-passed.</summary>
    public static void Crackle(Signal s, Rng rng, double at, double seconds, Func<double, double> density, double gain, double highPassHz)
    {
        var sparks = new Signal(seconds, s.Looping);
        for (int i = 0; i < sparks.Length; i++)
        {
            double t = (double)i / Signal.Rate;
            if (rng.Chance(density(t) / Signal.Rate))
            {
                double size = rng.Range(0.2, 1.0);
                double sign = rng.Chance(0.5) ? 1 : -1;
                sparks.Data[i] += sign * size;
                if (i + 1 < sparks.Length) sparks.Data[i + 1] -= sign * size * 0.6;
            }
        }
        var hp = new Svf();
        sparks.Process(x => hp.High(x, highPassHz));
        s.Mix(sparks, at, gain);
    }
}
