namespace Pellora.Game.Content.Audio;

/// <summary>
/// A second-order filter (the audio cookbook's shapes), run sample by sample. A mutable struct: keep it in a local
/// or a field and call <see cref="Next"/> on that variable, so its state carries from one sample to the next.
/// </summary>
internal struct Biquad
{
    private readonly double b0, b1, b2, a1, a2;
    private double z1, z2;

    private Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        this.b0 = b0 / a0;
        this.b1 = b1 / a0;
        this.b2 = b2 / a0;
        this.a1 = a1 / a0;
        this.a2 = a2 / a0;
    }

    /// <summary>The normalised coefficients (b0, b1, b2, a1, a2), for checking against published tables.</summary>
    public readonly (double B0, double B1, double B2, double A1, double A2) Coefficients => (b0, b1, b2, a1, a2);

    /// <summary>A filter from its raw coefficients; they are normalised by <paramref name="a0"/>.</summary>
    public static Biquad Of(double b0, double b1, double b2, double a0, double a1, double a2) => new(b0, b1, b2, a0, a1, a2);

    public static Biquad HighPass(int sampleRate, double frequency, double q = 0.7071)
    {
        (double cos, double alpha) = Angle(sampleRate, frequency, q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public static Biquad LowPass(int sampleRate, double frequency, double q = 0.7071)
    {
        (double cos, double alpha) = Angle(sampleRate, frequency, q);
        return new Biquad((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>A band-pass whose peak gain is one.</summary>
    public static Biquad BandPass(int sampleRate, double frequency, double q)
    {
        (double cos, double alpha) = Angle(sampleRate, frequency, q);
        return new Biquad(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Filters one sample (transposed direct form II).</summary>
    public double Next(double x)
    {
        double y = b0 * x + z1;
        z1 = b1 * x - a1 * y + z2;
        z2 = b2 * x - a2 * y;
        return y;
    }

    private static (double Cos, double Alpha) Angle(int sampleRate, double frequency, double q)
    {
        double w = 2 * Math.PI * frequency / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
