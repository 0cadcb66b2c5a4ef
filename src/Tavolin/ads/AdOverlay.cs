using System.Globalization;
using System.Numerics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Time;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Ads;

/// <summary>
/// The full-screen advertisement on top of everything: a blocker over the whole screen and a modal scope
/// (Esc closes when closing is allowed), the house advertisement for Tavolin, and the format's controls.
/// An interstitial counts down ("Close in 3", 2, 1) and then offers its close button. A rewarded
/// advertisement runs for <see cref="RewardedSeconds"/> with a progress bar and earns its reward only when the
/// bar is full; its close button comes after <see cref="RewardedCloseDelay"/>, and closing earlier than the end
/// simply gives no reward (the screen says so). Time is counted in logic frames while the overlay is shown.
/// The words at the bottom fit the moment: while a game is in progress its board waits behind the advertisement,
/// and once the game has ended (an interstitial after giving up, the game-over screen's gold) they say what comes
/// next instead; the overlay reads that from the run its builder hands in.
/// The network opens it and hears back through <see cref="IListener"/>.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    /// <summary>Seconds before an interstitial can be closed.</summary>
    public const float InterstitialCountdown = 3f;

    /// <summary>Seconds a rewarded advertisement runs before its reward is earned.</summary>
    public const float RewardedSeconds = 10f;

    /// <summary>Seconds before a rewarded advertisement can be closed (so a stray tap does not end it).</summary>
    public const float RewardedCloseDelay = 1f;

    /// <summary>Seconds a viewer who stays to the end waits after the end (or, for an interstitial, in all) before closing.</summary>
    public const float LingerSeconds = 1f;
    public const float InterstitialWatchSeconds = 5f;

    /// <summary>An interstitial's footer while a game is in progress, and once it has ended.</summary>
    public const string FooterBoardWaits = "Your board is waiting right behind this";
    public const string FooterGameEnded = "Well played! Your results come right after this";

    /// <summary>A rewarded advertisement's hint once its reward is earned: with a game in progress, and once it has ended.</summary>
    public const string HintBackToBoard = "Close to go back to your board";
    public const string HintBackToGame = "Close to go back to the game";

    /// <summary>What the overlay tells the network about the advertisement it shows.</summary>
    public interface IListener
    {
        /// <summary>The call-to-action was pressed.</summary>
        void Clicked();

        /// <summary>A rewarded advertisement ran to its end: the reward is earned.</summary>
        void Finished();

        /// <summary>The overlay closed.</summary>
        void Closed();
    }

    // Set by the builder.
    public Label? Countdown;
    public SceneNode? CountdownPlate;
    public SceneNode? CloseButton;
    public SceneNode? Progress;
    public SceneNode? Footer;
    public Label? FooterLabel;
    public SceneNode? ProgressFill;
    public Label? ProgressLabel;
    public Label? Hint;
    public Label? ActionLabel;
    public SceneNode? Gems;
    public SceneNode? Rays;
    public float ProgressWidth;

    /// <summary>The run whose game the advertisement interrupts; the builder hands it in (an overlay built alone uses the current run).</summary>
    public GameRun Run
    {
        get => _run ??= GameRun.Current;
        set => _run = value;
    }

    private GameRun? _run;

    /// <summary>Whether a game is in progress behind the advertisement (its board is waiting), rather than ended.</summary>
    public bool GameInProgress => !Run.End.HasEnded;

    private IListener? _listener;
    private int _frames;
    private bool _finished;
    private Vector2[] _gemHome = [];

    public bool IsOpen => _listener != null;

    public AdFormat Format { get; private set; }

    /// <summary>How the current viewer behaves (the player, or a scripted viewer).</summary>
    public AdViewing Viewing { get; private set; }

    /// <summary>Game seconds the current advertisement has been on screen.</summary>
    public float Seconds => _frames / (float)GameClock.FramesPerSecond;

    /// <summary>Whether the player may close it now.</summary>
    public bool CanClose => IsOpen && Seconds >= (Format == AdFormat.Rewarded ? RewardedCloseDelay : InterstitialCountdown);

    /// <summary>How far a rewarded advertisement has run, 0 to 1 (0 for an interstitial).</summary>
    public float ProgressShare => Format == AdFormat.Rewarded ? Math.Clamp(Seconds / RewardedSeconds, 0f, 1f) : 0f;

    /// <summary>Whether a rewarded advertisement has run to its end.</summary>
    public bool RewardEarned => _finished;

    /// <summary>Advertisements opened since the overlay was built.</summary>
    public int Opened { get; private set; }

    protected override void Created()
    {
        var gems = Gems;
        _gemHome = new Vector2[gems?.ChildCount ?? 0];
        for (int i = 0; i < _gemHome.Length; i++) _gemHome[i] = gems!.GetChild(i).LocalPosition;
        if (Node.Get<Engine.Input.ModalScope>() is { } scope) scope.Cancel = Close;
        if (CloseButton?.Get<Button>() is { } close) close.Clicked += Close;
        if (ActionLabel?.Node.Parent?.Get<Button>() is { } action) action.Clicked += ClickThrough;
        if (!IsOpen) Node.Hide();
    }

    /// <summary>Shows one advertisement; the listener hears about it until it closes.</summary>
    internal void Open(AdFormat format, AdViewing viewing, IListener listener)
    {
        Format = format;
        Viewing = viewing;
        _listener = listener;
        _frames = 0;
        _finished = false;
        _countdownShown = _rewardShown = -1;
        Opened++;
        if (ActionLabel != null) ActionLabel.Text = "Play now";
        // Last among its siblings: drawn above, and hit before, every screen and popup, also ones added later.
        Node.SetSiblingIndex(int.MaxValue);
        Node.Show();
        // Keyboard focus left on a button below would let Enter press it through the advertisement.
        if (World.Input.Focused is { } focused && !Inside(focused.Node)) World.Input.SetFocus(null);
        Refresh();
    }

    private bool Inside(SceneNode node)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == Node) return true;
        return false;
    }

    /// <summary>The player closes the advertisement (close button, Esc); ignored while closing is not allowed.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var listener = _listener;
        _listener = null;
        Node.Hide();
        listener?.Closed();
    }

    /// <summary>The call-to-action: the player is already playing Tavolin, so the button just says so.</summary>
    public void ClickThrough()
    {
        if (!IsOpen) return;
        if (ActionLabel != null) ActionLabel.Text = "You're playing it!";
        _listener?.Clicked();
    }

    protected override void Frame(float dt)
    {
        if (!IsOpen) return;
        _frames++;
        if (Format == AdFormat.Rewarded && !_finished && Seconds >= RewardedSeconds)
        {
            _finished = true;
            _listener?.Finished();
        }
        Animate();
        Refresh();
        switch (Viewing)
        {
            case AdViewing.CloseEarly when CanClose:
                Close();
                break;
            case AdViewing.WatchToEnd when Format == AdFormat.Rewarded ? Seconds >= RewardedSeconds + LingerSeconds : Seconds >= InterstitialWatchSeconds:
                Close();
                break;
        }
    }

    /// <summary>The seconds the countdown and the reward label show now (−1: not shown yet).</summary>
    private int _countdownShown = -1, _rewardShown = -1;

    private void Refresh()
    {
        bool rewarded = Format == AdFormat.Rewarded;
        bool canClose = CanClose;
        CloseButton?.SetShown(canClose);
        if (Countdown != null)
        {
            (CountdownPlate ?? Countdown.Node).SetShown(!rewarded && !canClose);
            int left = Math.Max(1, (int)MathF.Ceiling(InterstitialCountdown - Seconds));
            // The texts change once a second; building them every frame would allocate for nothing.
            if (left != _countdownShown)
            {
                _countdownShown = left;
                Countdown.Text = "Close in " + left.ToString(CultureInfo.InvariantCulture);
            }
        }
        Progress?.SetShown(rewarded);
        Footer?.SetShown(!rewarded);
        // Constant strings: assigning one again allocates nothing.
        bool inProgress = GameInProgress;
        if (!rewarded)
        {
            if (FooterLabel != null) FooterLabel.Text = inProgress ? FooterBoardWaits : FooterGameEnded;
            return;
        }
        if (ProgressFill != null) ProgressFill.Size = new Vector2(MathF.Max(0.001f, ProgressWidth * ProgressShare), ProgressFill.Size.Y);
        if (ProgressLabel != null)
        {
            int left = _finished ? 0 : Math.Max(1, (int)MathF.Ceiling(RewardedSeconds - Seconds));
            if (left != _rewardShown)
            {
                _rewardShown = left;
                ProgressLabel.Text = _finished ? "Reward earned!" : "Reward in " + left.ToString(CultureInfo.InvariantCulture) + " s";
            }
        }
        if (Hint != null)
        {
            Hint.Text = _finished ? (inProgress ? HintBackToBoard : HintBackToGame)
                : canClose ? "Closing now gives no reward" : "Watch to the end for your reward";
        }
    }

    /// <summary>The "video": gems bob on their own beat and the rays behind them turn.</summary>
    private void Animate()
    {
        float t = Seconds;
        if (Gems != null)
            for (int i = 0; i < _gemHome.Length && i < Gems.ChildCount; i++)
            {
                var gem = Gems.GetChild(i);
                float phase = i * 1.3f;
                gem.LocalPosition = _gemHome[i] + new Vector2(0f, 18f * MathF.Sin(t * 2.4f + phase));
                gem.LocalRotation = 4f * MathF.Sin(t * 1.7f + phase);
            }
        if (Rays != null) Rays.LocalRotation = -t * 12f % 360f;
        // Once the reward is earned, the close button beats gently: that is the way back.
        if (CloseButton != null)
        {
            float pulse = _finished ? 1f + 0.08f * MathF.Sin((t - RewardedSeconds) * 6f) : 1f;
            CloseButton.LocalScale = new Vector2(pulse, pulse);
        }
    }
}
