using Tavolin.Ads;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Scene;

namespace Tavolin.Autoplay;

/// <summary>
/// How the bot sits through a full-screen advertisement: for each one it decides once, by its seeded
/// generator, whether to watch it to the end (a rewarded one until its reward is earned, an interstitial for
/// a few seconds) or to close it as soon as closing is allowed; then it presses the close button when that
/// moment has come. An advertisement it asked for to get something (a restart) is always watched to the end.
/// </summary>
internal sealed class AdViewer
{
    /// <summary>Chance, in percent, that an advertisement is watched to the end.</summary>
    public const int WatchChance = 60;

    private int _seenOpenings = -1;
    private bool _watch;
    private float _interstitialStay;

    public int Seen { get; private set; }
    public int WatchedToEnd { get; private set; }
    public int ClosedEarly { get; private set; }

    /// <summary>The overlay of the scene, when there is one.</summary>
    public static AdOverlay? Find(SceneNode? appRoot) => appRoot?.Find(GameSceneTree.Paths.AdOverlay)?.Get<AdOverlay>();

    /// <summary>
    /// The node to press now for the advertisement on screen (its close button), or null to keep watching.
    /// <paramref name="mustWatch"/>: the bot asked for this advertisement's reward.
    /// </summary>
    public SceneNode? Next(AdOverlay overlay, GameRandom random, bool mustWatch)
    {
        if (overlay.Opened != _seenOpenings)
        {
            _seenOpenings = overlay.Opened;
            _watch = mustWatch || random.Next(100) < WatchChance;
            _interstitialStay = AdOverlay.InterstitialCountdown + random.Range(0.5f, 3f);
            Seen++;
            if (_watch) WatchedToEnd++; else ClosedEarly++;
        }
        if (!overlay.CanClose) return null;
        bool done = !_watch
            || (overlay.Format == AdFormat.Rewarded ? overlay.RewardEarned : overlay.Seconds >= _interstitialStay);
        return done ? overlay.CloseButton : null;
    }
}
