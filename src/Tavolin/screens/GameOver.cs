using System.Globalization;
using System.Numerics;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Skeleton;
using Tavolin.Engine.Tweening;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Hud;
using Tavolin.Leaderboard;
using Tavolin.Persistence;

namespace Tavolin.Screens;

/// <summary>
/// The game-over screen, shown by the router on "ShowGmaeOver" once the board's closing sweep is over. It
/// presents the game that ended as its end recorded it (<see cref="GameEnd"/>: the count, the best score, the
/// best-games entry and the gold reward were all stored the moment the game ended, so the screen stores
/// nothing of the game): the score's reveal and count-up, the new-best celebration with the share of the
/// leaderboard beaten (or the previous best), and the coin flight of the reward into the gold counter. At the
/// fifth game over it asks once for a rating. Its buttons: play again (a new game, no
/// advertisement), free gold for a rewarded advertisement, the rate button (when the rate marker is absent),
/// the ranking screen and the platform leaderboard. "StartGame" hides it.
/// Every animation is started afresh on each showing; nothing a showing pays waits for its animation.
/// </summary>
public sealed class GameOver : Behaviour
{
    public const string RatingPromptText = "Did you like it? Rate the game!";
    public const int RatingPromptButtons = 10;
    public const int RatingReward = 100;
    public const int AdReward = 100;
    public const float CountUpSeconds = 2.5f;

    public SceneNode? bg;
    public SceneNode? overPanel;
    public Label? score;
    public Label? maxScore;

    /// <summary>The place the game just finished took in "Your best games" (0 the best), or −1.</summary>
    public int BestGamesPlace { get; private set; } = -1;
    public SkeletonAnimator? highscoreDH;
    public SkeletonAnimator? scoreeffectDH;
    public SkeletonAnimator? globalBFB;
    public Label? globalBFBText;
    public SceneNode? lishiGaoFenGameObj;
    public Label? lishiGaoFen;
    public Label? tili;
    public SceneNode? goldLayout;
    public Label? getGoldNum;
    public Image? getGoldIcon;
    public SceneNode?[] pointNode = new SceneNode?[2];
    public SceneNode? shareBtn;
    public SceneNode? ggFreeBtn;
    public SceneNode? gameRank;

    /// <summary>The coin flight (its coins, target and the gold counter label).</summary>
    public GoldFlight flight = new();

    /// <summary>The gold counter label (the flight counts it up).</summary>
    public Label? gold => flight.gold;

    /// <summary>The balance before this showing's reward, and the reward.</summary>
    public int i_gold;
    public int golddd;

    /// <summary>The share of the leaderboard beaten, to present.</summary>
    public float baifenbiTemp;

    /// <summary>The best score before this game, and this game's score, as read by the latest showing.</summary>
    public int PreviousBest { get; private set; }
    public int FinalScore { get; private set; }

    /// <summary>Counts showings; what a late animation or advertisement of an earlier showing sends is dropped.</summary>
    private int _showing;

    /// <summary>The finished game the latest showing presented (a game's first showing asks for the rating).</summary>
    private FinishedGame? _presented;

    protected override void Created()
    {
        float s = World.Device.ScreenHeight / AppGlobal.DesignHeight;
        if (bg != null) bg.LocalScale = new Vector2(s);
        if (overPanel != null) overPanel.LocalScale = new Vector2(s);
        Node.Handle("ShowGmaeOver", ShowGmaeOver);
        Node.Handle("StartGame", StartGame);
        Node.Handle("ResumeGame", () => { if (Node.ShownSelf) Node.Hide(); });
    }

    protected override void FirstFrame()
    {
        if (globalBFB != null) globalBFB.Event += OnPercentEvent;
    }

    /// <summary>"ShowGmaeOver" while the screen is already up: only the sound.</summary>
    public void ShowGmaeOver() => AudioManager.Instance?.play("btn");

    /// <summary>A new game has started: the screen goes away.</summary>
    public void StartGame()
    {
        AudioManager.Instance?.play("btn");
        if (Node.ShownSelf) Node.Hide();
    }

    protected override void Shown()
    {
        _showing++;
        var game = Recorded();
        bool firstShowing = !ReferenceEquals(game, _presented);
        _presented = game;

        // 1. The rating prompt, once per installation, at the fifth game over: the game's end decided it and
        //    stored its marker; the first showing of that game asks.
        if (game.AsksForRating && firstShowing)
        {
            AppGlobal.Instance?.MessageBox?.setTxt(RatingPromptText, RatingPromptButtons, code =>
            {
                if (code != 0) return;
                StorePage.Open();
                GameData.setAddGold(RatingReward);
            });
        }

        // 3. Free gold in place of the rate button once the player has rated.
        RateButton.ShowOne(World.Store, shareBtn, ggFreeBtn);

        // 4, 5. Flying coins home and invisible; the reward where the score's reward shows.
        flight.Reset();
        if (goldLayout != null && pointNode[0] != null) goldLayout.LocalPosition = pointNode[0]!.LocalPosition;
        globalBFB?.Node.Hide();
        maxScore?.Node.Hide();

        // 6. The score and the best before it, as the game's end recorded them.
        int s = game.Score, b = game.PreviousBest;
        FinalScore = s;
        PreviousBest = b;
        BestGamesPlace = game.BestGamesPlace;

        // 7. The new-best celebration (the best score was stored when the game ended).
        if (game.IsNewBest)
        {
            lishiGaoFenGameObj?.Hide();
            if (highscoreDH != null)
            {
                highscoreDH.Node.Show();
                highscoreDH.SetToSetupPose();
                highscoreDH.ClearTracks();
                highscoreDH.SetAnimation(0, "highscore01", false);
                highscoreDH.AddAnimation(0, "highscore02", true);
            }
        }
        else
        {
            highscoreDH?.Node.Hide();
            if (b <= 0) lishiGaoFenGameObj?.Hide();
            else
            {
                lishiGaoFenGameObj?.Show();
                if (lishiGaoFen != null) lishiGaoFen.Text = Num(b);
            }
        }

        // 8. The reward, paid when the game ended: the coins fly it into the balance, which counts up to what
        //    the player now holds.
        golddd = game.Reward;
        if (getGoldNum != null) getGoldNum.Text = "+" + Num(golddd);
        i_gold = GameData.AddClamped(GameData.gameGold, -golddd);
        if (gold != null) gold.Text = Num(i_gold);

        // 9. The key counter.
        if (tili != null) tili.Text = Num(GameData.Instance.getDayNum());

        // 10, 11. The score's reveal and count-up; then the percentage or straight the coin flight.
        RevealScore(s, b);

        // 12. The glow behind the score.
        if (scoreeffectDH != null)
        {
            scoreeffectDH.SetToSetupPose();
            scoreeffectDH.ClearTracks();
            scoreeffectDH.SetAnimation(0, "scoreeffect01", false);
            scoreeffectDH.AddAnimation(0, "scoreeffect02", true);
        }

        // 13. The reward's amount and coin wait for their moment.
        if (getGoldNum != null) getGoldNum.Alpha = 0f;
        if (getGoldIcon != null) getGoldIcon.Alpha = 0f;

        // 14.
        TopBar.Instance?.setClioseSetingOpen();
    }

    /// <summary>The game the screen presents: the one that ended last.</summary>
    private FinishedGame Recorded()
    {
        if (GameRun.Current.End.Last is { } game) return game;
        // Shown with no game ended in this run: the game in progress is presented as it stands, and nothing is paid.
        World.Log.Diagnostic("game over: shown with no finished game; the game in progress is presented and nothing is paid");
        var data = GameData.Instance;
        return new FinishedGame(data.gameScore, data.maxScore, GameData.gameGold, 0, GameData.GameIndex, -1, false, DateOnly.MinValue);
    }

    private void RevealScore(int s, int b)
    {
        if (score == null) return;
        var label = score.Node;
        World.Tweens.Kill(label);
        score.Alpha = 0f;
        score.Text = "0";
        label.LocalScale = new Vector2(0.5f);
        AudioManager.Instance?.play("jifen");
        TweenSequence.Create(label)
            .AppendInterval(0.3f)
            .Append(label.ScaleTo(1f, 0.5f))
            .Join(label.FadeTo(score, 1f, 0.5f, Ease.InSine));
        int showing = _showing;
        bool next = false;
        TweenSequence.Create(label)
            .Append(label.Value(0f, s, CountUpSeconds, v => score.Text = Num((int)MathF.Floor(v))))
            .OnComplete(() =>
            {
                if (next || showing != _showing) return;
                next = true;
                score.Text = Num(s);
                if (b >= s) GoldReward(i_gold, golddd);
                else PercentBeaten();
            });
    }

    /// <summary>The new-best celebration's percentage: the animation plays, its "003" moment counts the share up.</summary>
    private void PercentBeaten()
    {
        if (globalBFBText != null)
        {
            globalBFBText.Alpha = 0f;
            globalBFBText.Text = "";
        }
        int rank = RankingLinks.PlayerRank();
        if (rank >= 0) baifenbiTemp = RankPercent.Beaten(rank);
        if (globalBFB == null)
        {
            GoldReward(i_gold, golddd);
            return;
        }
        globalBFB.Node.Show();
        globalBFB.SetToSetupPose();
        globalBFB.ClearTracks();
        globalBFB.SetAnimation(0, "01", false);
    }

    private void OnPercentEvent(TrackEntry entry, SkeletonEvent e)
    {
        if (e.Name != "003" || globalBFBText == null) return;
        var text = globalBFBText;
        var label = text.Node;
        int showing = _showing;
        float target = baifenbiTemp;
        World.Tweens.Kill(label);
        TweenSequence.Create(label)
            .Append(label.FadeTo(text, 1f, 0.5f, Ease.InSine))
            .Join(label.Value(0f, target, 0.5f, v =>
            {
                text.Text = v.ToString("0.00", CultureInfo.InvariantCulture) + "%";
                int l = text.Text.Length;
                label.LocalPosition = new Vector2(0.5f * (55f * l - 126f) + 15f, -8f);
            }))
            .OnComplete(() => { if (showing == _showing) GoldReward(i_gold, golddd); });
        TweenSequence.Create(label)
            .AppendInterval(0.5f)
            .Append(label.ScaleTo(1.3f, 0.3f))
            .Append(label.ScaleTo(1f, 0.5f));
    }

    /// <summary>The reward's amount and coin blink while the coins fly (after <paramref name="step"/> s).</summary>
    private void GoldReward(int g, int r, float step = 0.5f)
    {
        int showing = _showing;
        TweenSequence.Create(Node)
            .AppendInterval(step)
            .AppendCallback(() => { if (showing == _showing) flight.fei01_02fei(g, r); });
        Blink(getGoldIcon?.Node, getGoldIcon, step);
        Blink(getGoldNum?.Node, getGoldNum, step);
    }

    private static void Blink(SceneNode? node, IFadeable? target, float step)
    {
        if (node == null || target == null) return;
        TweenSequence.Create(node)
            .Append(node.FadeTo(target, 1f, step, Ease.InSine))
            .AppendInterval(step)
            .Append(node.FadeTo(target, 0f, step, Ease.OutSine));
    }

    /// <summary>The reward of a watched advertisement: stored at once, then shown by the same flight, faster.</summary>
    public void setJiangli(int n)
    {
        if (goldLayout != null && pointNode[1] != null) goldLayout.LocalPosition = pointNode[1]!.LocalPosition;
        if (getGoldNum != null)
        {
            getGoldNum.Text = "+" + Num(n);
            getGoldNum.Alpha = 0f;
        }
        if (getGoldIcon != null) getGoldIcon.Alpha = 0f;
        int g = GameData.gameGold;
        GameData.setAddGold(n);
        GoldReward(g, n, 0.2f);
    }

    /// <summary>Play again: a new game at once, no advertisement.</summary>
    public void CxksGame()
    {
        AudioManager.Instance?.play("btn");
        GameData.Instance.setRestarGame();
        if (Node.ShownSelf) Node.Hide();
    }

    /// <summary>A button of the screen, by its code (<see cref="ScreenButtons"/>).</summary>
    public void OnClick(int type) =>
        ScreenButtons.Press(type, () => RateButton.Rate(World.Store, save: true, RatingReward, shareBtn, ggFreeBtn, gold), gameRank, FreeGold);

    private static readonly GoldAdEvents FreeGoldEvents =
        new("Over_Click_Ad_jb", "Over_Displayed_jb", "Over_AdClose_jb", "Over_AdRewa_jb");

    private void FreeGold()
    {
        int showing = _showing;
        GoldForAdvertisement.Ask(FreeGoldEvents, AdReward, () => showing == _showing && Node.ShownInHierarchy, setJiangli);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
