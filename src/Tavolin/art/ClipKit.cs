using Tavolin.Engine;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Art;

/// <summary>
/// Building blocks shared by the skeletons: the gem's slots and skins, particle bones, and the motions that
/// recur in many clips (a pop with overshoot, a burst of particles, a twinkle, a flash). Skeleton space is y up,
/// rotations counter-clockwise in degrees.
/// </summary>
internal static class ClipKit
{
    /// <summary>
    /// Placeholder attachment names a skin dresses; no sprite of the library is named like them, so a slot a
    /// skin does not cover shows nothing.
    /// </summary>
    public const string DressBody = "dress/body";
    public const string DressNumber = "dress/number";
    public const string DressShard = "dress/shard";
    public const string DressBox = "dress/box";
    public const string DressBadge = "dress/badge";

    /// <summary>Where the number sits on a gem, from the gem's centre (y up).</summary>
    public static float NumberOffsetY
    {
        get
        {
            var box = GemPainter.NumberBox(ArtLibrary.GemWidth, ArtLibrary.GemHeight);
            return ArtLibrary.GemHeight / 2f - box.MidY;
        }
    }

    /// <summary>Adds the gem's slots on the given bones: body, then number above it.</summary>
    public static SkeletonBuilder GemSlots(this SkeletonBuilder b, string bodyBone, string numberBone)
    {
        b.Slot("body", bodyBone, attachment: DressBody);
        b.Slot("number", numberBone, attachment: DressNumber);
        return b;
    }

    /// <summary>Dresses the gem slots (and, with <paramref name="shards"/> &gt; 0, shard slots "shard0"…) for gem type <paramref name="type"/>.</summary>
    public static SkinBuilder DressGem(this SkinBuilder s, int type, float scale = 1f, int shards = 0)
    {
        s.Set("body", DressBody, ArtLibrary.GemBodySprite(type), ArtLibrary.GemWidth * scale, ArtLibrary.GemHeight * scale);
        s.Set("number", DressNumber, ArtLibrary.GemNumberSprite(type), ArtLibrary.NumberWidth * scale, ArtLibrary.NumberHeight * scale,
            y: NumberOffsetY * scale);
        for (int i = 0; i < shards; i++) s.Set($"shard{i}", DressShard, ArtLibrary.GemShardSprite(type));
        return s;
    }

    /// <summary>Adds one skin per gem type, named by value ("1" … "2048").</summary>
    public static SkeletonBuilder GemSkins(this SkeletonBuilder b, float scale = 1f, int shards = 0)
    {
        for (int type = 0; type < ArtLibrary.GemTypes; type++)
        {
            int t = type;
            b.Skin(Clips.GemSkin(t), s => s.DressGem(t, scale, shards));
        }
        return b;
    }

    /// <summary>Adds <paramref name="count"/> particle bones "{prefix}0"… under <paramref name="parent"/>, each with a hidden slot of <paramref name="attachment"/>.</summary>
    public static SkeletonBuilder Particles(this SkeletonBuilder b, string prefix, int count, string parent, string attachment, Color? color = null)
    {
        var c = (color ?? Color.White).WithAlpha(0f);
        for (int i = 0; i < count; i++)
        {
            b.Bone($"{prefix}{i}", parent);
            b.Slot($"{prefix}{i}", $"{prefix}{i}", attachment: attachment, color: c);
        }
        return b;
    }

    /// <summary>Adds shard slots "shard0"… on existing particle bones, dressed by the gem skins.</summary>
    public static SkeletonBuilder ShardSlots(this SkeletonBuilder b, string bonePrefix, int count)
    {
        for (int i = 0; i < count; i++) b.Slot($"shard{i}", $"{bonePrefix}{i}", attachment: DressShard, color: Color.White.WithAlpha(0f));
        return b;
    }

    /// <summary>
    /// Scales a bone in from <paramref name="from"/> past 1 to <paramref name="overshoot"/>, back under 1 and
    /// settling at 1, over <paramref name="duration"/> seconds from <paramref name="start"/>.
    /// </summary>
    public static ClipBuilder Pop(this ClipBuilder c, string bone, float start, float duration, float from = 0f, float overshoot = 1.18f)
    {
        float under = 1f - (overshoot - 1f) * 0.4f;
        return c.Scale(bone,
            (start, from, Ease.OutQuad),
            (start + duration * 0.45f, overshoot, Ease.InOutSine),
            (start + duration * 0.72f, under, Ease.InOutSine),
            (start + duration, 1f));
    }

    /// <summary>
    /// Sends particles "{prefix}0"… out from (<paramref name="cx"/>, <paramref name="cy"/>) between
    /// <paramref name="start"/> and <paramref name="end"/>: evenly spread directions turned by
    /// <paramref name="turn"/> degrees, to a distance of <paramref name="rx"/> × <paramref name="ry"/>, fading
    /// out, spinning and shrinking from <paramref name="scaleFrom"/> to <paramref name="scaleTo"/>.
    /// <paramref name="slotPrefix"/> names the slots that fade (the particle slots by default).
    /// </summary>
    public static ClipBuilder Burst(this ClipBuilder c, string prefix, int count, float start, float end, float rx, float ry,
        float turn = 0f, float scaleFrom = 1f, float scaleTo = 0.4f, float spin = 160f, string? slotPrefix = null,
        float cx = 0f, float cy = 0f, float alpha = 1f)
    {
        for (int i = 0; i < count; i++)
        {
            string bone = $"{prefix}{i}", slot = $"{slotPrefix ?? prefix}{i}";
            float a = (turn + 360f / count * i) * MathF.PI / 180f;
            // Alternate particles fly a little shorter so the burst looks less regular.
            float reach = i % 2 == 0 ? 1f : 0.78f;
            c.X(bone, (start, cx, Ease.OutCubic), (end, cx + MathF.Cos(a) * rx * reach));
            c.Y(bone, (start, cy, Ease.OutCubic), (end, cy + MathF.Sin(a) * ry * reach));
            c.Rotate(bone, (start, 0f, Ease.OutCubic), (end, i % 2 == 0 ? spin : -spin));
            c.Scale(bone, (start, scaleFrom, Ease.InQuad), (end, scaleTo));
            c.Alpha(slot, (start, 0f), (start + 0.02f, alpha, Ease.InQuad), (end, 0f));
        }
        return c;
    }

    /// <summary>A sparkle particle that flares at (x, y) around <paramref name="peak"/> and fades again.</summary>
    public static ClipBuilder Twinkle(this ClipBuilder c, string particle, float x, float y, float start, float peak, float end, float size = 1f)
    {
        c.X(particle, (start, x));
        c.Y(particle, (start, y));
        c.Scale(particle, (start, 0.2f * size, Ease.OutBack), (peak, size, Ease.InQuad), (end, 0.2f * size));
        c.Rotate(particle, (start, 0f), (end, 90f));
        c.Alpha(particle, (start, 0f), (peak, 1f, Ease.InQuad), (end, 0f));
        return c;
    }

    /// <summary>An alpha flash: up to <paramref name="peak"/> at <paramref name="at"/>, gone by <paramref name="end"/>.</summary>
    public static ClipBuilder Flash(this ClipBuilder c, string slot, float start, float at, float end, float peak = 1f) =>
        c.Alpha(slot, (start, 0f, Ease.OutQuad), (at, peak, Ease.InQuad), (end, 0f));

    /// <summary>A ring (or any round slot on its own bone) swelling from <paramref name="from"/> to <paramref name="to"/> while it fades.</summary>
    public static ClipBuilder Swell(this ClipBuilder c, string bone, string slot, float start, float end, float from, float to, float peak = 1f)
    {
        c.Scale(bone, (start, from, Ease.OutCubic), (end, to));
        c.Alpha(slot, (0f, 0f), (start, 0f), (start + 0.001f, peak, Ease.InQuad), (end, 0f));
        return c;
    }

    /// <summary>Holds slots at an alpha for the whole clip.</summary>
    public static ClipBuilder Show(this ClipBuilder c, float alpha, params string[] slots)
    {
        foreach (var slot in slots) c.Alpha(slot, (0f, alpha));
        return c;
    }
}
