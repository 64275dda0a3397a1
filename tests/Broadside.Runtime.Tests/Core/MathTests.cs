/*
 * Pins down the edge behaviour of the scalar helpers in Mathf and of the seeded GameRandom. Tables
 * of cases fix the wrapping, angle and clamping boundaries, while property tests try random ranges
 * with generated seeds and bounds. GameRandom keeps static state, so each test that draws from it
 * seeds it first.
 */
using Broadside.Runtime.Mathematics;
using FsCheck.Xunit;

namespace Broadside.Runtime.Tests.Core;

public class MathTests
{
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(1f, 2f, 1f)]
    [InlineData(2f, 2f, 2f)]
    [InlineData(3f, 2f, 1f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-1f, 2f, 1f)]
    [InlineData(7f, 0f, 0f)]
    public void PingPong_goes_up_to_the_length_and_back(float t, float length, float expected)
    {
        // The pattern repeats every 2 * length. For t = 5.5 and length 2, 5.5 - 4 = 1.5 lies on
        // the rising half; t = 3 lies on the falling half and gives 4 - 3 = 1.
        Assert.Equal(expected, Mathf.PingPong(t, length), 4);
    }

    [Theory]
    [InlineData(5f, 3f, 2f)]
    [InlineData(-1f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(-1e-7f, 360f, 0f)]   // rounds to a whole lap, which is the start of the next
    [InlineData(-1e-5f, 1f, 0.99999f)]
    [InlineData(4f, 0f, 0f)]
    public void Repeat_wraps_into_zero_to_length_never_reaching_it(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        Assert.Equal(expected, r, 4);
        // Needed beside the rounded comparison: at four decimals 0.99999 and 1 are equal, so only
        // this line catches a result that reaches the length.
        Assert.True(length <= 0f ? r == 0f : r >= 0f && r < length);
    }

    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(90f, 0f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(180f, 0f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(-90f, 90f, 180f)]
    [InlineData(0f, -181f, 179f)]
    public void DeltaAngle_is_the_short_way_round_in_minus_180_to_180(float from, float to, float expected)
    {
        // A half turn comes out as +180 from either side, so -180 is not a result. From 0 to -181
        // the short way is -181 + 360 = 179.
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);
    }

    [Theory]
    [InlineData(350f, 10f, 0.5f, 0f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(0f, 90f, 2f, 90f)]     // t is clamped
    [InlineData(0f, 90f, -1f, 0f)]
    [InlineData(170f, -170f, 0.25f, 175f)]
    public void LerpAngle_goes_the_short_way_round(float a, float b, float t, float expected)
    {
        // Compared on the circle because the result may be a whole lap away: halfway from 350 to
        // 10 is 350 + 10 = 360, the same angle as the expected 0.
        Assert.True(MathF.Abs(Mathf.DeltaAngle(expected, Mathf.LerpAngle(a, b, t))) < 1e-3f);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    [InlineData(0f, 0f, 0f, 0f)]
    public void Clamp_keeps_a_value_inside_its_bounds(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The cases are whole numbers, so the casts lose nothing and the int overload must agree.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }

    [Fact]
    public void A_seeded_random_source_replays_the_same_sequence()
    {
        static List<float> Draw()
        {
            var values = new List<float>();
            for (int i = 0; i < 50; i++)
            {
                // Mixes the three kinds of draw, so a replay must also hold when they alternate.
                values.Add(GameRandom.Range(0, 1000));
                values.Add(GameRandom.Range(-5f, 5f));
                values.Add(GameRandom.Value);
            }
            return values;
        }

        GameRandom.Seed(1234);
        var first = Draw();
        GameRandom.Seed(1234);
        Assert.Equal(first, Draw());
        GameRandom.Seed(4321);
        Assert.NotEqual(first, Draw());
    }

    [Property(MaxTest = 500)]
    public bool An_int_range_excludes_its_maximum(int seed, int a, int b)
    {
        GameRandom.Seed(seed);
        int min = Math.Min(a, b), max = Math.Max(a, b);
        int value = GameRandom.Range(min, max);
        // Equal bounds leave nothing to exclude, so the result must be that one value.
        return min == max ? value == min : value >= min && value < max;
    }

    [Property(MaxTest = 200)]
    public bool A_float_range_stays_within_both_ends(int seed, short a, short b)
    {
        GameRandom.Seed(seed);
        // Each short converts to float exactly, so rounding of the bounds cannot blur the check.
        float min = Math.Min(a, b), max = Math.Max(a, b);
        float value = GameRandom.Range(min, max);
        return value >= min && value <= max;
    }

    [Fact]
    public void A_range_of_two_ints_gives_both_and_never_the_maximum()
    {
        GameRandom.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 200; i++) seen.Add(GameRandom.Range(0, 2));
        // Sorted first, since a HashSet promises no order.
        Assert.Equal([0, 1], seen.Order());
    }
}
