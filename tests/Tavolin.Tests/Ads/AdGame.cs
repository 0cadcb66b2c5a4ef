using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.Scene;
using Tavolin.Scene;

namespace Tavolin.Tests.Ads;

/// <summary>
/// The real game past the tutorial, with its simulated advertisement network scripted before the first load
/// and the owners' message hooks recorded.
/// </summary>
internal sealed class AdGame : IDisposable
{
    public AdGame(GameOptions? options = null, Action<AdScript>? script = null, bool reachable = true, string? board = null)
    {
        var fixture = new GameFixture()
            .PastTutorial(board)
            .Reachable(reachable)
            .Options(options ?? new GameOptions())
            // The owners' messages are recorded from the start, before the first load.
            .AlsoBuild(_ => AppGlobal.Instance.jili!.ShowMessage = Messages.Add)
            // The run's free-prop offer is used up, so its popup never covers the board these tests tap.
            .OnBoard();
        if (script != null) fixture.AdScript(script);
        var game = fixture.Launch();
        Host = game.Host;
        Network = game.Network;
        App = AppGlobal.Instance;
    }

    public HeadlessHost Host { get; }
    public SimulatedAdNetwork Network { get; }
    public AppGlobal App { get; }
    public AdOverlay Overlay => Network.Overlay;
    public List<string> Messages { get; } = new();
    public SceneNode AppRoot => RunningGame.AppRootOf(Host);

    public const string OverlayPath = GameSceneTree.RootName + "/" + GameSceneTree.Paths.AdOverlay;
    public const string ClosePath = OverlayPath + "/" + AdOverlaySceneBuilder.ClosePath;
    public const string ActionPath = OverlayPath + "/" + AdOverlaySceneBuilder.ActionPath;

    public string Unit(AdFormat format) => format == AdFormat.Rewarded ? App.jili!.adUnitId : App.chaYe!.adUnitId;

    public bool Ready(AdFormat format) => format == AdFormat.Rewarded
        ? Network.IsRewardedAdReady(Unit(format))
        : Network.IsInterstitialReady(Unit(format));

    /// <summary>Steps until the format has a loaded advertisement (at most a minute of game time).</summary>
    public void WaitReady(AdFormat format) =>
        Assert.True(Host.RunUntil(() => Ready(format), 60 * 30), $"no {format} advertisement was loaded");

    /// <summary>Asks the owner of the format for a show; the list collects every code the caller gets.</summary>
    public List<int> Show(AdFormat format)
    {
        var codes = new List<int>();
        var callBack = new AdsCallBack(codes.Add);
        if (format == AdFormat.Rewarded) App.jili!.ShowRewardedAd(callBack);
        else App.chaYe!.setShowInterstitial(callBack);
        return codes;
    }

    public void Esc()
    {
        Host.Key(Key.Escape);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
