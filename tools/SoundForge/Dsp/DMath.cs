namespace SoundForge.Dsp;

/// <summary>
/// Sine, exponent and logarithm from plain arithmetic. The runtime's Math.Sin and friends come from
/// the platform's C library and may differ in the last bit between machines; these do not, so the
/// files in the repository come out byte for byte the same wherever the tool runs.
/// </summary>
public static class DMath
{
    public const double PI = 3.141592653589793;
    public const double TAU = 6.283185307179586;
    private const double HALF_PI = 1.5707963267948966;
    private const double LN2 = 0.6931471805599453;
    private const double SQRT2 = 1.4142135623730951;

    public static double Sin(double x)
    {
        var r = x - Math.Round(x / TAU) * TAU;
        if (r > HALF_PI)
        {
            r = PI - r;
        }
        else if (r < -HALF_PI)
        {
            r = -PI - r;
        }

        // Taylor series to r^19 on [-pi/2, pi/2]: the error is below 1e-15.
        var r2 = r * r;
        var p = -1.0 / 121645100408832000.0;
        p = p * r2 + 1.0 / 355687428096000.0;
        p = p * r2 - 1.0 / 1307674368000.0;
        p = p * r2 + 1.0 / 6227020800.0;
        p = p * r2 - 1.0 / 39916800.0;
        p = p * r2 + 1.0 / 362880.0;
        p = p * r2 - 1.0 / 5040.0;
        p = p * r2 + 1.0 / 120.0;
        p = p * r2 - 1.0 / 6.0;
        p = p * r2 + 1.0;
        return r * p;
    }

    public static double Cos(double x) => Sin(x + HALF_PI);

    public static double Tan(double x) => Sin(x) / Cos(x);

    public static double Exp(double x)
    {
        if (x < -700.0)
        {
            return 0.0;
        }

        if (x > 700.0)
        {
            x = 700.0;
        }

        var k = Math.Round(x / LN2);
        var r = x - k * LN2;
        var p = 1.0 / 6227020800.0;
        p = p * r + 1.0 / 479001600.0;
        p = p * r + 1.0 / 39916800.0;
        p = p * r + 1.0 / 3628800.0;
        p = p * r + 1.0 / 362880.0;
        p = p * r + 1.0 / 40320.0;
        p = p * r + 1.0 / 5040.0;
        p = p * r + 1.0 / 720.0;
        p = p * r + 1.0 / 120.0;
        p = p * r + 1.0 / 24.0;
        p = p * r + 1.0 / 6.0;
        p = p * r + 0.5;
        p = p * r + 1.0;
        p = p * r + 1.0;
        return Math.ScaleB(p, (int)k);
    }

    public static double Log(double x)
    {
        if (x <= 0.0)
        {
            return double.NegativeInfinity;
        }

        var e = Math.ILogB(x);
        var m = Math.ScaleB(x, -e);
        if (m > SQRT2)
        {
            m *= 0.5;
            e++;
        }

        // log m = 2 atanh z with |z| below 0.18.
        var z = (m - 1.0) / (m + 1.0);
        var z2 = z * z;
        var s = 0.0;
        for (var n = 23; n >= 1; n -= 2)
        {
            s = s * z2 + 1.0 / n;
        }

        return e * LN2 + 2.0 * z * s;
    }

    public static double Pow(double a, double b) => a == 0.0 ? 0.0 : Exp(b * Log(a));

    public static double Tanh(double x)
    {
        if (x > 20.0)
        {
            return 1.0;
        }

        if (x < -20.0)
        {
            return -1.0;
        }

        var e = Exp(2.0 * x);
        return (e - 1.0) / (e + 1.0);
    }

    /// <summary>Equal-tempered frequency of a MIDI note (69 = A4 = 440 Hz).</summary>
    public static double NoteHz(double midi) => 440.0 * Exp((midi - 69.0) / 12.0 * LN2);

    public static double DbToGain(double db) => Exp(db / 20.0 * 2.302585092994046);
}
