/*
 * Compares PortableMath with the .NET maths functions over sweeps of ordinary arguments and at
 * chosen edge cases. Near does most of the comparing with a very tight tolerance, while exact
 * equality is kept for results that must come out bit for bit. The last test covers the vector
 * blend and the axis-angle rotation in single precision.
 */
using System.Numerics;

namespace Snackstack.Runtime.Tests.Core;

/// <summary>The machine-independent functions agree with the C library's to within a few units in the last place.</summary>
public sealed class PortableMathTests
{
    private static void Near(double expected, double actual, double x)
    {
        // The tolerance is absolute up to a magnitude of 1 and relative beyond it: 4e-16 for an
        // expected 0.5, 4e-13 for 1000. A NaN on either side fails, as its comparison is false.
        double tolerance = 4e-16 * Math.Max(1, Math.Abs(expected));
        Assert.True(Math.Abs(expected - actual) <= tolerance, $"at {x}: {actual:R} against {expected:R}");
    }

    [Fact]
    public void Sines_and_cosines_follow_the_library_over_many_turns()
    {
        // The range spans nearly thirteen turns, and the step does not divide a turn evenly, so
        // the samples fall at varied angles.
        for (double x = -40; x <= 40; x += 0.0137)
        {
            Near(Math.Sin(x), PortableMath.Sin(x), x);
            Near(Math.Cos(x), PortableMath.Cos(x), x);
        }
        Assert.Equal(0.0, PortableMath.Sin(0.0));
        Assert.True(double.IsNaN(PortableMath.Sin(double.PositiveInfinity)));
    }

    [Theory]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 0.0)]
    [InlineData(-1.0, -1.0)]
    [InlineData(3.0, -4.0)]
    [InlineData(-0.001, 1000.0)]
    [InlineData(1e-300, -1.0)]
    [InlineData(-0.0, -1.0)]
    [InlineData(0.0, -0.0)]
    [InlineData(double.PositiveInfinity, double.NegativeInfinity)]
    public void Arc_tangents_follow_the_library_in_every_quadrant_and_at_the_edges(double y, double x) =>
        Near(Math.Atan2(y, x), PortableMath.Atan2(y, x), y);

    [Fact]
    public void Arc_tangents_and_arc_sines_follow_the_library_around_the_circle()
    {
        // The factor 3 takes the point off the unit circle, where the angle must stay the same.
        for (double a = -3.14; a <= 3.14; a += 0.001)
            Near(Math.Atan2(Math.Sin(a) * 3, Math.Cos(a) * 3), PortableMath.Atan2(Math.Sin(a) * 3, Math.Cos(a) * 3), a);
        for (double s = -1; s <= 1; s += 0.0009) Near(Math.Asin(s), PortableMath.Asin(s), s);
    }

    [Theory]
    [InlineData(2.0, -9.999)]
    [InlineData(2.0, 0.5)]
    [InlineData(1.85, 12.0)]
    [InlineData(1.25, 7.0)]
    [InlineData(10.0, -3.0)]
    [InlineData(0.3, 2.5)]
    public void Powers_follow_the_library(double x, double y) => Near(Math.Pow(x, y), PortableMath.Pow(x, y), y);

    [Fact]
    public void Whole_powers_are_exact_while_the_result_is()
    {
        // 1.25 is 5/4, and 5 to the 22nd still fits the 53 bits of a double while 5 to the 23rd
        // does not, so 22 is the last exact power.
        for (int n = 0; n <= 22; n++) Assert.Equal(Math.Pow(1.25, n), PortableMath.Pow(1.25, n));
    }

    [Fact]
    public void A_blend_starts_exactly_and_keeps_what_both_ends_share()
    {
        var a = new Vector3(0.1f, -7.3f, 1e6f);
        var b = new Vector3(3.3f, -7.3f, -2f);
        Assert.Equal(a, PortableMath.Lerp(a, b, 0));
        // Both ends have the same Y, so even one rounding step in the blend would break this
        // equality.
        for (float t = 0; t <= 1; t += 0.01f) Assert.Equal(-7.3f, PortableMath.Lerp(a, b, t).Y);
        Assert.Equal(b.X, PortableMath.Lerp(a, b, 1).X, 1e-6f);
        var q = PortableMath.AxisAngle(Vector3.UnitY, 1.2f);
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);
        Assert.True(MathF.Abs(q.Y - expected.Y) < 1e-6f && MathF.Abs(q.W - expected.W) < 1e-6f, $"{q} against {expected}");
    }
}
