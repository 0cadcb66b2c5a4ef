using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// The skeletons of the top bar: a preview slot (a small gem, a box, or a gem with a key badge) and the score
/// marker by the score label.
/// </summary>
internal static class TopBarSkeletons
{
    /// <summary>Preview gems are drawn at this share of a board gem's size.</summary>
    public const float SlotScale = 0.62f;

    private static readonly Color Gold = new(1f, 0.84f, 0.36f);

    private static readonly string[] SlotParts = ["body", "number", "box", "badge"];

    public static SkeletonData PreviewSlot()
    {
        float badgeX = ArtLibrary.GemWidth * SlotScale * 0.34f, badgeY = -ArtLibrary.GemHeight * SlotScale * 0.3f;
        var b = new SkeletonBuilder("previewSlot")
            .Bone("root")
            .Bone("pop", "root")
            .Bone("badge", "pop", x: badgeX, y: badgeY)
            .GemSlots("pop", "pop")
            .Slot("box", "pop", attachment: ClipKit.DressBox)
            .Slot("badge", "badge", attachment: ClipKit.DressBadge);
        b.Particles("s", 1, "root", ArtLibrary.Sparkle);
        b.GemSkins(SlotScale);
        b.Skin(Clips.PreviewBox, s => s.Set("box", ClipKit.DressBox, ArtLibrary.Box, ArtLibrary.GemWidth * SlotScale, ArtLibrary.GemHeight * SlotScale));
        for (int type = 0; type < 4; type++)
        {
            int t = type;
            b.Skin(Clips.PreviewKey(t), s => s.DressGem(t, SlotScale).Set("badge", ClipKit.DressBadge, ArtLibrary.KeyBadge, 44f, 44f));
        }

        // Enters: springs out of nothing with a twist and a sparkle.
        b.Clip(Clips.SlotIn, 0.36f, c =>
        {
            c.Pop("pop", 0f, 0.36f, 0.2f, 1.18f);
            c.Rotate("pop", (0f, -25f, Ease.OutCubic), (0.26f, 0f));
            foreach (var slot in SlotParts) c.Alpha(slot, (0f, 0f), (0.08f, 1f));
            c.Twinkle("s0", 34f, 26f, 0.1f, 0.2f, 0.36f, 0.6f);
        });
        // At rest: a slow bob; ends where it started.
        b.Clip(Clips.SlotIdle, 1.6f, c =>
        {
            c.Y("pop", (0f, 0f, Ease.InOutSine), (0.8f, 4f, Ease.InOutSine), (1.6f, 0f));
            c.Scale("pop", (0f, 1f, Ease.InOutSine), (0.8f, 1.03f, Ease.InOutSine), (1.6f, 1f));
        });
        // Leaves: a little swell, then shrinks away with a turn.
        b.Clip(Clips.SlotOut, 0.28f, c =>
        {
            c.Scale("pop", (0f, 1f, Ease.OutQuad), (0.08f, 1.12f, Ease.InQuad), (0.28f, 0f));
            c.Rotate("pop", (0.08f, 0f, Ease.InQuad), (0.28f, 20f));
            foreach (var slot in SlotParts) c.Alpha(slot, (0f, 1f), (0.12f, 1f), (0.28f, 0f));
        });
        return b.Build();
    }

    public static SkeletonData ScoreMarker()
    {
        const int sparks = 6;
        var b = new SkeletonBuilder("scoreMarker")
            .Bone("root")
            .Bone("rays", "root")
            .Bone("glow", "root")
            .Bone("star", "root")
            .Bone("ring", "root")
            .Slot("rays", "rays", attachment: "rays", color: Gold.WithAlpha(0f))
            .Slot("glow", "glow", attachment: "glow", color: Gold.WithAlpha(0f))
            .Slot("ring", "ring", attachment: "ring", color: Color.White.WithAlpha(0f))
            .Slot("star", "star", attachment: "star", color: Color.White.WithAlpha(0f))
            .Attachment("rays", ArtLibrary.Rays, 220f, 220f)
            .Attachment("glow", ArtLibrary.Glow, 160f, 160f)
            .Attachment("ring", ArtLibrary.Ring, 120f, 120f)
            .Attachment("star", ArtLibrary.Sparkle, 70f, 70f);
        b.Particles("s", sparks, "root", ArtLibrary.Sparkle, Gold);

        // Points landed: a sparkle pops with a ring and a few sparks.
        b.Clip(Clips.ScoreSmall, 0.6f, c =>
        {
            c.Scale("star", (0f, 0f, Ease.OutBack), (0.2f, 1.2f, Ease.InQuad), (0.6f, 0.3f));
            c.Rotate("star", (0f, 0f), (0.6f, 90f));
            c.Alpha("star", (0f, 0f), (0.05f, 1f), (0.35f, 1f, Ease.InQuad), (0.6f, 0f));
            c.Swell("ring", "ring", 0f, 0.45f, 0.2f, 1f, 0.8f);
            c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.08f, 0.6f, Ease.InQuad), (0.5f, 0f));
            c.Burst("s", 4, 0.02f, 0.5f, 60f, 50f, turn: 45f, scaleFrom: 0.7f, scaleTo: 0.2f);
        });
        // Many points landed: the same, bigger, with golden rays and more sparks.
        b.Clip(Clips.ScoreBig, 0.9f, c =>
        {
            c.Scale("star", (0f, 0f, Ease.OutBack), (0.25f, 1.6f, Ease.InQuad), (0.9f, 0.4f));
            c.Rotate("star", (0f, 0f), (0.9f, 180f));
            c.Alpha("star", (0f, 0f), (0.05f, 1f), (0.55f, 1f, Ease.InQuad), (0.9f, 0f));
            c.Swell("ring", "ring", 0f, 0.55f, 0.3f, 1.7f);
            c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.1f, 0.9f, Ease.InQuad), (0.8f, 0f));
            c.Scale("glow", (0f, 1f), (0.3f, 1.4f));
            c.Alpha("rays", (0f, 0f, Ease.OutQuad), (0.12f, 0.85f), (0.55f, 0.7f, Ease.InQuad), (0.85f, 0f));
            c.Rotate("rays", (0f, 0f), (0.9f, -70f));
            c.Scale("rays", (0f, 0.3f, Ease.OutBack), (0.3f, 1f));
            c.Burst("s", sparks, 0.03f, 0.75f, 110f, 90f, turn: 0f, scaleFrom: 0.9f, scaleTo: 0.3f, spin: 220f);
        });
        return b.Build();
    }
}
