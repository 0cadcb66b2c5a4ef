using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// The skeletons of the effect layer: the merge number that flies into the merged gem, the merge burst, the
/// score lights, the combo banner and the thunder strike. A flight node is turned so that its +y axis points
/// along its way, so the score light's tail trails along −y; the thunder node's +y axis points from below the
/// screen up to the struck cell, so the bolt hangs along −y from the origin.
/// </summary>
internal static class EffectSkeletons
{
    private static readonly Color Gold = new(1f, 0.84f, 0.36f);
    private static readonly Color IceBlue = new(0.72f, 0.86f, 1f);
    private static readonly Color Pink = new(1f, 0.62f, 0.86f);

    public static SkeletonData MergeNumber()
    {
        var b = new SkeletonBuilder("mergeNumber")
            .Bone("root")
            .Bone("glow", "root")
            .Bone("gem", "root")
            .Slot("glow", "glow", attachment: "glow", color: Color.White.WithAlpha(0f))
            .GemSlots("gem", "gem")
            .Attachment("glow", ArtLibrary.Glow, 180f, 180f)
            .GemSkins();
        // The flight lasts 0.4 s: the gem shrinks a little and turns while a glow trails it.
        b.Clip(Clips.Idle, 0.4f, c =>
        {
            c.Scale("gem", (0f, 1f, Ease.OutQuad), (0.08f, 1.08f, Ease.InQuad), (0.4f, 0.62f));
            c.Rotate("gem", (0f, 0f, Ease.InQuad), (0.4f, -25f));
            c.Alpha("glow", (0f, 0.7f, Ease.InQuad), (0.4f, 0.2f));
            c.Scale("glow", (0f, 1f), (0.4f, 0.7f));
        });
        return b.Build();
    }

    public static SkeletonData MergeBurst()
    {
        const int particles = 6;
        var b = new SkeletonBuilder("mergeBurst")
            .Bone("root")
            .Bone("ghost", "root")
            .Bone("ring", "root")
            .Slot("glow", "root", attachment: "glow", color: Color.White.WithAlpha(0f))
            .Slot("ghost", "ghost", attachment: ClipKit.DressBody, color: Color.White.WithAlpha(0f))
            .Slot("ring", "ring", attachment: ArtLibrary.Ring, color: Color.White.WithAlpha(0f))
            .Attachment("glow", ArtLibrary.Glow, 300f, 300f);
        b.Particles("s", particles, "root", ArtLibrary.Sparkle);
        for (int i = 0; i < particles; i++) b.Bone($"p{i}", "root");
        b.ShardSlots("p", particles);
        for (int type = 0; type < ArtLibrary.GemTypes; type++)
        {
            int t = type;
            b.Skin(Clips.GemSkin(t), s =>
            {
                s.Set("ghost", ClipKit.DressBody, ArtLibrary.GemBodySprite(t));
                for (int i = 0; i < particles; i++) s.Set($"shard{i}", ClipKit.DressShard, ArtLibrary.GemShardSprite(t));
            });
        }
        // A ghost of the merged gems swells and fades, a ring and a flash spread, shards of their colour and
        // sparkles fly out.
        b.Clip(Clips.CrushMix, 0.7f, c =>
        {
            c.Scale("ghost", (0f, 1f, Ease.OutCubic), (0.35f, 1.7f));
            c.Alpha("ghost", (0f, 0.7f, Ease.OutQuad), (0.35f, 0f));
            c.Swell("ring", "ring", 0f, 0.45f, 0.4f, 2f);
            c.Alpha("glow", (0f, 0.9f, Ease.OutQuad), (0.3f, 0f));
            c.Burst("p", particles, 0.02f, 0.6f, 135f, 125f, turn: 0f, scaleFrom: 1.3f, scaleTo: 0.5f, spin: 240f, slotPrefix: "shard");
            c.Burst("s", particles, 0.05f, 0.55f, 100f, 95f, turn: 30f, scaleFrom: 1f, scaleTo: 0.3f);
        });
        return b.Build();
    }

    /// <summary>The golden score light of a finale or a box (a bright light, a long tail, two orbiting sparks).</summary>
    public static SkeletonData ScoreLight() => Light("scoreLight", Gold, 1f);

    /// <summary>The score light of an ordinary merge: smaller and paler.</summary>
    public static SkeletonData ScoreLightSmall() => Light("scoreLightSmall", new Color(1f, 0.95f, 0.8f), 0.75f);

    private static SkeletonData Light(string name, Color tint, float size)
    {
        var b = new SkeletonBuilder(name)
            .Bone("root", scaleX: size, scaleY: size)
            .Bone("tail", "root")
            .Bone("orb", "root")
            .Bone("orbit", "root")
            .Bone("a", "orbit", x: 26f)
            .Bone("b", "orbit", x: -26f)
            .Slot("tail", "tail", attachment: "tail", color: tint)
            .Slot("orb", "orb", attachment: ArtLibrary.FlyLight, color: tint)
            .Slot("a", "a", attachment: "spark", color: Color.White)
            .Slot("b", "b", attachment: "spark", color: Color.White)
            .Attachment("tail", ArtLibrary.FlyTail, y: -62f)
            .Attachment("spark", ArtLibrary.Sparkle, 26f, 26f);
        // Played looping, so every key ends where it starts: the light's star turns a quarter (it has
        // four-fold symmetry) and the sparks go once round.
        b.Clip(Clips.FlyLight, 0.36f, c =>
        {
            c.Scale("orb", (0f, 1f, Ease.InOutSine), (0.18f, 1.18f, Ease.InOutSine), (0.36f, 1f));
            c.Rotate("orb", (0f, 0f), (0.36f, -90f));
            c.ScaleY("tail", (0f, 1f, Ease.InOutSine), (0.18f, 0.86f, Ease.InOutSine), (0.36f, 1f));
            c.Alpha("tail", (0f, 0.95f, Ease.InOutSine), (0.18f, 0.7f, Ease.InOutSine), (0.36f, 0.95f));
            c.Rotate("orbit", (0f, 0f), (0.36f, 360f));
            c.Scale("a", (0f, 1f, Ease.InOutSine), (0.18f, 0.5f, Ease.InOutSine), (0.36f, 1f));
            c.Scale("b", (0f, 0.5f, Ease.InOutSine), (0.18f, 1f, Ease.InOutSine), (0.36f, 0.5f));
        });
        return b.Build();
    }

    public static SkeletonData ComboBanner()
    {
        const int stars = 8;
        var b = new SkeletonBuilder("comboBanner")
            .Bone("root")
            .Bone("rays", "root")
            .Bone("banner", "root")
            .Slot("rays", "rays", attachment: "rays", color: Pink.WithAlpha(0f))
            .Slot("glow", "root", attachment: "glow", color: Pink.WithAlpha(0f))
            .Slot("banner", "banner", attachment: ArtLibrary.ComboBanner, color: Color.White.WithAlpha(0f))
            .Attachment("rays", ArtLibrary.Rays, 520f, 520f)
            .Attachment("glow", ArtLibrary.Glow, 560f, 300f);
        b.Particles("s", stars, "root", ArtLibrary.Sparkle, Gold);
        // Pops in with a twist and an overshoot, breathes, then floats up and fades.
        b.Clip(Clips.Combo, 1.7f, c =>
        {
            c.Scale("banner", (0f, 0f, Ease.OutQuad), (0.2f, 1.2f, Ease.InOutSine), (0.32f, 0.93f, Ease.InOutSine),
                (0.44f, 1.04f, Ease.InOutSine), (0.55f, 1f, Ease.InOutSine), (0.9f, 1.04f, Ease.InOutSine), (1.2f, 1f));
            c.Rotate("banner", (0f, -12f, Ease.OutCubic), (0.32f, 3f, Ease.InOutSine), (0.5f, 0f));
            c.Y("banner", (1.2f, 0f, Ease.InBack), (1.6f, 90f));
            c.Alpha("banner", (0f, 0f), (0.06f, 1f), (1.3f, 1f, Ease.InQuad), (1.62f, 0f));
            c.Alpha("rays", (0.05f, 0f, Ease.OutQuad), (0.3f, 0.6f), (1.2f, 0.5f, Ease.InQuad), (1.5f, 0f));
            c.Rotate("rays", (0f, 0f), (1.7f, -60f));
            c.Scale("rays", (0.05f, 0.4f, Ease.OutBack), (0.35f, 1f));
            c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.2f, 0.75f, Ease.InOutSine), (1.2f, 0.45f, Ease.InQuad), (1.55f, 0f));
            c.Burst("s", stars, 0.15f, 0.85f, 290f, 130f, turn: 22.5f, scaleFrom: 0.6f, scaleTo: 1.4f, spin: 180f);
        });
        return b.Build();
    }

    public static SkeletonData Thunder()
    {
        const float boltHeight = 760f;
        var b = new SkeletonBuilder("thunder")
            .Bone("root")
            .Bone("bolt", "root")
            .Bone("impact", "root")
            .Bone("ring", "root")
            .Slot("glow", "root", attachment: "glow", color: IceBlue.WithAlpha(0f))
            .Slot("bolt", "bolt", attachment: "bolt", color: Color.White.WithAlpha(0f))
            .Slot("impact", "impact", attachment: ArtLibrary.Impact, color: Color.White.WithAlpha(0f))
            .Slot("ring", "ring", attachment: ArtLibrary.Ring, color: IceBlue.WithAlpha(0f))
            .Attachment("glow", ArtLibrary.Glow, 360f, 360f)
            // The bolt's top end is the struck point; it hangs down from the origin.
            .Attachment("bolt", ArtLibrary.Bolt, y: -boltHeight / 2f + 10f)
            .Attachment("flicker", ArtLibrary.BoltFlicker, y: -boltHeight / 2f + 10f);
        b.Particles("s", 6, "root", ArtLibrary.Sparkle, IceBlue);
        // Two bolt shapes flicker, the impact flares and a ring spreads; everything is gone at the end, so a
        // strike node that stays shown shows nothing.
        b.Clip(Clips.Thunder, 0.75f, c =>
        {
            c.Attach("bolt", (0f, "bolt"), (0.05f, "flicker"), (0.1f, "bolt"), (0.17f, "flicker"), (0.26f, "bolt"), (0.38f, "flicker"), (0.5f, "bolt"));
            c.Alpha("bolt", (0f, 0f), (0.02f, 1f), (0.08f, 0.55f), (0.12f, 1f), (0.2f, 0.7f), (0.26f, 1f), (0.45f, 0.9f, Ease.InQuad), (0.65f, 0f));
            c.ScaleX("bolt", (0f, 0.6f), (0.05f, 1.2f), (0.1f, 0.9f), (0.2f, 1.1f), (0.65f, 0.5f));
            c.Alpha("impact", (0f, 0f), (0.04f, 1f, Ease.InQuad), (0.5f, 0f));
            c.Scale("impact", (0f, 0.3f, Ease.OutCubic), (0.3f, 1.2f), (0.5f, 1.35f));
            c.Rotate("impact", (0f, 0f), (0.5f, 30f));
            c.Swell("ring", "ring", 0.04f, 0.5f, 0.3f, 1.8f);
            c.Alpha("glow", (0f, 0f), (0.05f, 1f, Ease.InQuad), (0.6f, 0f));
            c.Burst("s", 6, 0.05f, 0.55f, 115f, 110f, turn: 90f, scaleFrom: 0.9f, scaleTo: 0.3f);
        });
        return b.Build();
    }
}
