using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.Tests.Skeleton;

/// <summary>Shared skeletons and helpers for the animator tests (30 frames per second: 0.2 s is 6 frames).</summary>
internal static class SkeletonKit
{
    /// <summary>Clips whose lengths land on and between frames, with events and attachment switches.</summary>
    public static SkeletonData Playback() => new SkeletonBuilder("playback")
        .Bone("root")
        .Bone("arm", parent: "root", x: 10f)
        .Slot("body", "arm", attachment: "body")
        .Skin("red", s => s.Set("body", "body/red"))
        .Skin("blue", s => s.Set("body", "body/blue"))
        .Clip("short", 0.2f, c => c.X("arm", (0f, 0f), (0.2f, 5f)))
        .Clip("quarter", 0.25f, c => c.Rotate("arm", (0f, 0f), (0.25f, 45f)))
        .Clip("events", 1f, c => c
            .Event("a", 0.1f)
            .Event("c", 1f)
            .Event("b", 0.5f, intValue: 7, floatValue: 1.5f, text: "seven"))
        .Clip("tick", 0.2f, c => c.Event("t", 0f))
        .Clip("beat", 0.2f, c => c.Event("b", 0.1f))
        .Clip("idle", 1f, c => c.Scale("arm", (0f, 1f), (0.5f, 1.1f, Ease.InOutSine), (1f, 1f)))
        .Build();

    public static (HeadlessHost Host, SceneNode Parent, SkeletonAnimator Animator) Host(SkeletonData? data = null)
    {
        var host = new HeadlessHost();
        var parent = host.World.Root.CreateChild("board");
        var node = parent.CreateChild("gem");
        var animator = node.Add(new SkeletonAnimator(data ?? Playback()));
        return (host, parent, animator);
    }

    /// <summary>The diagnostic lines written so far.</summary>
    public static int Diagnostics(HeadlessHost host) => host.Log.OfLevel(Tavolin.Engine.Diagnostics.LogLevel.Diagnostic).Count;
}

/// <summary>Writes every notification of an animator as "kind name@frame" ("start short@1", "event a@3").</summary>
internal sealed class NoticeLog
{
    private readonly HeadlessHost _host;

    public NoticeLog(HeadlessHost host, SkeletonAnimator animator, bool starts = true)
    {
        _host = host;
        if (starts) animator.Start += e => Lines.Add($"start {e.Name}@{_host.Frame}");
        animator.Complete += e => Lines.Add($"complete {e.Name}@{_host.Frame}");
        animator.Event += (_, ev) => Lines.Add($"event {ev.Name}@{_host.Frame}");
    }

    public List<string> Lines { get; } = new();

    public string Text => string.Join(", ", Lines);

    /// <summary>The frames of the lines starting with <paramref name="prefix"/>, comma-separated.</summary>
    public string FramesOf(string prefix) =>
        string.Join(",", Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).Select(l => l[(l.IndexOf('@') + 1)..]));
}

/// <summary>A sprite with a blank picture whose pixel size tells the draws apart ("3x1").</summary>
internal static class TestSprites
{
    public static Sprite Add(World world, string name, int pixelWidth, float width = 10f, float height = 10f)
    {
        var sprite = new Sprite(name, width, height, new RasterImage(pixelWidth, 1));
        world.Sprites.Add(sprite);
        return sprite;
    }
}

/// <summary>Multiplies the alpha of its subtree, as a canvas group would.</summary>
internal sealed class TestAlphaGroup(float alpha) : Behaviour, IAlphaGroup
{
    public float GroupAlpha => alpha;
}
