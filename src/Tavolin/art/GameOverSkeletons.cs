/*
 * Builds skeleton data in code for four effects: a flying coin, a new-best ribbon, a glow behind
 * the score and a percentage plate. Each method runs a SkeletonBuilder through the same order:
 * bones, slots and attachments, then a pool of sparkle particles, then the clips that key them by
 * name, and finally Build. The methods share only two tints and keep no state, so every call
 * builds its skeleton anew. Clip, bone and event names are plain strings, so a rename has to be
 * made everywhere the name is used. The ribbon, plate and streak images come from the sprite names
 * that GameOverPainter registers.
 */
using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// The skeletons of the game-over and pause screens: the coin of the gold flight ("coineffect01" a spinning
/// coin, "coineffect02" its streak, "coineffect03" the sparkle at the counter), the new-best celebration
/// ("highscore01" rays and a ribbon bursting in, "highscore02" their slow looping shine), the glow behind the
/// score ("scoreeffect01" a flash, "scoreeffect02" a looping shimmer) and the plate under the share of players
/// beaten ("01" pops in and fires "003" when the number may count up; "02" settles in quietly).
/// Looping clips end exactly where they start, so a loop shows no seam.
/// </summary>
public static class GameOverSkeletons
{
    private static readonly Color Gold = new(1f, 0.84f, 0.36f);
    private static readonly Color Lavender = new(0.85f, 0.8f, 1f);

    /// <summary>When the percentage clip "01" lets the number count up.</summary>
    public const float PercentEventTime = 0.4f;

    public static SkeletonData Coin()
    {
        // One constant feeds both the particle pool and the burst in "coineffect03", so the burst
        // cannot ask for more sparks than were created.
        const int sparks = 8;
        // Every slot starts with alpha 0, so a part stays hidden until a clip keys its alpha; a
        // new clip has to bring up each part it wants seen. The streak's offset of -110 is just
        // short of half its 240 height, so a centred image reaches 10 units past the bone.
        var b = new SkeletonBuilder("goldCoin")
            .Bone("root")
            .Bone("streak", "root")
            .Bone("coin", "root")
            .Bone("flash", "root")
            .Slot("streak", "streak", attachment: GameOverPainter.Streak, color: Color.White.WithAlpha(0f))
            .Slot("glow", "coin", attachment: "glow", color: Gold.WithAlpha(0f))
            .Slot("coin", "coin", attachment: "coin", color: Color.White.WithAlpha(0f))
            .Slot("flash", "flash", attachment: "flash", color: Gold.WithAlpha(0f))
            .Attachment("glow", ArtLibrary.Glow, 170f, 170f)
            .Attachment("coin", ArtLibrary.Coin, 92f, 92f)
            .Attachment("flash", ArtLibrary.Glow, 240f, 240f)
            .Attachment(GameOverPainter.Streak, GameOverPainter.Streak, 56f, 240f, y: -110f);
        b.Particles("s", sparks, "root", ArtLibrary.Sparkle, Gold);
        // The flying coin spins (a squeeze across) and glows.
        b.Clip("coineffect01", 1f, c =>
        {
            c.Alpha("coin", (0f, 1f));
            c.Alpha("glow", (0f, 0.2f, Ease.InOutSine), (0.5f, 0.8f, Ease.InOutSine), (1f, 0.5f));
            // Two squeezes a second read as one full turn: edge-on at 0.25 and 0.75, face-on at 0,
            // 0.5 and 1. The low point is 0.15 rather than 0, so a sliver of the coin remains
            // visible.
            c.ScaleX("coin", (0f, 1f, Ease.InOutSine), (0.25f, 0.15f, Ease.InOutSine), (0.5f, 1f, Ease.InOutSine), (0.75f, 0.15f, Ease.InOutSine), (1f, 1f));
            c.Scale("coin", (0f, 0.6f, Ease.OutBack), (0.2f, 1.15f, Ease.InOutSine), (1f, 0.8f));
        });
        // The streak it leaves on its way.
        b.Clip("coineffect02", 1f, c =>
        {
            c.Alpha("streak", (0f, 0f, Ease.OutQuad), (0.15f, 0.95f), (0.8f, 0.8f, Ease.InQuad), (1f, 0f));
            c.ScaleY("streak", (0f, 0.3f, Ease.OutQuad), (0.3f, 1.1f, Ease.InOutSine), (1f, 0.7f));
        });
        // The arrival at the counter: a flash and sparks.
        b.Clip("coineffect03", 0.7f, c =>
        {
            c.Flash("flash", 0f, 0.08f, 0.5f, 0.95f);
            c.Scale("flash", (0f, 0.4f, Ease.OutCubic), (0.5f, 1.3f));
            // Eight sparks spread evenly lie 45 degrees apart, and the turn of 22.5 is half that
            // step. The burst ends at 0.65, inside the 0.7 clip.
            c.Burst("s", sparks, 0.02f, 0.65f, 130f, 130f, turn: 22.5f, scaleFrom: 1.1f, scaleTo: 0.3f);
        });
        return b.Build();
    }

    /// <summary>
    /// "highscore01" ends on the values "highscore02" starts from: rays at alpha 0.55 and rotation
    /// 0, glow at alpha 0.55. Change one side of that handover and the other must follow, or the
    /// picture jumps.
    /// </summary>
    public static SkeletonData HighScore()
    {
        const int stars = 10;
        var b = new SkeletonBuilder("highscore")
            .Bone("root")
            .Bone("rays", "root")
            .Bone("banner", "root")
            .Slot("rays", "rays", attachment: "rays", color: Gold.WithAlpha(0f))
            .Slot("glow", "root", attachment: "glow", color: Gold.WithAlpha(0f))
            .Slot("banner", "banner", attachment: GameOverPainter.Banner, color: Color.White.WithAlpha(0f))
            .Attachment("rays", ArtLibrary.Rays, 760f, 760f)
            .Attachment("glow", ArtLibrary.Glow, 820f, 420f)
            .Attachment(GameOverPainter.Banner, GameOverPainter.Banner, 680f, 170f);
        b.Particles("s", stars, "root", ArtLibrary.Sparkle, Color.White);
        b.Clip("highscore01", 0.9f, c =>
        {
            c.Pop("banner", 0f, 0.55f, 0f, 1.2f);
            c.Rotate("banner", (0f, -8f, Ease.OutCubic), (0.35f, 2f, Ease.InOutSine), (0.55f, 0f));
            c.Alpha("banner", (0f, 0f), (0.08f, 1f));
            c.Alpha("rays", (0.05f, 0f, Ease.OutQuad), (0.4f, 0.55f));
            c.Scale("rays", (0.05f, 0.3f, Ease.OutBack), (0.45f, 1f));
            c.Rotate("rays", (0f, -30f, Ease.OutCubic), (0.9f, 0f));
            c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.15f, 1f, Ease.InOutSine), (0.9f, 0.55f));
            c.Burst("s", stars, 0.1f, 0.85f, 420f, 220f, turn: 18f, scaleFrom: 0.5f, scaleTo: 1.3f, spin: 200f);
        });
        b.Clip("highscore02", 6f, c =>
        {
            // The banner's slot starts at alpha 0, so this clip shows it itself instead of relying
            // on "highscore01" having run.
            c.Show(1f, "banner");
            c.Alpha("rays", (0f, 0.55f, Ease.InOutSine), (3f, 0.35f, Ease.InOutSine), (6f, 0.55f));
            // The angle does not return to its start: the loop goes from -60 back to 0. The turn
            // per loop must therefore be a whole multiple of the angle at which the rays art
            // repeats.
            c.Rotate("rays", (0f, 0f), (6f, -60f));
            c.Alpha("glow", (0f, 0.55f, Ease.InOutSine), (3f, 0.8f, Ease.InOutSine), (6f, 0.55f));
            c.Scale("banner", (0f, 1f, Ease.InOutSine), (1.5f, 1.04f, Ease.InOutSine), (3f, 1f, Ease.InOutSine), (4.5f, 1.04f, Ease.InOutSine), (6f, 1f));
            for (int i = 0; i < 4; i++)
            {
                // Starts fall at 0.3, 1.7, 3.1 and 4.5, and each twinkle lasts 0.8, so they never
                // overlap and the last ends at 5.3, before the loop restarts at 6.
                float t = 0.3f + 1.4f * i;
                // The sides alternate and close in: x runs -300, 240, -180, 120, with the first
                // two at y 70 and the last two at -60. The names s0 to s3 must exist in the pool
                // of ten.
                c.Twinkle($"s{i}", i % 2 == 0 ? -300f + 60f * i : 300f - 60f * i, i < 2 ? 70f : -60f, t, t + 0.35f, t + 0.8f, 0.9f);
            }
        });
        return b.Build();
    }

    public static SkeletonData ScoreEffect()
    {
        const int sparks = 6;
        var b = new SkeletonBuilder("scoreeffect")
            .Bone("root")
            .Bone("ring", "root")
            .Slot("glow", "root", attachment: "glow", color: Lavender.WithAlpha(0f))
            .Slot("ring", "ring", attachment: "ring", color: Gold.WithAlpha(0f))
            .Attachment("glow", ArtLibrary.Glow, 720f, 360f)
            .Attachment("ring", ArtLibrary.Ring, 420f, 260f);
        b.Particles("s", sparks, "root", ArtLibrary.Sparkle, Gold);
        b.Clip("scoreeffect01", 0.7f, c =>
        {
            // The glow ends at 0.5, the value at which "scoreeffect02" begins and ends, so the
            // flash runs into the shimmer without a step.
            c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.2f, 0.9f, Ease.InOutSine), (0.7f, 0.5f));
            c.Swell("ring", "ring", 0.05f, 0.65f, 0.4f, 1.8f, 0.8f);
            c.Burst("s", sparks, 0.05f, 0.65f, 330f, 150f, turn: 10f, scaleFrom: 0.8f, scaleTo: 0.3f);
        });
        b.Clip("scoreeffect02", 3f, c =>
        {
            c.Alpha("glow", (0f, 0.5f, Ease.InOutSine), (1.5f, 0.75f, Ease.InOutSine), (3f, 0.5f));
            // Scaling the root makes everything breathe together, since the glow hangs on it
            // directly and the sparks are parented to it.
            c.Scale("root", (0f, 1f, Ease.InOutSine), (1.5f, 1.05f, Ease.InOutSine), (3f, 1f));
            c.Twinkle("s0", -260f, 70f, 0.2f, 0.5f, 0.9f, 0.8f);
            c.Twinkle("s1", 250f, -60f, 1.2f, 1.5f, 1.9f, 0.7f);
            c.Twinkle("s2", 180f, 90f, 2.1f, 2.4f, 2.8f, 0.6f);
        });
        return b.Build();
    }

    public static SkeletonData Percent()
    {
        const int sparks = 6;
        var b = new SkeletonBuilder("globalBFB")
            .Bone("root")
            .Bone("plate", "root")
            .Slot("glow", "root", attachment: "glow", color: Gold.WithAlpha(0f))
            .Slot("plate", "plate", attachment: GameOverPainter.Plate, color: Color.White.WithAlpha(0f))
            .Attachment("glow", ArtLibrary.Glow, 760f, 260f)
            .Attachment(GameOverPainter.Plate, GameOverPainter.Plate, 640f, 130f);
        b.Particles("s", sparks, "root", ArtLibrary.Sparkle, Color.White);
        b.Clip("01", 1f, c =>
        {
            c.Alpha("plate", (0f, 0f), (0.06f, 1f));
            c.Pop("plate", 0f, 0.45f, 0.2f, 1.12f);
            c.Alpha("glow", (0.2f, 0f, Ease.OutQuad), (0.45f, 0.9f, Ease.InQuad), (1f, 0.35f));
            // Shares its start time with the event below, so the sparks fly just as the count
            // begins, even if the constant is moved. Keep that constant well under 0.95, where the
            // burst ends.
            c.Burst("s", sparks, PercentEventTime, 0.95f, 360f, 110f, turn: 0f, scaleFrom: 0.9f, scaleTo: 0.3f);
            // Fires at 0.4, slightly before the plate's pop finishes at 0.45.
            c.Event("003", PercentEventTime);
        });
        // Has no event, so a number shown with this clip must not wait for "003".
        b.Clip("02", 0.6f, c =>
        {
            c.Alpha("plate", (0f, 0f, Ease.OutQuad), (0.3f, 1f));
            c.Scale("plate", (0f, 0.9f, Ease.OutBack), (0.35f, 1f));
            c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.3f, 0.6f, Ease.InQuad), (0.6f, 0.3f));
        });
        return b.Build();
    }
}
