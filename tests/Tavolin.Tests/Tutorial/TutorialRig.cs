using System.Text.RegularExpressions;
using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Tests.Board;
using Tavolin.Tutorial;

namespace Tavolin.Tests.Tutorial;

/// <summary>
/// The real game on a fresh store (a very first launch), with an analytics log, driven through taps on the
/// tutorial's own nodes.
/// </summary>
internal sealed class TutorialRig : IDisposable
{
    public const string View = GameSceneTree.RootName + "/" + GameSceneTree.Paths.Tutorial;
    public const string MessageOk = View + "/popWin/content/panel/ok";
    public const string TipOk = View + "/SanBu/popWin_1/ok";
    public const string Cell1 = View + "/TwoBu/cell1";
    public const string Cell2 = View + "/TwoBu/cell2";
    public const string PropMask = View + "/Popr/msakNode3/mask";

    public readonly HeadlessHost Host;
    public readonly MemoryPrefStore Store;
    public readonly EventLog Analytics;

    /// <param name="events">When given, the game's own analytics client logs into it (once its start has completed).</param>
    public TutorialRig(MemoryPrefStore? store = null, int seed = 12345, IEventLog? events = null)
    {
        Store = store ?? new MemoryPrefStore();
        var game = new GameFixture().Store(Store).RandomSeed(seed).AnalyticsTo(events).Launch();
        Host = game.Host;
        Analytics = game.Analytics ?? new EventLog();
    }

    public GameNovice Novice => GameRun.Current.Views.Get<GameNovice>()!;
    public SceneNode ViewNode => Host.World.Root.Require(View);
    /// <summary>The tutorial's step as stored in the game state; tests set it to start from a given step.</summary>
    public static int Step
    {
        get => GameData.gameNoviceIndex;
        set => GameData.gameNoviceIndex = value;
    }

    /// <summary>Steps until the tutorial view is shown and the board is free (at most 12 s).</summary>
    public void UntilViewShown()
    {
        Assert.True(Host.RunUntil(() => ViewNode.ShownInHierarchy && !GameData.Instance.isHandle, 360),
            $"the tutorial view did not come back at step {Step}");
    }

    /// <summary>Waits for a message popup to finish opening and presses its OK.</summary>
    public void ConfirmMessage()
    {
        UntilViewShown();
        Host.Wait(0.4f);
        Host.Tap(MessageOk);
    }

    /// <summary>Steps until the message popup has finished closing.</summary>
    public void UntilMessageClosed() =>
        Assert.True(Host.RunUntil(() => !Novice.popWin!.ShownSelf, 30), "the message popup did not close");

    /// <summary>Demonstrated move: tap the gem, wait out the hand's slide, tap the target.</summary>
    public void PlayMove()
    {
        UntilViewShown();
        UntilMessageClosed();
        Host.Tap(Cell1);
        Assert.True(Host.RunUntil(() => Novice.noviceIndex == 1, 30), "the hand did not reach the target");
        Host.Tap(Cell2);
    }

    /// <summary>Where a node of the view stands in world space, against where a board cell stands.</summary>
    public static void AssertOverCell(SceneNode node, string cellKey)
    {
        var cell = MapView.Instance!.Node.Require(cellKey);
        var gap = node.WorldPosition - cell.WorldPosition;
        Assert.True(gap.Length() < 0.5f, $"{node.Path} is {gap} away from cell {cellKey}");
    }

    public static string Plain(string text) => Regex.Replace(text, @"\s+", " ");

    public void Dispose() => Host.Dispose();
}
