/*
 * Checks the conversion between float samples and 16-bit steps in both directions. One test feeds
 * single values at the limits and rounding points to the one-sample and the array form, and the
 * other sends a fine sweep there and back to bound the error.
 */
using Tavolin.Engine.Audio;

namespace Tavolin.Engine.Tests.Audio;

public class Pcm16Tests
{
    /// <summary>
    /// Both signs scale by 32767, so full scale is symmetric and -32768 does not appear as a
    /// result. NaN becomes silence.
    /// </summary>
    public static TheoryData<float, short> Edges => new()
    {
        { 0f, 0 },
        { 1f, 32767 },
        { -1f, -32767 },
        // Beyond full scale is held there, never wrapped round to the other sign.
        { 1.0001f, 32767 },
        { 1.5f, 32767 },
        { -1.0001f, -32767 },
        { -8f, -32767 },
        { float.PositiveInfinity, 32767 },
        { float.NegativeInfinity, -32767 },
        { float.NaN, 0 },
        // Rounded to the nearest step, not cut towards zero.
        { 0.7f / 32767f, 1 },
        { 0.3f / 32767f, 0 },
        { -0.7f / 32767f, -1 },
        { -0.3f / 32767f, 0 },
        { 0.25f, 8192 },      // 8191.75
        { -0.25f, -8192 },
        { 0.5f, 16384 },      // 16383.5, half a step: away from zero
        { -0.5f, -16384 },
        { 32766.6f / 32767f, 32767 },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void A_float_sample_becomes_the_nearest_16_bit_step_held_within_full_scale(float sample, short expected)
    {
        Assert.Equal(expected, Pcm16.FromFloat(sample));
        Assert.Equal(new[] { expected }, Pcm16.FromFloats(new[] { sample }));
    }

    [Fact]
    public void Back_to_float_full_scale_is_exact_and_any_sample_in_range_moves_by_at_most_half_a_step()
    {
        Assert.Equal(1f, Pcm16.ToFloat(32767));
        Assert.Equal(-1f, Pcm16.ToFloat(-32767));
        Assert.Equal(0f, Pcm16.ToFloat(0));

        // Covers -1 to 1 in steps of 0.00001, about three values for each 16-bit step, so values
        // between steps are tested too.
        var sweep = Enumerable.Range(0, 200_001).Select(i => -1f + i * 1e-5f).ToArray();
        var back = Pcm16.ToFloats(Pcm16.FromFloats(sweep));
        for (int i = 0; i < sweep.Length; i++)
            Assert.True(Math.Abs(back[i] - sweep[i]) <= Pcm16.Step / 2 + 1e-7f, $"{sweep[i]} came back as {back[i]}");
    }
}
