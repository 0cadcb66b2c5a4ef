using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// The skeleton of a board piece: a gem (skins "1" … "2048"), or a box or key (skin "1", shown by their own
/// animations). Bones: "hop" sits at the piece's foot so squashes and hops stand on the cell; "gem" is the
/// gem's centre; "box" and "lid" carry the box; "key" the key; "p0" … "p5" carry sparkles and shards.
/// Every animation starts from the setup pose (the piece resets it first), so each one sets what it shows.
/// </summary>
internal static class PieceSkeleton
{
    private const int ParticleCount = 6;

    /// <summary>How far below the piece's centre its foot is (a little above the gem's bottom edge).</summary>
    private const float Foot = ArtLibrary.GemHeight / 2f - 7.5f;

    private static readonly Color Gold = new(1f, 0.84f, 0.36f);
    private static readonly Color WarmWhite = new(1f, 0.96f, 0.82f);

    // The gem's slots and the box's. The setup pose hides box and key, so gem animations need not; box and
    // key animations hide the gem's slots themselves.
    private static readonly string[] GemParts = ["body", "number"];
    private static readonly string[] BoxParts = ["boxBase", "lid"];

    public static SkeletonData Build()
    {
        var b = new SkeletonBuilder("piece")
            .Bone("root")
            .Bone("rays", "root")
            .Bone("glow", "root")
            .Bone("ring", "root")
            .Bone("hop", "root", y: -Foot)
            .Bone("gem", "hop", y: Foot)
            .Bone("number", "gem")
            .Bone("box", "root", y: -Foot)
            .Bone("lid", "box", y: Foot + LidBottomFromCentre)
            .Bone("key", "root", rotation: 28f)
            .Slot("rays", "rays", attachment: ArtLibrary.Rays, color: Gold.WithAlpha(0f))
            .Slot("glow", "glow", attachment: "glow", color: WarmWhite.WithAlpha(0f))
            .GemSlots("gem", "number")
            .Slot("flash", "gem", attachment: ArtLibrary.GemFlash, color: Color.White.WithAlpha(0f))
            .Slot("boxBase", "box", attachment: "boxBase", color: Color.White.WithAlpha(0f))
            .Slot("lid", "lid", attachment: "lid", color: Color.White.WithAlpha(0f))
            .Slot("key", "key", attachment: "key", color: Color.White.WithAlpha(0f))
            .Slot("ring", "ring", attachment: ArtLibrary.Ring, color: Color.White.WithAlpha(0f))
            .Attachment("glow", ArtLibrary.Glow, 190f, 190f)
            .Attachment("boxBase", ArtLibrary.BoxBase, y: Foot - BoxBaseFromCentre)
            .Attachment("lid", ArtLibrary.BoxLid, y: BoxKeyPainter.LidHeight / 2f)
            .Attachment("key", ArtLibrary.Key, 134f, 134f * BoxKeyPainter.KeyHeight / BoxKeyPainter.KeyWidth);
        b.Particles("p", ParticleCount, "root", ArtLibrary.Sparkle);
        b.ShardSlots("p", ParticleCount);
        b.GemSkins(shards: ParticleCount);

        b.Clip(Clips.Idle, 1.6f, Idle);
        b.Clip(Clips.Click, 0.7f, Click);
        b.Clip(Clips.Create, 0.45f, Create);
        b.Clip(Clips.Mix, 0.65f, Mix);
        b.Clip(Clips.Gem256, 1.9f, c => Finale(c, doubled: true, new Color(1f, 0.62f, 0.5f)));
        b.Clip(Clips.Gem512, 1.9f, c => Finale(c, doubled: true, new Color(0.62f, 0.76f, 1f)));
        b.Clip(Clips.Gem256Single, 1.4f, c => Finale(c, doubled: false, new Color(1f, 0.7f, 0.66f)));
        b.Clip(Clips.Gem512Single, 1.4f, c => Finale(c, doubled: false, new Color(0.7f, 0.8f, 1f)));
        b.Clip(Clips.Crush, 0.5f, Crush);
        b.Clip(Clips.FlowingLight, 1.2f, FlowingLight);
        b.Clip(Clips.BoxIdle, 2.2f, BoxIdle);
        b.Clip(Clips.BoxAppear, 0.6f, BoxAppear);
        b.Clip(Clips.BoxDisappear, 1.0f, BoxDisappear);
        b.Clip(Clips.Key, 1.2f, Key);
        return b.Build();
    }

    // The box's parts where the whole-box picture has them, measured from its centre: how far the base's
    // centre lies below it, and how high the lid's bottom edge lies above it (y up).
    private static float BoxBaseFromCentre => BoxKeyPainter.BaseCentre.Y - ArtLibrary.GemHeight / 2f;
    private static float LidBottomFromCentre =>
        ArtLibrary.GemHeight / 2f - (BoxKeyPainter.LidCentre.Y + BoxKeyPainter.LidHeight / 2f);

    // ---------------------------------------------------------------- gem

    /// <summary>At rest: one slow breath and a glint at the upper left; ends in the setup pose.</summary>
    private static void Idle(ClipBuilder c)
    {
        c.ScaleY("hop", (0f, 1f, Ease.InOutSine), (0.8f, 1.03f, Ease.InOutSine), (1.6f, 1f));
        c.ScaleX("hop", (0f, 1f, Ease.InOutSine), (0.8f, 0.985f, Ease.InOutSine), (1.6f, 1f));
        c.Y("number", (0f, 0f, Ease.InOutSine), (0.8f, 1.5f, Ease.InOutSine), (1.6f, 0f));
        c.Twinkle("p0", -44f, 36f, 0.45f, 0.7f, 1.0f, 0.8f);
    }

    /// <summary>Selected: hops, squashes on landing, with a warm glow pulsing behind (played looping).</summary>
    private static void Click(ClipBuilder c)
    {
        c.Y("hop", (0f, 0f, Ease.OutQuad), (0.25f, 18f, Ease.InQuad), (0.5f, 0f), (0.7f, 0f));
        c.ScaleY("hop", (0f, 1f, Ease.OutQuad), (0.08f, 1.06f, Ease.InOutSine), (0.25f, 1f), (0.45f, 1f, Ease.OutQuad),
            (0.52f, 0.9f, Ease.OutQuad), (0.62f, 1.02f, Ease.InOutSine), (0.7f, 1f));
        c.ScaleX("hop", (0f, 1f, Ease.OutQuad), (0.08f, 0.96f, Ease.InOutSine), (0.25f, 1f), (0.45f, 1f, Ease.OutQuad),
            (0.52f, 1.08f, Ease.OutQuad), (0.62f, 0.99f, Ease.InOutSine), (0.7f, 1f));
        c.Rotate("gem", (0f, 0f, Ease.InOutSine), (0.25f, -3f, Ease.InOutSine), (0.5f, 0f));
        c.Alpha("glow", (0f, 0.45f, Ease.InOutSine), (0.35f, 0.8f, Ease.InOutSine), (0.7f, 0.45f));
        c.Scale("glow", (0f, 1.05f, Ease.InOutSine), (0.35f, 1.18f, Ease.InOutSine), (0.7f, 1.05f));
    }

    /// <summary>Appearing: springs up from nothing with a twist and an overshoot, in a puff of light.</summary>
    private static void Create(ClipBuilder c)
    {
        c.Pop("gem", 0f, 0.45f, 0f, 1.16f);
        c.Rotate("gem", (0f, -30f, Ease.OutCubic), (0.3f, 0f));
        foreach (var slot in GemParts) c.Alpha(slot, (0f, 0f), (0.08f, 1f));
        c.Swell("glow", "glow", 0f, 0.4f, 0.4f, 1.3f, 0.7f);
        c.Twinkle("p0", -52f, 30f, 0.1f, 0.22f, 0.38f, 0.7f);
        c.Twinkle("p1", 56f, -18f, 0.16f, 0.28f, 0.45f, 0.6f);
    }

    /// <summary>The merge result: lands with a squash and a jelly wobble, a white flash, a ring and sparkles.</summary>
    private static void Mix(ClipBuilder c)
    {
        c.ScaleX("hop", (0f, 1.3f, Ease.InOutSine), (0.1f, 0.84f, Ease.InOutSine), (0.22f, 1.12f, Ease.InOutSine),
            (0.34f, 0.95f, Ease.InOutSine), (0.46f, 1.03f, Ease.InOutSine), (0.65f, 1f));
        c.ScaleY("hop", (0f, 0.75f, Ease.InOutSine), (0.1f, 1.2f, Ease.InOutSine), (0.22f, 0.9f, Ease.InOutSine),
            (0.34f, 1.05f, Ease.InOutSine), (0.46f, 0.98f, Ease.InOutSine), (0.65f, 1f));
        c.Scale("number", (0f, 0.5f, Ease.OutBack), (0.3f, 1f));
        c.Alpha("flash", (0f, 0.95f, Ease.OutQuad), (0.35f, 0f));
        c.Swell("ring", "ring", 0f, 0.45f, 0.5f, 1.7f, 0.9f);
        c.Swell("glow", "glow", 0f, 0.5f, 1f, 1.6f, 0.8f);
        c.Burst("p", ParticleCount, 0.02f, 0.55f, 110f, 100f, turn: 15f, scaleFrom: 0.9f, scaleTo: 0.3f);
    }

    /// <summary>
    /// The finale of a 256 or 512 gem: it swells in a coloured glow, shimmers, bursts at the scoring moment
    /// ("001") and spins away. The doubled version is longer and grander (golden rays, a second flash).
    /// </summary>
    private static void Finale(ClipBuilder c, bool doubled, Color glow)
    {
        float score = doubled ? 1.0f : 0.7f;
        float gone = doubled ? 1.6f : 1.2f;
        float end = doubled ? 1.9f : 1.4f;

        c.Scale("gem", (0f, 1f, Ease.OutBack), (0.35f, 1.22f, Ease.InOutSine), (score - 0.4f, 1.12f, Ease.InOutSine),
            (score - 0.12f, 1.26f, Ease.InOutSine), (score, 1.2f, Ease.InBack), (gone, 0f));
        c.Rotate("gem", (0.35f, 0f, Ease.InOutSine), (0.42f, -6f, Ease.InOutSine), (0.5f, 6f, Ease.InOutSine),
            (0.58f, -4f, Ease.InOutSine), (0.66f, 3f, Ease.InOutSine), (0.74f, 0f), (score, 0f, Ease.InCubic), (gone, doubled ? -220f : -140f));
        c.Y("gem", (score, 0f, Ease.InCubic), (gone, 40f));
        foreach (var slot in GemParts) c.Alpha(slot, (0f, 1f), (gone - 0.25f, 1f), (gone, 0f));
        c.Scale("number", (score - 0.05f, 1f, Ease.OutQuad), (score + 0.08f, 1.3f, Ease.InOutSine), (score + 0.25f, 1f));

        c.Alpha("flash", (0f, 0f, Ease.OutQuad), (0.3f, 0.7f, Ease.InQuad), (0.5f, 0f), (score - 0.12f, 0f, Ease.OutQuad),
            (score, 0.9f, Ease.InQuad), (score + 0.2f, 0f));

        c.Tint("glow", (0f, glow));
        c.Alpha("glow", (0f, 0f, Ease.OutQuad), (0.35f, 0.9f), (gone - 0.3f, 0.9f, Ease.InQuad), (end, 0f));
        c.Scale("glow", (0f, 0.5f, Ease.OutBack), (0.35f, 1.5f, Ease.InOutSine), (score - 0.15f, 1.7f, Ease.OutCubic),
            (score + 0.05f, 2.1f, Ease.InOutSine), (end, 2.5f));

        c.Swell("ring", "ring", score, score + 0.45f, 0.4f, 2.4f);
        c.Burst("p", ParticleCount, score, score + 0.6f, 170f, 150f, turn: 30f, scaleFrom: 1.2f, scaleTo: 0.4f, spin: 220f);

        if (doubled)
        {
            c.Alpha("rays", (0f, 0f, Ease.OutQuad), (0.4f, 0.85f), (gone - 0.3f, 0.85f, Ease.InQuad), (end, 0f));
            c.Rotate("rays", (0f, 0f), (end, -120f));
            c.Scale("rays", (0f, 0.3f, Ease.OutBack), (0.4f, 1.2f, Ease.InOutSine), (score, 1.35f, Ease.OutQuad), (end, 1.6f));
        }

        c.Event(Clips.ScoreEvent, score);
        c.Event(Clips.QuietEvent, gone);
    }

    /// <summary>Destroyed: a quick swell, a white flash, and the gem shatters into shards of its colour.</summary>
    private static void Crush(ClipBuilder c)
    {
        c.Scale("gem", (0f, 1f, Ease.OutQuad), (0.08f, 1.15f, Ease.InBack), (0.28f, 0f));
        c.Alpha("flash", (0f, 0.2f, Ease.OutQuad), (0.06f, 0.95f), (0.28f, 1f));
        c.Swell("ring", "ring", 0.08f, 0.42f, 0.3f, 1.4f, 0.85f);
        c.Swell("glow", "glow", 0f, 0.35f, 0.8f, 1.3f, 0.8f);
        c.Burst("p", ParticleCount, 0.1f, 0.5f, 95f, 85f, turn: 15f, scaleFrom: 1.2f, scaleTo: 0.6f, spin: 200f, slotPrefix: "shard");
    }

    /// <summary>A light runs across the gem's face from the upper left while it glows faintly.</summary>
    private static void FlowingLight(ClipBuilder c)
    {
        c.X("p0", (0.1f, -58f, Ease.InOutSine), (0.9f, 58f));
        c.Y("p0", (0.1f, 30f, Ease.InOutSine), (0.9f, -24f));
        c.Scale("p0", (0.1f, 0.4f, Ease.InOutSine), (0.5f, 1.1f, Ease.InOutSine), (0.9f, 0.4f));
        c.Rotate("p0", (0.1f, 0f), (0.9f, 180f));
        c.Alpha("p0", (0.1f, 0f, Ease.OutQuad), (0.3f, 1f), (0.7f, 1f, Ease.InQuad), (0.9f, 0f));
        c.Alpha("flash", (0f, 0f, Ease.InOutSine), (0.5f, 0.25f, Ease.InOutSine), (1.0f, 0f));
        c.Scale("gem", (0f, 1f, Ease.InOutSine), (0.5f, 1.04f, Ease.InOutSine), (1.0f, 1f));
    }

    // ---------------------------------------------------------------- box and key

    private static void ShowBox(ClipBuilder c)
    {
        c.Show(0f, GemParts);
        c.Show(1f, BoxParts);
    }

    /// <summary>The box at rest: a happy rattle of the lid, then a glint on the lock.</summary>
    private static void BoxIdle(ClipBuilder c)
    {
        ShowBox(c);
        c.Rotate("box", (0f, 0f, Ease.InOutSine), (0.12f, -5f, Ease.InOutSine), (0.26f, 5f, Ease.InOutSine),
            (0.4f, -3.5f, Ease.InOutSine), (0.54f, 2f, Ease.InOutSine), (0.7f, 0f));
        c.ScaleY("box", (0f, 1f, Ease.InOutSine), (0.1f, 0.94f, Ease.InOutSine), (0.25f, 1.04f, Ease.InOutSine), (0.4f, 1f));
        c.Y("lid", (0f, 0f, Ease.OutQuad), (0.12f, 7f, Ease.InQuad), (0.26f, 0f, Ease.OutQuad), (0.34f, 3f, Ease.InQuad), (0.42f, 0f));
        c.Twinkle("p0", 4f, -16f, 1.2f, 1.4f, 1.7f, 0.8f);
        c.Twinkle("p1", -46f, 40f, 1.5f, 1.65f, 1.9f, 0.6f);
    }

    /// <summary>The box drops in, lands with a squash and a rattle, kicking up two puffs.</summary>
    private static void BoxAppear(ClipBuilder c)
    {
        c.Show(0f, GemParts);
        foreach (var slot in BoxParts) c.Alpha(slot, (0f, 0f), (0.1f, 1f));
        c.Y("box", (0f, 150f, Ease.InQuad), (0.28f, 0f));
        c.ScaleY("box", (0.28f, 0.78f, Ease.OutQuad), (0.4f, 1.08f, Ease.InOutSine), (0.5f, 0.97f, Ease.InOutSine), (0.6f, 1f));
        c.ScaleX("box", (0.28f, 1.18f, Ease.OutQuad), (0.4f, 0.95f, Ease.InOutSine), (0.5f, 1.02f, Ease.InOutSine), (0.6f, 1f));
        c.Y("lid", (0.28f, 0f, Ease.OutQuad), (0.36f, 9f, Ease.InQuad), (0.45f, 0f));
        foreach (var (particle, side) in new[] { ("p0", -1f), ("p1", 1f) })
        {
            c.X(particle, (0.28f, side * 40f, Ease.OutCubic), (0.6f, side * 95f));
            c.Y(particle, (0.28f, -Foot + 6f, Ease.OutCubic), (0.6f, -Foot + 22f));
            c.Scale(particle, (0.28f, 0.4f), (0.6f, 0.9f));
            c.Alpha(particle, (0.28f, 0f), (0.32f, 0.9f, Ease.InQuad), (0.6f, 0f));
        }
    }

    /// <summary>Opening: the box shakes, the lid bursts off in a golden flare and the box shrinks away.</summary>
    private static void BoxDisappear(ClipBuilder c)
    {
        c.Show(0f, GemParts);
        c.Rotate("box", (0f, 0f), (0.05f, -7f), (0.1f, 7f), (0.15f, -7f), (0.2f, 7f), (0.25f, -5f), (0.3f, 4f), (0.35f, 0f));
        c.Scale("box", (0f, 1f, Ease.OutQuad), (0.3f, 1.1f), (0.5f, 1.1f, Ease.InBack), (0.85f, 0f));
        c.Alpha("boxBase", (0f, 1f), (0.7f, 1f), (0.88f, 0f));
        c.Y("lid", (0.35f, 0f, Ease.OutCubic), (0.7f, 90f));
        c.Rotate("lid", (0.35f, 0f, Ease.OutCubic), (0.7f, -30f));
        c.Alpha("lid", (0f, 1f), (0.55f, 1f), (0.75f, 0f));
        c.Tint("glow", (0f, Gold));
        c.Alpha("glow", (0.3f, 0f, Ease.OutQuad), (0.42f, 1f), (0.95f, 0f));
        c.Scale("glow", (0.3f, 0.5f, Ease.OutCubic), (0.55f, 2.2f), (1f, 2.4f));
        c.Alpha("rays", (0.35f, 0f, Ease.OutQuad), (0.45f, 0.9f), (1f, 0f));
        c.Rotate("rays", (0.35f, 0f), (1f, 60f));
        c.Scale("rays", (0.35f, 0.6f, Ease.OutCubic), (0.6f, 1.3f));
        c.Burst("p", ParticleCount, 0.38f, 0.95f, 150f, 140f, turn: 0f, scaleFrom: 1.1f, scaleTo: 0.4f, cy: -Foot + 50f);
    }

    /// <summary>The key springs in with a twist, settles, and sparkles; a soft golden aura stays.</summary>
    private static void Key(ClipBuilder c)
    {
        c.Show(0f, GemParts);
        c.Alpha("key", (0f, 0f), (0.06f, 1f));
        c.Pop("key", 0f, 0.5f, 0f, 1.25f);
        c.Rotate("key", (0f, -60f, Ease.OutCubic), (0.36f, 8f, Ease.InOutSine), (0.5f, 0f));
        c.Tint("glow", (0f, Gold));
        c.Alpha("glow", (0f, 0.8f, Ease.OutQuad), (0.5f, 0.3f));
        c.Scale("glow", (0f, 0.4f, Ease.OutBack), (0.4f, 1f));
        c.Twinkle("p0", -48f, 26f, 0.35f, 0.5f, 0.7f, 0.8f);
        c.Twinkle("p1", 52f, -22f, 0.55f, 0.7f, 0.9f, 0.7f);
        c.Twinkle("p2", 18f, 40f, 0.75f, 0.9f, 1.15f, 0.6f);
    }
}
