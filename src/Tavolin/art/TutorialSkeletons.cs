using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// The tutorial's skeletons: the pointing hand (its fingertip on the origin), the arrow that points up at a
/// tip's element, and the two rings that mark the gem and the target cell of a demonstrated move.
/// </summary>
internal static class TutorialSkeletons
{
    private static readonly Color Gold = new(1f, 0.84f, 0.36f);
    private static readonly Color Mint = new(0.62f, 1f, 0.86f);

    private const float HandWidth = 150f, HandHeight = 180f;

    public static SkeletonData Hand()
    {
        // The picture is moved so that its fingertip sits on the bone.
        float ax = HandWidth * (0.5f - TutorialPainter.FingerTipX);
        float ay = -HandHeight * (0.5f - TutorialPainter.FingerTipY);
        var b = new SkeletonBuilder("tutorialHand")
            .Bone("root")
            .Bone("ripple", "root")
            .Bone("hand", "root")
            .Slot("ripple", "ripple", attachment: "ripple", color: Gold.WithAlpha(0f))
            .Slot("hand", "hand", attachment: "hand")
            .Attachment("ripple", ArtLibrary.Ring, 150f, 150f)
            .Attachment("hand", ArtLibrary.TutorialHand, HandWidth, HandHeight, ax, ay);

        // One tap: the finger presses, a ripple spreads, the finger lifts a little (the slide follows).
        b.Clip(Clips.HandTapSlide, 0.3f, c =>
        {
            c.Scale("hand", (0f, 1f, Ease.OutQuad), (0.1f, 0.88f, Ease.InOutSine), (0.3f, 1f));
            c.Y("hand", (0f, 0f), (0.1f, -6f, Ease.OutQuad), (0.3f, 0f));
            c.Swell("ripple", "ripple", 0.08f, 0.3f, 0.3f, 1.2f, 0.9f);
        });
        // Pointing: the hand comes in from below right, presses on the point with a ripple, and draws back.
        b.Clip(Clips.HandPoint, 1.1f, c =>
        {
            c.X("hand", (0f, 34f, Ease.InOutSine), (0.4f, 0f), (0.6f, 0f, Ease.InOutSine), (1.1f, 34f));
            c.Y("hand", (0f, -46f, Ease.InOutSine), (0.4f, 0f), (0.6f, 0f, Ease.InOutSine), (1.1f, -46f));
            c.Scale("hand", (0f, 1.06f, Ease.InOutSine), (0.4f, 0.92f, Ease.OutQuad), (0.6f, 1f, Ease.InOutSine), (1.1f, 1.06f));
            c.Swell("ripple", "ripple", 0.4f, 0.95f, 0.3f, 1.4f, 0.9f);
        });
        return b.Build();
    }

    public static SkeletonData Arrow()
    {
        var b = new SkeletonBuilder("tutorialArrow")
            .Bone("root")
            .Bone("arrow", "root")
            .Slot("glow", "arrow", attachment: "glow", color: Gold.WithAlpha(0.45f))
            .Slot("arrow", "arrow", attachment: "arrow")
            .Attachment("glow", ArtLibrary.Glow, 190f, 190f)
            .Attachment("arrow", ArtLibrary.TutorialArrow, 110f, 130f);
        // Bobs up towards the element and back, stretching a little on the way up.
        b.Clip(Clips.TutorialLoop, 0.8f, c =>
        {
            c.Y("arrow", (0f, 0f, Ease.InOutSine), (0.4f, 22f, Ease.InOutSine), (0.8f, 0f));
            c.ScaleY("arrow", (0f, 1f, Ease.InOutSine), (0.4f, 1.08f, Ease.InOutSine), (0.8f, 1f));
            c.Alpha("glow", (0f, 0.3f, Ease.InOutSine), (0.4f, 0.6f, Ease.InOutSine), (0.8f, 0.3f));
        });
        return b.Build();
    }

    public static SkeletonData RingGem() => Ring("tutorialRingGem", Gold);

    public static SkeletonData RingTarget() => Ring("tutorialRingTarget", Mint);

    /// <summary>A glowing hexagon round a cell that breathes, with a second one swelling out of it.</summary>
    private static SkeletonData Ring(string name, Color color)
    {
        var b = new SkeletonBuilder(name)
            .Bone("root")
            .Bone("ring", "root")
            .Bone("echo", "root")
            .Slot("echo", "echo", attachment: "ring", color: color.WithAlpha(0f))
            .Slot("ring", "ring", attachment: "ring", color: color)
            .Attachment("ring", ArtLibrary.TutorialCellRing);
        b.Clip(Clips.TutorialLoop, 1.2f, c =>
        {
            c.Scale("ring", (0f, 1f, Ease.InOutSine), (0.6f, 1.05f, Ease.InOutSine), (1.2f, 1f));
            c.Alpha("ring", (0f, 0.75f, Ease.InOutSine), (0.6f, 1f, Ease.InOutSine), (1.2f, 0.75f));
            c.Swell("echo", "echo", 0f, 1f, 1f, 1.3f, 0.6f);
        });
        return b.Build();
    }
}
