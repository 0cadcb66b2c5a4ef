/*
 * Measures what it costs to step and to draw a scene that animates without input. Setup builds one
 * world in a headless host, attaches counters, tweens and skeletons to its nodes, and steps it
 * until they run. IdleFrame advances that world one step per call, so its state carries over
 * between calls, while DrawFrame draws it without stepping. Cleanup disposes the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;

namespace Tavolin.Bench;

/// <summary>
/// One logic frame of a busy idle scene: 300 nodes in a shallow tree (as a board with its pieces, a top bar
/// and hidden popups), 50 looping tweens and 20 looping skeletons, with nobody touching anything.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost _host = null!;

    private sealed class Ticker : Behaviour
    {
        public int Count;
        protected internal override void Frame(float dt) => Count++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var world = _host.World;
        var data = new SkeletonBuilder("bench")
            .Bone("root")
            .Bone("body", parent: "root")
            .Slot("body", "body", attachment: null)
            .Clip("idle", 1.0f, c => c.Scale("body", (0, 1f), (0.5f, 1.1f), (1f, 1f)).Rotate("body", (0, 0f), (1f, 30f)).Event("tick", 0.5f))
            .Build();

        var scene = world.Root.CreateChild("scene");
        // Starts at 1 because the scene node counts too. Groups 0 to 8 add 30 nodes each, giving
        // 271; group 9 adds itself and 28 children to reach 300.
        int made = 1;
        for (int group = 0; group < 10 && made < 300; group++)
        {
            var parent = scene.CreateChild("group" + group);
            made++;
            if (group >= 8) parent.Hide(); // hidden popups
            for (int i = 0; i < 29 && made < 300; i++, made++)
            {
                var node = parent.CreateChild($"n{i}");
                node.LocalPosition = new Vector2(i * 20, group * 40);
                node.Size = new Vector2(40, 40);
                if (i % 3 == 0) node.Add(new Ticker());
            }
        }

        var movers = scene.Require("group0");
        for (int i = 0; i < 50; i++)
        {
            // Relies on creation order, 29 children to a group: i = 28 gives group0/n28, i = 29
            // gives group1/n0.
            var node = scene.GetChild(i / 29).GetChild(i % 29);
            TweenSequence.Create(node)
                .Append(node.ScaleTo(1.2f, 0.5f + i * 0.01f, Ease.InOutSine))
                .SetLoops(-1, LoopType.Yoyo);
        }
        for (int i = 0; i < 20; i++)
        {
            // The offset of 2 puts the skeletons on n0 to n19 of group2, apart from the tweened
            // nodes.
            var node = scene.GetChild(2 + i / 29).GetChild(i % 29);
            node.Add(new SkeletonAnimator(data)).SetAnimation(0, "idle", loop: true);
        }
        _ = movers;
        _host.Step(90); // warm up: every behaviour started, every tween and clip running
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Description = "idle frame: 300 nodes, 50 tweens, 20 skeletons")]
    public void IdleFrame() => _host.World.Step();

    [Benchmark(Description = "draw of that scene to a null renderer")]
    public void DrawFrame() => SceneRenderer.Draw(_host.World, Renderer);

    /// <summary>
    /// Static, so creating it is not counted in DrawFrame's time or memory.
    /// </summary>
    private static readonly NullRenderer Renderer = new();
}
