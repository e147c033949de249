namespace SoundGen;

/// <summary>
/// State-variable filter (trapezoidal form). It stays stable while its cutoff moves every sample,
/// which the sweeps, formants and creaks rely on.
/// </summary>
public sealed class Svf
{
    private double _ic1;
    private double _ic2;

    public double Low(double x, double cutoffHz, double q = 0.707) { Step(x, cutoffHz, q, out double low, out _, out _); return low; }

    public double High(double x, double cutoffHz, double q = 0.707) { Step(x, cutoffHz, q, out _, out _, out double high); return high; }

    /// <summary>Band-pass with unity gain at the centre.</summary>
    public double Band(double x, double centreHz, double q) { Step(x, centreHz, q, out _, out double band, out _); return band / q; }

    private void Step(double x, double cutoffHz, double q, out double low, out double band, out double high)
    {
        double fc = Math.Clamp(cutoffHz, 10, Signal.Rate * 0.45);
        double g = Math.Tan(Math.PI * fc / Signal.Rate);
        double k = 1 / q;
        double a1 = 1 / (1 + g * (g + k));
        double a2 = g * a1;
        double a3 = g * a2;
        double v3 = x - _ic2;
        double v1 = a1 * _ic1 + a2 * v3;
        double v2 = _ic2 + a2 * _ic1 + a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        low = v2;
        band = v1;
        high = x - k * v1 - v2;
    }
}
