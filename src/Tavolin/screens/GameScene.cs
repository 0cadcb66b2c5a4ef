using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Board.Effects;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Tweening;
using Tavolin.Game;

namespace Tavolin.Screens;

/// <summary>
/// The screen router on the game scene's root, the monitor node every broadcast targets. It registers itself as
/// <see cref="GameData.monitor"/> on creation and on its first frame, and reacts to the scene-level messages:
/// "OnShake" (the scene shakes for half a second, then the effect layer hears of it), "OnRefreshGame"
/// (a new game), "ShowGameRestartPop", "ShowGmaeOver" (game-over music, then the game-over screen),
/// "ShowGmaeRank", "ShowWaitView" / "HideWaitView" and "StartGame" (the main music).
/// A shake asked for while one runs starts again from the scene's resting place, so the scene never drifts.
/// </summary>
public sealed class GameScene : Behaviour
{
    public const float ShakeSeconds = 0.5f;
    public const float ShakeStrength = 80f;
    public const int ShakeVibrato = 50;
    public const float ShakeRandomness = 100f;

    public SceneNode? gameCellFullWin;
    public SceneNode? gameOver;
    public SceneNode? gameMenu;
    public SceneNode? gameRank;
    public SceneNode? waitView;
    public SceneNode? GameRestartPop;
    public SceneNode? bg;

    /// <summary>Nodes scaled by the screen height ÷ 2160 on the first frame.</summary>
    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    private TweenSequence? _shake;
    private Vector2 _home;

    /// <summary>True while the scene shakes.</summary>
    public bool IsShaking => _shake is { IsActive: true };

    protected override void Created()
    {
        GameData.Instance.setMonitor(Node);
        Node.Handle("OnShake", OnShake);
        Node.Handle("OnRefreshGame", OnRefreshGame);
        Node.Handle("ShowGameRestartPop", ShowGameRestartPop);
        Node.Handle("ShowGmaeOver", ShowGmaeOver);
        Node.Handle("ShowGmaeRank", ShowGmaeRank);
        Node.Handle("ShowWaitView", ShowWaitView);
        Node.Handle("HideWaitView", HideWaitView);
        Node.Handle("StartGame", StartGame);
    }

    protected override void FirstFrame()
    {
        GameData.Instance.setMonitor(Node);
        float s = World.Device.ScreenHeight / AppGlobal.DesignHeight;
        foreach (var node in shipeis)
            if (node != null) node.LocalScale = new Vector2(s, s);
    }

    /// <summary>Shakes the scene (strength 80, vibrato 50, randomness 100, fading out, 0.5 s), then ends the no-path effect.</summary>
    public void OnShake()
    {
        if (IsShaking)
        {
            _shake!.Kill();
            Node.LocalPosition = _home;
        }
        else _home = Node.LocalPosition;
        _shake = TweenSequence.Create(Node)
            .Append(Node.Shake(ShakeSeconds, ShakeStrength, ShakeVibrato, ShakeRandomness, fadeOut: true))
            .OnComplete(() =>
            {
                _shake = null;
                EffectsView.Instance?.OnShakeComplete();
            });
    }

    public void OnRefreshGame() => GameData.Instance.setRestarGame();

    public void ShowGameRestartPop() => GameRestartPop?.Show();

    /// <summary>The daily board's result card, shown in place of the game-over screen at the end of a daily game.</summary>
    public SceneNode? dailyResult;

    public void ShowGmaeOver()
    {
        AudioManager.Instance?.playGameOver();
        var daily = GameRun.Current.Daily;
        if (daily.Active && daily.Last != null && dailyResult != null)
        {
            // The top bar's best is the day's best, which this game may have raised.
            Tavolin.Hud.TopBar.Instance?.updataLiShiFen();
            dailyResult.Show();
        }
        else gameOver?.Show();
    }

    public void ShowGmaeRank() => gameRank?.Show();

    public void ShowWaitView() => waitView?.Show();

    public void HideWaitView() => waitView?.Hide();

    public void StartGame() => AudioManager.Instance?.playGameMainMp3();
}
