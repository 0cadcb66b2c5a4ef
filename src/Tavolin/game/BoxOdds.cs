using Tavolin.Engine.Services;

namespace Tavolin.Game;

/// <summary>What an opened box gives: <see cref="Points"/> points, or the prop of code <see cref="Prop"/> (0 remove-one, 1 remove-five, 2 shuffle).</summary>
public readonly record struct BoxReward(int Points, int Prop)
{
    public bool IsPoints => Prop < 0;

    public static BoxReward OfPoints(int points) => new(points, -1);

    public static BoxReward OfProp(int prop) => new(0, prop);
}

/// <summary>
/// The odds of boxes: whether the next preview may end in a box, and what an opened box gives. Pure: the draws
/// come from the generator passed in, in a fixed order, so a seeded game replays exactly.
/// </summary>
public static class BoxOdds
{
    /// <summary>Points of a box opened for free that gives points.</summary>
    public const int FreePoints = 100;

    /// <summary>Previews drawn after a box was opened before the next box may come.</summary>
    public const int Cooldown = 5;

    /// <summary>
    /// Whether a preview may end in a box: the cooldown is over, the score has reached 500 and fewer than
    /// <paramref name="boxConst"/> boxes are shown. Only then is the chance drawn (<see cref="RollsBox"/>).
    /// </summary>
    public static bool MayOfferBox(int nextNumber, int gameScore, int boxesShown, int boxConst) =>
        nextNumber <= 0 && gameScore >= 500 && boxesShown < boxConst;

    /// <summary>One draw of r in 0..99: a box when r ≤ <paramref name="boxJiLV"/> (21 in 100 with the default 20).</summary>
    public static bool RollsBox(GameRandom rng, int boxJiLV) => rng.Next(100) <= boxJiLV;

    /// <summary>
    /// The reward of an opened box. r is drawn in 0..99 first. Opened for free (a plain tap), the table
    /// <paramref name="odds"/> [s0, s1, s2, s3] is read as running sums: r ≤ s0 gives 100 points, r ≤ s0 + s1
    /// prop 0, r ≤ s0 + s1 + s2 prop 1, anything higher prop 2. Opened by a key or after an interstitial, a
    /// second draw c in 0..2 picks the prop.
    /// </summary>
    public static BoxReward Draw(GameRandom rng, bool free, int[] odds)
    {
        int r = rng.Next(100);
        if (free && r <= odds[0]) return BoxReward.OfPoints(FreePoints);
        int prop = !free ? rng.Next(3)
            : r <= odds[0] + odds[1] ? 0
            : r <= odds[0] + odds[1] + odds[2] ? 1
            : 2;
        return BoxReward.OfProp(prop);
    }
}
