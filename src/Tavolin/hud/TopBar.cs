using System.Globalization;
using System.Numerics;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Art;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Hud;

/// <summary>
/// The strip above the board: running score (counted up as points land), best score, key counter, the
/// next-gem preview row and the settings drawer with the music, pause and restart buttons. Asking it for the
/// next preview is where the next batch of new gems is drawn. The scene fills the node fields.
///
/// The preview row runs a small state machine in <see cref="Frame"/>: the old slots leave from the last to
/// the first, then the new ones enter from the first to the last, one step every fifth frame.
/// </summary>
public sealed class TopBar : Behaviour
{
    public static TopBar? Instance
    {
        get => Game.GameRun.Current.Views.Get<TopBar>();
        private set => Game.GameRun.Current.Views.Set<TopBar>(value);
    }

    public Label? scoreNum;
    public Label? maxScore;
    public SceneNode? maxScoreGameObj;
    public Label? daojishi;
    public SceneNode? previewLayout;
    public HorizontalLayout? layoutGroup;
    public SceneNode? itemObj;
    public SkeletonAnimator? scorenumEff;
    public Label? dayLabel;

    /// <summary>The key counter by the score (the same count the restart button's label shows).</summary>
    public Label? keyNum;
    public SceneNode? setingOpen;
    public SceneNode? GameStop;

    /// <summary>[0] opens and closes the drawer; [1] … slide out of it.</summary>
    public List<SceneNode> btnList = new();

    /// <summary>The music button's two looks; the second is shown while sound is off.</summary>
    public SceneNode?[] musicNode = new SceneNode?[2];

    public List<SceneNode> previewArr = new();
    public int[] scoreAnim = { -1, 0 };
    public bool isSetingOpen;
    public List<Vector2> btnListPosint = new();

    /// <summary>The codes of the preview to show next.</summary>
    public List<int> cxIDList = new();

    /// <summary>The codes the row shows now.</summary>
    public List<int> xsIDList = new();

    public double jiange;
    public bool showFirst;
    public bool hideFirst;
    public int showIndex;
    public int hideIndex;
    public bool startHide;
    public bool isSetingPlay;

    /// <summary>Row spacing for more than four slots, and for four or fewer.</summary>
    public const float WideSpacing = -44.5f;
    public const float NarrowSpacing = -32.5f;

    public const string RestartText = "重新开始";

    /// <summary>What the restart button says on the daily board.</summary>
    public const string DailyNoRestartText = "The daily board cannot be restarted. Play it to the end, or leave it from the pause screen: it is kept.";

    // A new game's first preview waits for the frame after the "StartGame" broadcast: the board resets the
    // game state while the broadcast is delivered, and a preview drawn before that reset would be counted,
    // stored and then wiped with the old game.
    private long _startPreviewAfterFrame = -1;

    /// <summary>The run the bar belongs to; the scene builder hands it in (a bar built alone joins the current run).</summary>
    public GameRun Run
    {
        get => _run ??= GameRun.Current;
        set => _run = value;
    }

    private GameRun? _run;

    private GameData Data => Run.Data;

    protected override void Created()
    {
        Instance = this;
        Node.Handle("StartGame", StartGame);
        Node.Handle("ResumeGame", ResumeGame);
    }

    private bool _started;

    /// <summary>
    /// "ResumeGame": another game is on the board (the daily board, or the main game back): its score and best
    /// show at once, and its preview (kept or drawn) comes the frame after, once the board is laid out.
    /// </summary>
    public void ResumeGame()
    {
        if (!_started) return;
        _startPreviewAfterFrame = World.Clock.Frame;
        if (scoreNum != null) World.Tweens.Kill(scoreNum.Node);
        setShowScoreLabel(Data.gameScore);
        updataLiShiFen();
        if (isSetingOpen) ShowGmaeSeting();
    }

    protected override void FirstFrame()
    {
        Instance = this;
        _started = true;
        if (itemObj != null && !previewArr.Contains(itemObj)) previewArr.Insert(0, itemObj);
        GameStop?.Hide();
        SetDayLabel();
        if (daojishi != null) daojishi.Text = "";
        setingOpen?.Hide();
        btnListPosint.Clear();
        foreach (var button in btnList) btnListPosint.Add(button.LocalPosition);
        for (int i = 1; i < btnList.Count; i++)
        {
            btnList[i].LocalPosition = btnListPosint[0];
            btnList[i].Hide();
        }
        musicNode[1]?.SetShown(!Run.Counters.audioOpen && !Run.Counters.musicOpen);
        // A placement that came before this first run has already asked for the game's first preview.
        if (cxIDList.Count == 0 && xsIDList.Count == 0) UpdatePreview(-1);
        setShowScoreLabel(Data.gameScore);
    }

    protected override void Shown()
    {
        SetDayLabel();
        updataLiShiFen();
    }

    protected override void Hidden()
    {
        if (isSetingOpen) ShowGmaeSeting();
    }

    private void SetDayLabel()
    {
        string keys = Data.getDayNum().ToString(CultureInfo.InvariantCulture);
        if (dayLabel != null) dayLabel.Text = RestartText + keys;
        if (keyNum != null) keyNum.Text = keys;
    }

    // ------------------------------------------------------------------ preview

    /// <summary>
    /// Asks the run for the next preview (1 after a placement, −1 at the start of a game; the run draws it and
    /// decides how many gems it holds) and animates the row. A preview restored from the store is shown without
    /// sending the old slots out first.
    /// </summary>
    public void UpdatePreview(int _type)
    {
        var list = Run.NextPreview(_type, out bool restored);
        ShowPreview(list, restored);
    }

    /// <summary>Animates the row to show <paramref name="list"/>; a preview restored from the store comes without sending the old slots out.</summary>
    public void ShowPreview(IReadOnlyList<int> list, bool restored)
    {
        startHide = !restored;
        cxIDList.Clear();
        cxIDList.AddRange(list);
    }

    protected override void Frame(float dt)
    {
        if (_startPreviewAfterFrame >= 0 && World.Clock.Frame > _startPreviewAfterFrame)
        {
            _startPreviewAfterFrame = -1;
            UpdatePreview(-1);
            updataLiShiFen();
        }
        bool running = false;
        if (startHide && xsIDList.Count > 0)
        {
            running = true;
            if (jiange <= 0) HideStep();
        }
        else if (cxIDList.Count > 0)
        {
            running = true;
            if (jiange <= 0) ShowStep();
        }
        if (running) jiange -= 0.05;
    }

    private void HideStep()
    {
        jiange = 0.2;
        if (!hideFirst)
        {
            hideFirst = true;
            hideIndex = xsIDList.Count - 1;
        }
        if (hideIndex >= 0 && hideIndex < previewArr.Count)
        {
            previewArr[hideIndex].Get<topItem>()?.playHide(OnSlotHidden);
            hideIndex--;
        }
        else if (hideIndex >= 0)
        {
            hideIndex--;
        }
    }

    private void OnSlotHidden(int _)
    {
        if (hideIndex > 0) return;
        startHide = false;
        hideFirst = false;
    }

    private void ShowStep()
    {
        jiange = 0.2;
        if (!showFirst) FillSlots();
        if (showIndex < cxIDList.Count)
        {
            var slot = previewArr[showIndex];
            slot.LocalScale = Vector2.One;
            var item = slot.Get<topItem>();
            item?.setSkin();
            item?.playShow();
            showIndex++;
            return;
        }
        cxIDList.Clear();
        showFirst = false;
        hideFirst = false;
        showIndex = 0;
    }

    /// <summary>First step of the show phase: one slot per code (cloning slots as needed), spacing, extra slots hidden.</summary>
    private void FillSlots()
    {
        showIndex = 0;
        showFirst = true;
        xsIDList.Clear();
        for (int i = 0; i < cxIDList.Count; i++)
        {
            int k = cxIDList[i];
            SceneNode slot;
            if (i < previewArr.Count) slot = previewArr[i];
            else
            {
                slot = itemObj!.Clone(previewLayout ?? itemObj.Parent!);
                previewArr.Add(slot);
            }
            if (!slot.ShownSelf) slot.Show();
            slot.LocalScale = Vector2.Zero;
            slot.Get<topItem>()?.setType(k);
            xsIDList.Add(k);
        }
        if (layoutGroup != null) layoutGroup.Spacing = cxIDList.Count > 4 ? WideSpacing : NarrowSpacing;
        if (previewLayout != null)
            for (int i = cxIDList.Count; i < previewLayout.ChildCount; i++) previewLayout.GetChild(i).Hide();
    }

    // ------------------------------------------------------------------ score

    /// <summary><paramref name="_score"/> points have just landed on the score display (they are already in the score).</summary>
    public void UpdateScore(int _score)
    {
        int to = Data.gameScore;
        // A flight of the old game landing after a new game began never counts up from below zero.
        scoreAnim = new[] { Math.Max(0, to - _score), to };
        var owner = scoreNum?.Node ?? Node;
        owner.Value(scoreAnim[0], scoreAnim[1], 0.5f * Pacing.Factor, v => setShowScoreLabel((int)MathF.Floor(v)));
        scoreAnim[0] = scoreAnim[1];
        if (scorenumEff != null)
        {
            scorenumEff.SetToSetupPose();
            scorenumEff.ClearTracks();
            scorenumEff.SetAnimation(0, _score < 512 ? Clips.ScoreSmall : Clips.ScoreBig, false);
        }
    }

    public void setShowScoreLabel(int _score)
    {
        if (scoreNum != null) scoreNum.Text = _score.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows the best score.</summary>
    public void updataLiShiFen()
    {
        maxScoreGameObj?.Show();
        if (maxScore != null) maxScore.Text = Data.maxScore.ToString(CultureInfo.InvariantCulture);
    }

    // ------------------------------------------------------------------ new game

    /// <summary>Handler of "StartGame": a new game begins.</summary>
    public void StartGame()
    {
        _startPreviewAfterFrame = World.Clock.Frame;
        // A count-up of the old game still running would write the old score back.
        if (scoreNum != null) World.Tweens.Kill(scoreNum.Node);
        setShowScoreLabel(0);
        SetDayLabel();
        updataLiShiFen();
        if (Instance != null && Instance.isSetingOpen) Instance.ShowGmaeSeting();
    }

    /// <summary>Resets the bar for a new game.</summary>
    public void restartGame()
    {
        showIndex = 0;
        UpdatePreview(-1);
        setShowScoreLabel(0);
        updataLiShiFen();
    }

    // ------------------------------------------------------------------ drawer

    /// <summary>Opens or closes the settings drawer; a press while it slides only clicks.</summary>
    public void ShowGmaeSeting()
    {
        Run.Views.Get<AudioManager>()?.play("btn");
        if (isSetingPlay) return;
        int n = btnList.Count;
        if (n < 2 || btnListPosint.Count < n)
        {
            // Nothing can slide: the drawer just changes state.
            isSetingOpen = !isSetingOpen;
            setingOpen?.SetShown(isSetingOpen);
            return;
        }
        isSetingPlay = true;
        isSetingOpen = !isSetingOpen;
        setingOpen?.SetShown(isSetingOpen);
        int left = n;
        bool opening = isSetingOpen;
        for (int i = 1; i < n; i++)
        {
            var button = btnList[i];
            if (opening) button.Show();
            var target = opening ? btnListPosint[i] : btnListPosint[0];
            TweenSequence.Create(button)
                .Append(button.LocalMoveTo(target, 0.09f * i + 0.01f))
                .OnComplete(() =>
                {
                    left--;
                    if (left > 1) return;
                    isSetingPlay = false;
                    if (!opening)
                        for (int j = 1; j < btnList.Count; j++) btnList[j].Hide();
                });
        }
    }

    /// <summary>Closes the drawer if it is open.</summary>
    public void setClioseSetingOpen()
    {
        if (isSetingOpen) ShowGmaeSeting();
    }

    // ------------------------------------------------------------------ buttons

    /// <summary>The one sound button: switches music and effects off together, or both on.</summary>
    public void OnClickMusic()
    {
        Run.Views.Get<AudioManager>()?.play("btn");
        bool on = !(Run.Counters.audioOpen || Run.Counters.musicOpen);
        Run.Counters.audioOpen = on;
        Run.Counters.musicOpen = on;
        musicNode[1]?.SetShown(!on);
        SettingsStore.SaveSoundSwitches(World.Store, on);
        if (on) Run.Views.Get<AudioManager>()?.playGameMainMp3();
        else Run.Views.Get<AudioManager>()?.stopGameMainMp3();
    }

    /// <summary>The pause button: opens the pause screen and folds the drawer.</summary>
    public void OnClickMain()
    {
        Run.Views.Get<AudioManager>()?.play("btn");
        GameStop?.Show();
        ShowGmaeSeting();
    }

    /// <summary>The restart button: a new game for a watched rewarded advertisement.</summary>
    public void onClickShowGameRestartPop()
    {
        Run.Views.Get<AudioManager>()?.play("btn");
        if (Run.Daily.Active)
        {
            // The daily board has no restart: every player plays the day's board through once it has begun.
            Run.Views.Get<AppGlobal>()?.MessageBox?.setTxt(DailyNoRestartText, 1, null);
            return;
        }
        AppGlobal.NewDataUpload("Main_Click_Ad_restart");
        var jili = Run.Views.Get<AppGlobal>()?.jili;
        if (jili == null) return;
        // One new game for one watched advertisement, and only in place of the game it was asked in.
        var grant = Run.Rewards.Ask(RewardScope.NewGame, () =>
        {
            AppGlobal.NewDataUpload("Main_AdRewa_restart");
            Data.setRestarGame();
        });
        jili.ShowRewardedAd(new AdsCallBack(code =>
        {
            switch (code)
            {
                case 1:
                    grant.Grant();
                    break;
                case 2:
                    AppGlobal.NewDataUpload("Main_AdClose_restart");
                    break;
                case 3:
                    AppGlobal.NewDataUpload("Main_Displayed_restart");
                    break;
            }
        }));
    }
}
