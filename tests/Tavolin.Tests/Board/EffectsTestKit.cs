using Tavolin.Board;
using Tavolin.Board.Effects;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Scene;

namespace Tavolin.Tests.Board;

/// <summary>Taps, cells and paths for the tests of the effect layer and the trail.</summary>
internal static class EffectsTestKit
{
    public static EffectsView Fx => EffectsView.Instance!;

    public static TrailPath Trail => Fx.trailPathGameObj!.Require<TrailPath>();

    public static cellItem PieceAt(string key) => cellView.Instance!.item_pool[key]!.Require<cellItem>();

    public static SceneNode GameScene(HeadlessHost host) => RunningGame.NodeOf(host, GameSceneTree.Paths.GameScene);

    public static void TapCell(HeadlessHost host, string key) => RunningGame.TapCell(host, key);

    public static void Move(HeadlessHost host, string from, string to) => RunningGame.Move(host, from, to);

    /// <summary>The cell one step from (row, col) in neighbour direction <paramref name="d"/> (0 up, then clockwise).</summary>
    public static StarPath Step(StarPath from, int d)
    {
        var dirs = (from.x & 1) == 1 ? GameData.Instance.qishuNumber : GameData.Instance.oushuNumber;
        return new StarPath(from.x + dirs[d, 0], from.y + dirs[d, 1], -1);
    }

    /// <summary>A path from <paramref name="start"/> taking the steps in <paramref name="directions"/> (the start cell not included).</summary>
    public static List<StarPath> Walk(StarPath start, params int[] directions)
    {
        var path = new List<StarPath>();
        var at = start;
        foreach (int d in directions)
        {
            at = Step(at, d);
            path.Add(at);
        }
        return path;
    }

    /// <summary>Runs <paramref name="action"/> among the delayed calls of the next frame and steps that frame.</summary>
    public static void RunInFrame(HeadlessHost host, Action action)
    {
        cellView.Instance!.After(0f, action);
        host.Step();
    }

    /// <summary>Steps until <paramref name="done"/> holds; returns the number of frames stepped.</summary>
    public static int StepUntil(HeadlessHost host, Func<bool> done, int max = 300)
    {
        int frames = 0;
        while (!done() && frames < max)
        {
            host.Step();
            frames++;
        }
        Assert.True(done(), $"not reached within {max} frames");
        return frames;
    }
}
