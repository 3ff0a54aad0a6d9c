using System.Numerics;

namespace Snackstack.Runtime;

/// <summary>
/// The few mathematical functions the simulation needs beyond + − × ÷ and the square root, written with those
/// operations alone, so that every x64 machine computes the same bits and a replay recorded on one plays back on
/// another. The ones they stand in for do not promise that: the C library's sine, cosine, arc tangent and power
/// pick their code by processor (fused multiply-adds where the chip has them), and the runtime's vector
/// <c>Lerp</c> fuses its multiply-add on processors that can. The JIT never fuses separate operations by itself.
/// Accurate to a few units in the last place of a double; results are rounded to float once, at the end.
/// </summary>
public static class PortableMath
{
    private const double HalfPiHigh = 1.5707963267341256;       // π/2 to 33 bits, so k × it is exact for the k met here
    private const double HalfPiLow = 6.077100506303966e-11;     // the next 33 bits of π/2
    private const double HalfPiTail = 2.0222662487959506e-21;   // and the ones after
    private const double Ln2High = 0.6931471803691238;          // ln 2 to 32 bits
    private const double Ln2Low = 1.9082149292705877e-10;

    /// <summary>
    /// The blend of two points, <paramref name="a"/> at 0 and <paramref name="b"/> at 1, as the vector types blend
    /// without a fused multiply-add: a + (b − a) t, so a component the two share stays exactly what it is.
    /// </summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    public static Vector4 Lerp(Vector4 a, Vector4 b, float t) => a + (b - a) * t;

    public static float Sin(float x) => (float)Sin((double)x);

    public static float Cos(float x) => (float)Cos((double)x);

    public static double Sin(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var (r, quadrant) = Reduce(x);
        return quadrant switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        };
    }

    public static double Cos(double x)
    {
        if (!double.IsFinite(x)) return double.NaN;
        var (r, quadrant) = Reduce(x);
        return quadrant switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        };
    }

    /// <summary>The rotation by <paramref name="radians"/> about a unit <paramref name="axis"/>, as <see cref="Quaternion.CreateFromAxisAngle"/> builds it.</summary>
    public static Quaternion AxisAngle(Vector3 axis, float radians)
    {
        float half = radians * 0.5f;
        float s = Sin(half);
        return new Quaternion(axis.X * s, axis.Y * s, axis.Z * s, Cos(half));
    }

    public static float Atan2(float y, float x) => (float)Atan2((double)y, (double)x);

    /// <summary>The angle of the point (x, y) from the x axis, in (−π, π], with the usual signs for zeros and infinities.</summary>
    public static double Atan2(double y, double x)
    {
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (y == 0)
        {
            bool negativeX = x < 0 || (x == 0 && double.IsNegative(x));
            return negativeX ? (double.IsNegative(y) ? -Math.PI : Math.PI) : y;
        }
        if (double.IsInfinity(x) || double.IsInfinity(y))
        {
            double a = double.IsInfinity(y) ? (double.IsInfinity(x) ? (x > 0 ? Math.PI / 4 : 3 * Math.PI / 4) : Math.PI / 2) : (x > 0 ? 0 : Math.PI);
            return y < 0 ? -a : a;
        }
        double ax = Math.Abs(x), ay = Math.Abs(y);
        double angle = ay <= ax ? Atan(ay / ax) : Math.PI / 2 - Atan(ax / ay);
        if (x < 0) angle = Math.PI - angle;
        return y < 0 ? -angle : angle;
    }

    public static float Asin(float x) => (float)Asin((double)x);

    public static double Asin(double x)
    {
        if (!(Math.Abs(x) <= 1)) return double.NaN;
        return Atan2(x, Math.Sqrt((1 - x) * (1 + x)));
    }

    public static float Pow(float x, float y) => (float)Pow((double)x, (double)y);

    /// <summary>
    /// <paramref name="x"/> to the power <paramref name="y"/> for x ≥ 0: a whole power by repeated multiplication
    /// (exact while the result is), any other through the logarithm.
    /// </summary>
    public static double Pow(double x, double y)
    {
        if (y == 0) return 1;
        if (double.IsNaN(x) || double.IsNaN(y)) return double.NaN;
        if (y == Math.Floor(y) && Math.Abs(y) <= 1024)
        {
            double result = 1, factor = x;
            for (long n = (long)Math.Abs(y); n > 0; n >>= 1)
            {
                if ((n & 1) != 0) result *= factor;
                factor *= factor;
            }
            return y < 0 ? 1 / result : result;
        }
        if (x < 0) return double.NaN;
        if (x == 0) return y > 0 ? 0 : double.PositiveInfinity;
        return Exp(y * Log(x));
    }

    /// <summary>The natural logarithm of a positive finite number.</summary>
    public static double Log(double x)
    {
        if (!(x > 0) || double.IsPositiveInfinity(x)) return x == 0 ? double.NegativeInfinity : double.IsPositiveInfinity(x) ? x : double.NaN;
        int e = Math.ILogB(x);
        double m = Math.ScaleB(x, -e); // [1, 2)
        if (m > Math.Sqrt(2))
        {
            m *= 0.5;
            e++;
        }
        // ln m = 2 atanh s, s = (m − 1) / (m + 1), |s| ≤ 0.172.
        double s = (m - 1) / (m + 1), s2 = s * s, term = s, sum = 0;
        for (int k = 1; k <= 41; k += 2)
        {
            sum += term / k;
            term *= s2;
        }
        return e * Ln2High + (e * Ln2Low + 2 * sum);
    }

    public static double Exp(double x)
    {
        if (double.IsNaN(x)) return x;
        if (x > 709.8) return double.PositiveInfinity;
        if (x < -745.2) return 0;
        double k = Math.Round(x / 0.6931471805599453);
        double r = (x - k * Ln2High) - k * Ln2Low; // |r| ≤ 0.35
        double term = 1, sum = 1;
        for (int n = 1; n <= 22; n++)
        {
            term *= r / n;
            sum += term;
        }
        return Math.ScaleB(sum, (int)k);
    }

    /// <summary>x less the nearest multiple k of π/2, and k's quadrant (k mod 4).</summary>
    private static (double Remainder, int Quadrant) Reduce(double x)
    {
        double k = Math.Round(x * (2 / Math.PI));
        double r = ((x - k * HalfPiHigh) - k * HalfPiLow) - k * HalfPiTail;
        int quadrant = (int)(((long)k % 4 + 4) % 4);
        return (r, quadrant);
    }

    /// <summary>sin r for |r| ≤ π/4, by its series to r¹⁹.</summary>
    private static double SinKernel(double r)
    {
        double r2 = r * r, term = r, sum = r;
        for (int n = 1; n <= 9; n++)
        {
            term *= -r2 / ((2 * n) * (2 * n + 1));
            sum += term;
        }
        return sum;
    }

    /// <summary>cos r for |r| ≤ π/4, by its series to r²⁰.</summary>
    private static double CosKernel(double r)
    {
        double r2 = r * r, term = 1, sum = 1;
        for (int n = 1; n <= 10; n++)
        {
            term *= -r2 / ((2 * n - 1) * (2 * n));
            sum += term;
        }
        return sum;
    }

    /// <summary>atan z for 0 ≤ z ≤ 1: brought below tan(π/8) and halved once more, then its series.</summary>
    private static double Atan(double z)
    {
        double offset = 0;
        if (z > 0.41421356237309503)
        {
            z = (z - 1) / (z + 1);
            offset = Math.PI / 4;
        }
        // atan z = 2 atan(z / (1 + √(1 + z²))), so |z| ≤ 0.199.
        z /= 1 + Math.Sqrt(1 + z * z);
        double z2 = z * z, term = z, sum = 0;
        for (int k = 1; k <= 45; k += 2)
        {
            sum += term / k;
            term *= -z2;
        }
        return offset + 2 * sum;
    }
}
