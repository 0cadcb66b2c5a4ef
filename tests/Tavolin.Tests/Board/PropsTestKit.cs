using Tavolin.Board;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Game;
using Tavolin.Scene;
using Tavolin.Services;
using Tavolin.Tests.Ads;

namespace Tavolin.Tests.Board;

/// <summary>Records the analytics events the game logs.</summary>
internal sealed class EventLog : IAnalyticsService
{
    public readonly List<string> Events = new();
    public void LogEvent(string eventName, string parameterName, int value) => Events.Add(eventName);
}

/// <summary>
/// The real game with both advertisement owners on a mediation the test drives (<see cref="ScriptedAdMediation"/>),
/// an analytics log, and the messages the board puts in front of the player.
/// </summary>
internal sealed class PropsRig
{
    public readonly HeadlessHost Host;
    public readonly ScriptedAdMediation Ads;
    public readonly EventLog Analytics;
    public readonly List<string> Messages = new();
    public int GameOvers;
    public int StartGames;

    /// <summary>Puts the game in <paramref name="host"/> on a scripted mediation and a recording analytics client.</summary>
    /// <param name="realAnalytics">Keeps the game's own analytics client (the world's event log) instead of the recording one.</param>
    public PropsRig(HeadlessHost host, bool realAnalytics = false)
        : this(host, RunningGame.InstallScriptedAds(host), RigAnalytics(realAnalytics))
    {
    }

    /// <summary>A game launched with <see cref="GameFixture.ScriptedAds"/> (and, unless it logs into the world's event log, <see cref="GameFixture.RecordAnalytics"/>).</summary>
    public PropsRig(RunningGame game)
        : this(game.Host, game.ScriptedAds ?? throw new ArgumentException("launched without scripted advertisements"), game.Analytics ?? new EventLog())
    {
    }

    private PropsRig(HeadlessHost host, ScriptedAdMediation ads, EventLog analytics)
    {
        Host = host;
        Ads = ads;
        Analytics = analytics;
        cellView.Instance!.ShowMessage = Messages.Add;
        var scene = Node(GameSceneTree.Paths.GameScene);
        scene.Handle<string>("ShowGmaeOver", _ => GameOvers++);
        scene.Handle<string>("StartGame", _ => StartGames++);
    }

    private static EventLog RigAnalytics(bool realAnalytics)
    {
        if (!realAnalytics) return RunningGame.InstallRecordingAnalytics();
        AnalyticsReady.Wait();
        return new EventLog();
    }

    public SceneNode Node(string path) => RunningGame.NodeOf(Host, path);

    public cellView Turns => cellView.Instance!;

    /// <summary>Taps a node under the application root through the real hit test.</summary>
    public void Tap(string path) => Host.Tap(GameSceneTree.RootName + "/" + path);

    public int Shows(bool rewarded) => Ads.Calls.Count(c => c == (rewarded ? "show rewarded" : "show interstitial"));

    /// <summary>A rewarded advertisement watched to the end, in the order the mediation reports it.</summary>
    public void Watched(params string[] notifications)
    {
        foreach (var n in notifications) Ads.Raise(true, n);
    }
}

internal static class PropsTestKit
{
    /// <summary>The popup closes: at once, or through its closing animation (0.2 s), never later.</summary>
    public static void AssertCloses(HeadlessHost host, SceneNode popup)
    {
        for (int i = 0; i < 10 && popup.ShownSelf; i++) host.Step();
        Assert.False(popup.ShownSelf, $"{popup.Name} is still shown");
    }

    /// <summary>Types 0..2 such that no two neighbouring cells share one, so nothing on the board can merge.</summary>
    public static int Colour(int row, int col) => BoardStrings.NoGroupType(row, col);

    /// <summary>A stored board with a gem on every cell but <paramref name="empty"/>, and no group anywhere.</summary>
    public static string FullBoardExcept(params string[] empty) => BoardStrings.FullExcept(empty);

    /// <summary>The game past the tutorial with <paramref name="board"/> restored and the given held props and gold.</summary>
    public static PropsRig Start(string? board, int prop5 = 0, int prop1 = 0, int shuffle = 0, int gold = 0, int skill1 = 0, int skill2 = 0, IEventLog? events = null)
    {
        var game = new GameFixture()
            .PastTutorial(board)
            .Stored(store =>
            {
                store.SetInt("prop5", prop5);
                store.SetInt("prop1", prop1);
                store.SetInt("propUpdate", shuffle);
                store.SetInt("NiMbiDeBuYaoXiuGai", gold);
                store.SetInt("skill_1", skill1);
                store.SetInt("skill_2", skill2);
            })
            .AnalyticsTo(events)
            .OnBoard()
            .ScriptedAds()
            .Launch();
        var host = game.Host;
        // The counters as the game in progress holds them; a rescue popup already up lays itself out again.
        GameData.prop5 = prop5;
        GameData.prop1 = prop1;
        GameData.propUpdate = shuffle;
        GameData.gameGold = gold;
        GameData.skill_1 = skill1;
        GameData.skill_2 = skill2;
        var rig = new PropsRig(game);
        var rescue = rig.Node(GameSceneTree.Paths.RescuePopup);
        if (rescue.ShownSelf)
        {
            rescue.Hide();
            rescue.Show();
        }
        rig.Turns.updateProp();
        host.Step();
        return rig;
    }
}
