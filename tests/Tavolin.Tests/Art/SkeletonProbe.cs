using System.Numerics;
using Tavolin.Art;
using Tavolin.Engine;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Skeleton;

namespace Tavolin.Tests.Art;

/// <summary>One sprite as a skeleton drew it: which one, where its centre landed, how wide it was drawn, how opaque.</summary>
internal readonly record struct Drawn(string Sprite, Vector2 Position, float Width, float Alpha);

/// <summary>
/// Plays a skeleton in a headless world whose sprite library holds every sprite of the art under its real name
/// and size, each as a distinct tiny image, and records which sprites a pose draws, where and how opaque.
/// </summary>
internal sealed class SkeletonProbe : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly Dictionary<RasterImage, Sprite> _byImage = new(ReferenceEqualityComparer.Instance);

    public SkeletonProbe()
    {
        var real = new SpriteLibrary();
        ArtLibrary.RegisterAll(real);
        foreach (var name in ArtLibrary.SpriteNames)
        {
            var source = real.Get(name)!;
            var image = new RasterImage(1, 1);
            var stand = new Sprite(name, source.Width, source.Height, image);
            _host.World.Sprites.Add(stand);
            _byImage[image] = stand;
        }
    }

    /// <summary>What <paramref name="clip"/> draws <paramref name="time"/> seconds in (null: the setup pose).</summary>
    public List<Drawn> Pose(SkeletonData data, string? skin, string? clip, float time)
    {
        var node = _host.World.Root.CreateChild("probe");
        try
        {
            var animator = node.Add(new SkeletonAnimator(data));
            if (skin != null) animator.SetSkin(skin);
            if (clip != null)
            {
                Assert.NotNull(animator.SetAnimation(0, clip, loop: false));
                // One frame step advances by the frame time times the time scale: exactly `time`.
                animator.TimeScale = time * GameClockFrames;
                _host.Step();
            }
            var recorder = new Recorder(_byImage);
            SceneRenderer.Draw(_host.World, recorder);
            return recorder.Drawn;
        }
        finally
        {
            node.Destroy();
            _host.Step();
        }
    }

    /// <summary>The sprites drawn visibly (alpha above 1 %).</summary>
    public List<Drawn> Visible(SkeletonData data, string? skin, string? clip, float time) =>
        Pose(data, skin, clip, time).Where(d => d.Alpha > 0.01f).ToList();

    /// <summary>Plays a clip frame by frame to its end and lists the user events it raised, in order.</summary>
    public List<(string Name, bool AfterComplete)> Events(SkeletonData data, string clip)
    {
        var node = _host.World.Root.CreateChild("events");
        var events = new List<(string, bool)>();
        bool completed = false;
        try
        {
            var animator = node.Add(new SkeletonAnimator(data));
            animator.Event += (_, e) => events.Add((e.Name, completed));
            animator.Complete += _ => completed = true;
            animator.SetAnimation(0, clip, loop: false);
            float duration = data.FindClip(clip)!.Duration;
            _host.Step((int)MathF.Ceiling(duration * GameClockFrames) + 3);
            Assert.True(completed, $"'{clip}' never completed");
            return events;
        }
        finally
        {
            node.Destroy();
            _host.Step();
        }
    }

    private const float GameClockFrames = Tavolin.Engine.Time.GameClock.FramesPerSecond;

    public void Dispose() => _host.Dispose();

    private sealed class Recorder(Dictionary<RasterImage, Sprite> byImage) : IRenderer
    {
        public List<Drawn> Drawn { get; } = new();
        public float PixelScale => 1f;

        public void DrawImage(RasterImage image, RectF source, RectF destination, in Matrix3x2 world, Color tint)
        {
            var sprite = byImage[image];
            var centre = Vector2.Transform(destination.Center, world);
            float scale = MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);
            Drawn.Add(new Drawn(sprite.Name, centre, destination.Width * scale, tint.A));
        }

        public void FillPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 world, Color color) { }
        public void StrokePolyline(ReadOnlySpan<Vector2> points, bool closed, float width, in Matrix3x2 world, Color color) { }
        public void FillCircle(Vector2 center, float radius, in Matrix3x2 world, Color color) { }
        public void FillRoundRect(RectF rect, float radius, in Matrix3x2 world, Color color) { }
        public void StrokeRoundRect(RectF rect, float radius, float width, in Matrix3x2 world, Color color) { }
        public void DrawQuads(RasterImage image, ReadOnlySpan<TexturedQuad> quads, in Matrix3x2 world) { }
        public void PushClip(RectF worldRect) { }
        public void PopClip() { }
    }
}
