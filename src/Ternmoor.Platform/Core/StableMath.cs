using System.Numerics;

namespace Ternmoor.Platform.Core;

/// <summary>
/// Trigonometry, exponentials and rotations from angles that come out the same to the last bit on
/// every system. The platform's maths library decides the last digits of its sine or its power for
/// itself, and a simulation that reads them drifts apart between systems, so that a recording made
/// on one no longer plays on another. These work in double with nothing but additions,
/// multiplications, divisions and square roots, which IEEE 754 rounds one way everywhere, and round
/// once to float at the end. The simulation uses them; drawing may keep <see cref="MathF"/>.
/// </summary>
public static class StableMath
{
    // π/2 in two parts: the first has its low bits clear, so k times it is exact for any angle a
    // simulation meets, and the reduction loses nothing to rounding.
    private const double HalfPiHigh = 1.57079632673412561417e+00;
    private const double HalfPiLow = 6.07710050650619224932e-11;
    private const double TwoOverPi = 6.36619772367581382433e-01;
    private const double HalfPi = Math.PI / 2;
    private const double Ln2High = 6.93147180369123816490e-01;
    private const double Ln2Low = 1.90821492927058770002e-10;
    private const double InverseLn2 = 1.44269504088896338700e+00;
    private const double Sqrt2 = 1.41421356237309514547e+00;

    public static float Sin(float x) => SineFromQuadrant(x, 0);

    /// <summary>The cosine: the sine a quarter turn on.</summary>
    public static float Cos(float x) => SineFromQuadrant(x, 1);

    public static float Tan(float x)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        double r = Reduce(x, out long quadrant);
        double s = SinKernel(r), c = CosKernel(r);
        return (float)((quadrant & 1) == 0 ? s / c : -c / s);
    }

    public static float Atan(float x) => (float)AtanCore(x);

    /// <summary>The angle of the point (<paramref name="x"/>, <paramref name="y"/>) from +X, in [-π, π], with the C library's rules for zeros and infinities.</summary>
    public static float Atan2(float y, float x) => (float)Atan2Core(y, x);

    public static float Asin(float x)
    {
        double d = x;
        return d is >= -1 and <= 1 ? (float)Atan2Core(d, Math.Sqrt((1 - d) * (1 + d))) : float.NaN;
    }

    public static float Acos(float x)
    {
        double d = x;
        return d is >= -1 and <= 1 ? (float)Atan2Core(Math.Sqrt((1 - d) * (1 + d)), d) : float.NaN;
    }

    public static float Exp(float x) => (float)ExpCore(x);

    /// <summary>The natural logarithm: -∞ at 0, NaN below it.</summary>
    public static float Log(float x) => (float)LogCore(x);

    /// <summary><paramref name="x"/> to the power <paramref name="y"/>, with the C library's rules for zeros, infinities and negative bases.</summary>
    public static float Pow(float x, float y)
    {
        if (y == 0f || x == 1f)
        {
            return 1f;
        }

        if (float.IsNaN(x) || float.IsNaN(y))
        {
            return float.NaN;
        }

        bool integer = MathF.Floor(y) == y;
        bool odd = integer && MathF.Abs(y) < 16777216f && ((long)y & 1) != 0;
        double ax = Math.Abs((double)x);
        if (float.IsInfinity(y))
        {
            return ax == 1 ? 1f : (ax < 1) == (y > 0) ? 0f : float.PositiveInfinity;
        }

        if (x < 0f && !integer && float.IsFinite(x))
        {
            return float.NaN;
        }

        double magnitude = ax == 0 ? (y > 0 ? 0 : double.PositiveInfinity)
            : double.IsPositiveInfinity(ax) ? (y > 0 ? double.PositiveInfinity : 0)
            : ExpCore(y * LogCore(ax));
        return (float)(odd && double.IsNegative(x) ? -magnitude : magnitude);
    }

    /// <summary>The rotation of <see cref="Quaternion.CreateFromYawPitchRoll"/>: roll about Z, then pitch about X, then yaw about Y, radians.</summary>
    public static Quaternion FromYawPitchRoll(float yaw, float pitch, float roll)
    {
        float sr = Sin(roll * 0.5f), cr = Cos(roll * 0.5f);
        float sp = Sin(pitch * 0.5f), cp = Cos(pitch * 0.5f);
        float sy = Sin(yaw * 0.5f), cy = Cos(yaw * 0.5f);
        return new Quaternion(
            (cy * sp * cr) + (sy * cp * sr),
            (sy * cp * cr) - (cy * sp * sr),
            (cy * cp * sr) - (sy * sp * cr),
            (cy * cp * cr) + (sy * sp * sr));
    }

    /// <summary>The rotation of <see cref="Quaternion.CreateFromAxisAngle"/>: <paramref name="angle"/> radians about a unit <paramref name="axis"/>.</summary>
    public static Quaternion FromAxisAngle(Vector3 axis, float angle)
    {
        float s = Sin(angle * 0.5f);
        return new Quaternion(axis * s, Cos(angle * 0.5f));
    }

    /// <summary>As <see cref="Quaternion.Slerp"/>: the short way round from <paramref name="from"/> to <paramref name="to"/>, a share <paramref name="t"/> of it.</summary>
    public static Quaternion Slerp(Quaternion from, Quaternion to, float t)
    {
        float cosOmega = Quaternion.Dot(from, to);
        bool flip = cosOmega < 0f;
        if (flip)
        {
            cosOmega = -cosOmega;
        }

        float s1, s2;
        if (cosOmega > 1f - 1e-6f)
        {
            // So close that the sines vanish: straight between them.
            s1 = 1f - t;
            s2 = t;
        }
        else
        {
            float omega = Acos(cosOmega);
            float inverseSin = 1f / Sin(omega);
            s1 = Sin((1f - t) * omega) * inverseSin;
            s2 = Sin(t * omega) * inverseSin;
        }

        return (from * s1) + (to * (flip ? -s2 : s2));
    }

    /// <summary>The sine of <paramref name="x"/> plus <paramref name="quarterTurns"/> quarter turns.</summary>
    private static float SineFromQuadrant(float x, int quarterTurns)
    {
        if (!float.IsFinite(x))
        {
            return float.NaN;
        }

        double r = Reduce(x, out long quadrant);
        return (float)(((quadrant + quarterTurns) & 3) switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        });
    }

    /// <summary><paramref name="x"/> less a whole number of quarter turns, in [-π/4, π/4], and that number.</summary>
    private static double Reduce(double x, out long quadrant)
    {
        if (Math.Abs(x) > 1e6)
        {
            // Past where k times the high part stays exact: first a remainder of whole turns, which
            // is exact (against the nearest double to 2π), so still the same everywhere.
            x %= 2 * Math.PI;
        }

        double k = Math.Round(x * TwoOverPi);
        quadrant = (long)k;
        return (x - (k * HalfPiHigh)) - (k * HalfPiLow);
    }

    // The series' terms, lowest first, each to where the range leaves the next below double's last
    // bit: for sine and cosine on [-π/4, π/4], (π/4)^17 / 17! < 1e-16.
    private static readonly double[] SinTerms =
        [-1.0 / 6, 1.0 / 120, -1.0 / 5040, 1.0 / 362880, -1.0 / 39916800, 1.0 / 6227020800, -1.0 / 1307674368000];

    private static readonly double[] CosTerms =
        [-1.0 / 2, 1.0 / 24, -1.0 / 720, 1.0 / 40320, -1.0 / 3628800, 1.0 / 479001600, -1.0 / 87178291200, 1.0 / 20922789888000];

    private static readonly double[] AtanTerms =
        [1, -1.0 / 3, 1.0 / 5, -1.0 / 7, 1.0 / 9, -1.0 / 11, 1.0 / 13, -1.0 / 15, 1.0 / 17, -1.0 / 19, 1.0 / 21, -1.0 / 23];

    private static readonly double[] AtanhTerms =
        [1, 1.0 / 3, 1.0 / 5, 1.0 / 7, 1.0 / 9, 1.0 / 11, 1.0 / 13, 1.0 / 15, 1.0 / 17, 1.0 / 19, 1.0 / 21];

    private static readonly double[] ExpTerms =
        [1, 1, 1.0 / 2, 1.0 / 6, 1.0 / 24, 1.0 / 120, 1.0 / 720, 1.0 / 5040, 1.0 / 40320, 1.0 / 362880, 1.0 / 3628800, 1.0 / 39916800, 1.0 / 479001600, 1.0 / 6227020800, 1.0 / 87178291200];

    /// <summary>The polynomial with coefficients <paramref name="terms"/> (lowest first) at <paramref name="x"/>.</summary>
    private static double Horner(double x, ReadOnlySpan<double> terms)
    {
        double sum = terms[^1];
        for (int i = terms.Length - 2; i >= 0; i--)
        {
            sum = (sum * x) + terms[i];
        }

        return sum;
    }

    private static double SinKernel(double r)
    {
        double z = r * r;
        return r + (r * z * Horner(z, SinTerms));
    }

    private static double CosKernel(double r)
    {
        double z = r * r;
        return 1 + (z * Horner(z, CosTerms));
    }

    private static double AtanCore(double x)
    {
        if (double.IsNaN(x))
        {
            return double.NaN;
        }

        bool negative = x < 0;
        double a = Math.Abs(x);
        bool inverted = a > 1;
        if (inverted)
        {
            a = 1 / a;
        }

        // Halved twice, atan(a) = 2 atan(a / (1 + √(1 + a²))): a falls under tan(π/16), where the
        // series is short.
        a /= 1 + Math.Sqrt(1 + (a * a));
        a /= 1 + Math.Sqrt(1 + (a * a));
        double z = a * a;
        double series = a * Horner(z, AtanTerms);
        double angle = 4 * series;
        if (inverted)
        {
            angle = HalfPi - angle;
        }

        return negative ? -angle : angle;
    }

    private static double Atan2Core(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y))
        {
            return double.NaN;
        }

        double angle;
        if (double.IsInfinity(x) && double.IsInfinity(y))
        {
            angle = x > 0 ? Math.PI / 4 : 3 * Math.PI / 4;
        }
        else if (double.IsInfinity(x))
        {
            angle = x > 0 ? 0 : Math.PI;
        }
        else if (double.IsInfinity(y) || (x == 0 && y != 0))
        {
            angle = HalfPi;
        }
        else if (x == 0)
        {
            // Both zero: the sign of x says which way it faces.
            angle = double.IsNegative(x) ? Math.PI : 0;
        }
        else
        {
            angle = AtanCore(Math.Abs(y / x));
            if (x < 0)
            {
                angle = Math.PI - angle;
            }
        }

        return double.IsNegative(y) ? -angle : angle;
    }

    /// <summary>e^x for the float range: anything past it is ∞ or 0 once rounded to float.</summary>
    private static double ExpCore(double x)
    {
        if (double.IsNaN(x))
        {
            return double.NaN;
        }

        x = Math.Clamp(x, -120, 120);
        double k = Math.Round(x * InverseLn2);
        double r = (x - (k * Ln2High)) - (k * Ln2Low);
        double p = Horner(r, ExpTerms);
        return p * BitConverter.Int64BitsToDouble((long)(k + 1023) << 52);
    }

    /// <summary>The natural logarithm of a double that came from a float, so never a subnormal one.</summary>
    private static double LogCore(double x)
    {
        if (double.IsNaN(x) || x < 0)
        {
            return double.NaN;
        }

        if (x == 0)
        {
            return double.NegativeInfinity;
        }

        if (double.IsPositiveInfinity(x))
        {
            return x;
        }

        long bits = BitConverter.DoubleToInt64Bits(x);
        long exponent = ((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFFL) | (1023L << 52));
        if (m > Sqrt2)
        {
            m /= 2;
            exponent++;
        }

        // log m = 2 atanh s, s = (m - 1) / (m + 1), under 0.172 here.
        double s = (m - 1) / (m + 1);
        double z = s * s;
        double series = 2 * s * Horner(z, AtanhTerms);
        return (exponent * Ln2High) + ((exponent * Ln2Low) + series);
    }
}
