using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Scene;

namespace Tavolin.Tests.Hud;

/// <summary>Helpers for driving the real top bar in a launched game.</summary>
internal static class TopBarTestKit
{
    public const string Bar = GameSceneTree.RootName + "/" + GameSceneTree.Paths.TopBar;
    public const string Drawer = Bar + "/drawer";

    public static TopBar TheBar => TopBar.Instance!;

    /// <summary>Steps until the preview row has finished animating (at most ten seconds of frames).</summary>
    public static void SettleRow(HeadlessHost host)
    {
        var bar = TheBar;
        for (int i = 0; i < 300 && (bar.cxIDList.Count > 0 || (bar.startHide && bar.xsIDList.Count > 0)); i++) host.Step();
        Assert.Empty(bar.cxIDList);
    }

    /// <summary>Marks <paramref name="empty"/> cells of the board map empty and the rest occupied.</summary>
    public static void SetEmptyCells(int empty)
    {
        var keys = GameData.Instance.arr.Keys.ToList();
        Assert.Equal(40, keys.Count);
        for (int i = 0; i < keys.Count; i++) GameData.Instance.arr[keys[i]] = i < empty ? -1 : 1;
    }

    /// <summary>How many times "btn" (the click player) started since <paramref name="mark"/> sound events.</summary>
    public static int Clicks(HeadlessHost host, int mark)
    {
        string clip = Tavolin.Audio.AudioManager.Instance!.map3[6].Clip!.Name;
        return host.World.Audio.Events.Skip(mark).Count(e => e.Started && e.Clip == clip);
    }
}
