/*
 * Holds StableMath to exact results and to the platform's library. Fixed tables compare raw float
 * bits, so a result that differs in its last bit on some system fails there. Seeded random sweeps
 * compare the scalar functions with MathF, within two units in the last place, and the rotations
 * with System.Numerics, within a small distance. Apply turns a function's name into a call for the
 * table tests and the sweep, and Ulps measures how far apart two floats are.
 */
using System.Numerics;
using Ternmoor.Platform.Core;

namespace Ternmoor.Platform.Tests.Core;

/// <summary>
/// The simulation's own maths: the same bits on every system that runs these tests, as close to
/// the platform's library as its last bit, and the C library's rules at zeros, infinities and NaN.
/// </summary>
public sealed class StableMathTests
{
    /// <summary>
    /// Only Atan2 and Pow use y; the other rows pass 0. The bits are compared as hex text so that a
    /// failure shows both patterns. Zero's sign counts: Atan2 of 0 and -2 gives pi, 40490FDB, while
    /// -0 and -2 gives minus pi, C0490FDB. Exp of -100 is a subnormal, 27 times the smallest float.
    /// </summary>
    [Theory]
    [InlineData("Sin", 0.5f, 0f, 0x3EF57744u)]
    [InlineData("Sin", -2.75f, 0f, 0xBEC36912u)]
    [InlineData("Sin", 100f, 0f, 0xBF01A12Eu)]
    [InlineData("Sin", 1E-20f, 0f, 0x1E3CE508u)]
    [InlineData("Cos", 0.5f, 0f, 0x3F60A940u)]
    [InlineData("Cos", 1.5707964f, 0f, 0xB33BBD2Eu)]
    [InlineData("Cos", 1234.5f, 0f, 0xBF7D4796u)]
    [InlineData("Tan", 0.3f, 0f, 0x3E9E6153u)]
    [InlineData("Tan", 1.5f, 0f, 0x41619F6Bu)]
    [InlineData("Tan", -7f, 0f, 0xBF5F1737u)]
    [InlineData("Atan", 0.2f, 0f, 0x3E4A2210u)]
    [InlineData("Atan", -3f, 0f, 0xBF9FE0BBu)]
    [InlineData("Atan", 1E+10f, 0f, 0x3FC90FDBu)]
    [InlineData("Atan2", 1f, -1f, 0x4016CBE4u)]
    [InlineData("Atan2", -0.25f, 3f, 0xBDAA45F3u)]
    [InlineData("Atan2", 0f, -2f, 0x40490FDBu)]
    [InlineData("Atan2", -0f, -2f, 0xC0490FDBu)]
    [InlineData("Atan2", 5f, 0f, 0x3FC90FDBu)]
    [InlineData("Asin", 0.6f, 0f, 0x3F24BC7Eu)]
    [InlineData("Asin", -1f, 0f, 0xBFC90FDBu)]
    [InlineData("Acos", 0.6f, 0f, 0x3F6D6338u)]
    [InlineData("Acos", -0.999f, 0f, 0x40463315u)]
    [InlineData("Exp", 1f, 0f, 0x402DF854u)]
    [InlineData("Exp", -4.5f, 0f, 0x3C360282u)]
    [InlineData("Exp", 80f, 0f, 0x792ABBCEu)]
    [InlineData("Exp", -100f, 0f, 0x0000001Bu)]
    [InlineData("Log", 2f, 0f, 0x3F317218u)]
    [InlineData("Log", 0.01f, 0f, 0xC0935D8Eu)]
    [InlineData("Log", 12345.678f, 0f, 0x4116BCABu)]
    [InlineData("Pow", 2f, 0.5f, 0x3FB504F3u)]
    [InlineData("Pow", 0.9f, 30f, 0x3D2DA251u)]
    [InlineData("Pow", -2f, 3f, 0xC1000000u)]
    [InlineData("Pow", 10f, -2.5f, 0x3B4F3E37u)]
    public void Each_function_gives_these_bits(string function, float x, float y, uint bits) =>
        Assert.Equal(bits.ToString("X8"), BitConverter.SingleToUInt32Bits(Apply(function, x, y)).ToString("X8"));

    [Fact]
    public void Over_the_ranges_the_game_uses_each_is_within_two_units_in_the_last_place_of_the_library()
    {
        // A fixed seed repeats the same samples from run to run, so a failure can be reproduced.
        var dice = new Random(6);
        var worst = new List<string>();
        for (int i = 0; i < 20000; i++)
        {
            // A value from -1 to 1 is scaled by a power of ten from -5 to 3, as the upper bound of
            // Next is exclusive. Small and large magnitudes up to 1000 are thus sampled alike.
            float x = (float)((dice.NextDouble() * 2) - 1) * MathF.Pow(10f, dice.Next(-5, 4));
            float y = (float)((dice.NextDouble() * 2) - 1) * MathF.Pow(10f, dice.Next(-5, 4));
            // Folds x into the domain of Asin and Acos: 250 becomes 0.004, and values already
            // within 1 stay as they are.
            float unit = MathF.Abs(x) <= 1f ? x : 1f / x;
            Near("Sin", x, 0, MathF.Sin(x));
            Near("Cos", x, 0, MathF.Cos(x));
            Near("Tan", x, 0, MathF.Tan(x));
            Near("Atan", x, 0, MathF.Atan(x));
            Near("Atan2", y, x, MathF.Atan2(y, x));
            Near("Asin", unit, 0, MathF.Asin(unit));
            Near("Acos", unit, 0, MathF.Acos(unit));
            // Dividing by 20 keeps the exponent within 50 of zero, well short of where a float
            // overflows, near 88.
            Near("Exp", x / 20f, 0, MathF.Exp(x / 20f));
            Near("Log", MathF.Abs(x), 0, MathF.Log(MathF.Abs(x)));
            // The base is made positive because a negative one with a fractional exponent gives
            // NaN. The exponent stays within 10, so the largest result is about 1E+30.
            Near("Pow", MathF.Abs(x), y / 100f, MathF.Pow(MathF.Abs(x), y / 100f));
        }

        // Misses are gathered over the whole sweep and the first ten reported, which shows whether
        // one function or several drifted.
        Assert.True(worst.Count == 0, string.Join("; ", worst.Take(10)));

        void Near(string function, float a, float b, float library)
        {
            float mine = Apply(function, a, b);
            if (Ulps(mine, library) > 2)
            {
                worst.Add($"{function}({a:R}, {b:R}) = {mine:R}, the library's {library:R}");
            }
        }
    }

    [Theory]
    [InlineData("Sin", float.NaN, 0f)]
    [InlineData("Sin", float.PositiveInfinity, 0f)]
    [InlineData("Cos", float.NegativeInfinity, 0f)]
    [InlineData("Asin", 1.0001f, 0f)]
    [InlineData("Acos", -1.5f, 0f)]
    [InlineData("Log", -1f, 0f)]
    [InlineData("Pow", -2f, 0.5f)]
    [InlineData("Atan2", float.NaN, 1f)]
    public void Outside_its_domain_each_gives_nan(string function, float x, float y) =>
        Assert.True(float.IsNaN(Apply(function, x, y)));

    /// <summary>
    /// Arguments come in the order y, x. Bits are compared because 0 and -0 are equal as floats:
    /// Atan2 of -0 and 0 must be -0, and a negative zero for x turns the answer from 0 to pi.
    /// </summary>
    [Theory]
    [InlineData(-0f, 0f, -0f)]
    [InlineData(0f, -0f, MathF.PI)]
    [InlineData(float.PositiveInfinity, float.NegativeInfinity, 3 * MathF.PI / 4)]
    [InlineData(-1f, float.PositiveInfinity, -0f)]
    [InlineData(float.NegativeInfinity, 2f, -MathF.PI / 2)]
    public void Atan2_keeps_the_c_librarys_signs_at_zeros_and_infinities(float y, float x, float angle) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(angle), BitConverter.SingleToInt32Bits(StableMath.Atan2(y, x)));

    /// <summary>
    /// An exponent of 0, or a base of 1, gives 1 even with NaN. A third isn't exact in a float, so
    /// -8 to that power is NaN, not -2. Odd whole exponents keep the base's sign: minus infinity
    /// cubed stays negative, but to the power 0.5 it is positive.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(1f, float.NaN, 1f)]
    [InlineData(0f, -1f, float.PositiveInfinity)]
    [InlineData(-0f, -3f, float.NegativeInfinity)]
    [InlineData(-0f, 3f, -0f)]
    [InlineData(-8f, 1f / 3f, float.NaN)]
    [InlineData(float.NegativeInfinity, 3f, float.NegativeInfinity)]
    [InlineData(float.NegativeInfinity, 0.5f, float.PositiveInfinity)]
    [InlineData(0.5f, float.PositiveInfinity, 0f)]
    [InlineData(-1f, float.NegativeInfinity, 1f)]
    [InlineData(2f, 200f, float.PositiveInfinity)]
    public void Pow_keeps_the_c_librarys_rules_at_its_edges(float x, float y, float result) =>
        Assert.Equal(BitConverter.SingleToInt32Bits(result), BitConverter.SingleToInt32Bits(StableMath.Pow(x, y)));

    [Fact]
    public void Rotations_from_angles_match_the_numerics_ones_and_give_these_bits()
    {
        var q = StableMath.FromYawPitchRoll(0.7f, -0.3f, 1.1f);
        Assert.Equal(["3D6BAF0C", "3EB98F21", "3F0777AD", "3F43DB1E"], [Hex(q.X), Hex(q.Y), Hex(q.Z), Hex(q.W)]);

        var dice = new Random(9);
        for (int i = 0; i < 1000; i++)
        {
            // The draws happen in this order, so adding or moving one changes all the samples
            // after it.
            float yaw = Angle(dice), pitch = Angle(dice), roll = Angle(dice), t = (float)dice.NextDouble();
            var axis = Vector3.Normalize(new Vector3(Angle(dice), Angle(dice), Angle(dice)));
            Close(Quaternion.CreateFromYawPitchRoll(yaw, pitch, roll), StableMath.FromYawPitchRoll(yaw, pitch, roll));
            Close(Quaternion.CreateFromAxisAngle(axis, yaw), StableMath.FromAxisAngle(axis, yaw));
            // Both ends come from System.Numerics, so only the interpolation itself is under
            // comparison.
            var a = Quaternion.CreateFromYawPitchRoll(yaw, pitch, 0f);
            var b = Quaternion.CreateFromYawPitchRoll(roll, 0f, pitch);
            Close(Quaternion.Slerp(a, b, t), StableMath.Slerp(a, b, t));
        }

        // Runs from -4 to 4 radians, a little past half a turn each way, so angles beyond pi are
        // covered.
        static float Angle(Random dice) => (float)((dice.NextDouble() * 8) - 4);

        // Compares components, so a quaternion and its negation, though the same rotation, count
        // as different.
        static void Close(Quaternion expected, Quaternion actual) =>
            Assert.True(Vector4.Distance(new Vector4(expected.X, expected.Y, expected.Z, expected.W), new Vector4(actual.X, actual.Y, actual.Z, actual.W)) < 1e-5f, $"{actual}, not {expected}");
    }

    private static string Hex(float f) => BitConverter.SingleToUInt32Bits(f).ToString("X8");

    /// <summary>
    /// The first argument is passed on first, so for Atan2 the table's x is the function's y. An
    /// unknown name throws, so a misspelt row can't pass.
    /// </summary>
    private static float Apply(string function, float x, float y) => function switch
    {
        "Sin" => StableMath.Sin(x),
        "Cos" => StableMath.Cos(x),
        "Tan" => StableMath.Tan(x),
        "Atan" => StableMath.Atan(x),
        "Atan2" => StableMath.Atan2(x, y),
        "Asin" => StableMath.Asin(x),
        "Acos" => StableMath.Acos(x),
        "Exp" => StableMath.Exp(x),
        "Log" => StableMath.Log(x),
        "Pow" => StableMath.Pow(x, y),
        _ => throw new ArgumentException(function),
    };

    /// <summary>
    /// Floats of one sign keep their order as integers, so the difference of their bits counts the
    /// steps between them: 3F800000 and 3F800001 are 1 apart. Equal values, including 0 and -0, and
    /// two NaNs give 0. Opposite signs give the maximum, which also keeps the subtraction from
    /// overflowing.
    /// </summary>
    private static int Ulps(float a, float b)
    {
        if (a == b || (float.IsNaN(a) && float.IsNaN(b)))
        {
            return 0;
        }

        int ia = BitConverter.SingleToInt32Bits(a), ib = BitConverter.SingleToInt32Bits(b);
        return (ia < 0) != (ib < 0) ? int.MaxValue : Math.Abs(ia - ib);
    }
}
