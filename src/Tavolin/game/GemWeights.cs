using Tavolin.Engine.Services;

namespace Tavolin.Game;

/// <summary>
/// The balancing weights of the four small gem types (1, 2, 4, 8), in 32-bit floats, and the draw that
/// uses them as running sums. Each starts at 25; once gems have been generated, a type's weight is
/// 50 − 100 × its count ÷ the total, so a type drawn more than its share gets less, and one holding half
/// of all draws or more gets 0 or below (which also shrinks the range of the types after it).
/// </summary>
internal readonly struct GemWeights
{
    public readonly float w0, w1, w2, w3;

    public GemWeights(float w0, float w1, float w2, float w3)
    {
        this.w0 = w0;
        this.w1 = w1;
        this.w2 = w2;
        this.w3 = w3;
    }

    public static GemWeights Equal => new(25f, 25f, 25f, 25f);

    /// <summary>
    /// The weights for the generated-gem counts. A negative count (only a damaged stored value can hold one)
    /// counts as 0: with counts of 0 or more every weight stays at or below 50, so at least two types can
    /// always be drawn and the rule against two equal types in a row always finds another type.
    /// </summary>
    public static GemWeights FromCounts(int[] typeList)
    {
        long c0 = Math.Max(0, typeList[0]), c1 = Math.Max(0, typeList[1]);
        long c2 = Math.Max(0, typeList[2]), c3 = Math.Max(0, typeList[3]);
        long sum = c0 + c1 + c2 + c3;
        if (sum < 1) return Equal;
        float s = sum;
        return new GemWeights(Weight(c0, s), Weight(c1, s), Weight(c2, s), Weight(c3, s));
    }

    private static float Weight(long count, float sum) => 50f - (float)(100f * (float)count) / sum;

    /// <summary>The type drawn for d in 1..100: the first type whose running sum of weights reaches d, else 3.</summary>
    public int Pick(int d)
    {
        float sum = w0;
        if (sum >= d) return 0;
        sum += w1;
        if (sum >= d) return 1;
        sum += w2;
        if (sum >= d) return 2;
        return 3;
    }

    /// <summary>One draw from <paramref name="rng"/>: r uniform in 0..99, d = r + 1.</summary>
    public int Draw(GameRandom rng) => Pick(rng.Next(100) + 1);
}
