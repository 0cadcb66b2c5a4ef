using System.Numerics;
using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Audio;
using Tavolin.Engine.Scene;
using Tavolin.Engine.UI;
using Tavolin.Game;

namespace Tavolin.Popups;

/// <summary>
/// The free-prop popup: watch a rewarded advertisement for two props, remove five or remove one by turns
/// (<see cref="GameData.isFuWu"/>, kept in the store so the alternation goes on across launches).
/// </summary>
public sealed class GameGetPopr : Behaviour
{
    public const int PropsGranted = PropSequence.FreePropsGranted;

    /// <summary>Art shown when the offer is remove five.</summary>
    public SceneNode? bg512;

    /// <summary>Art shown when the offer is remove one.</summary>
    public SceneNode? bgOne;

    /// <summary>The explanation, naming the offered prop.</summary>
    public Label? offerTxt;

    public SceneNode?[] shipeis = Array.Empty<SceneNode?>();

    public readonly PopupGate gate = new();

    private WinPop? PopFrame => Node.Get<WinPop>();

    private static string Prop => GameData.isFuWu ? "remove5prop" : "remove1prop";

    protected override void FirstFrame()
    {
        float m = AppGlobal.Instance?.MinScale ?? 1f;
        foreach (var node in shipeis) if (node != null) node.LocalScale = new Vector2(m);
    }

    protected override void Shown() => gate.Reset();

    /// <summary>Picks the next offer: the other prop than last time.</summary>
    public void setCallDouble()
    {
        GameRun.Current.Board.Props.ChooseFreeProp();
        if (bg512 != null) { if (GameData.isFuWu) bg512.Show(); else bg512.Hide(); }
        if (bgOne != null) { if (GameData.isFuWu) bgOne.Hide(); else bgOne.Show(); }
        if (offerTxt != null)
            offerTxt.Text = GameData.isFuWu ? "Watch a video and get 2 × Remove 5" : "Watch a video and get 2 × Remove 1";
    }

    /// <summary>1 watch, −1 close. Ignored while closing or while its advertisement is open.</summary>
    public void OnClick(int type)
    {
        AudioManager.Instance?.play("btn");
        if (gate.Blocked(PopFrame)) return;
        if (type == 1) Watch();
        else if (type == -1)
        {
            gate.Acted = true;
            Hide();
            AppGlobal.NewDataUpload("GetProp_Close");
        }
    }

    private void Watch()
    {
        bool five = GameData.isFuWu;
        string prop = Prop;
        AppGlobal.NewDataUpload("GetProp_Click_Ad_" + prop);
        var jili = AppGlobal.Instance?.jili;
        if (jili == null) return;
        int game = PopupGate.CurrentGame;
        var grant = GameRun.Current.Rewards.Ask(RewardScope.Game, () =>
        {
            GameRun.Current.Board.Props.GrantFreeProps(five);
            AppGlobal.NewDataUpload("GetProp_AdRewa_" + prop);
        });
        gate.AdOpen = true;
        jili.ShowRewardedAd(new AdsCallBack(code =>
        {
            if (game != PopupGate.CurrentGame) return;
            Hide();
            switch (code)
            {
                case 3: AppGlobal.NewDataUpload("GetProp_Displayed_" + prop); break;
                case 2:
                    gate.AdOpen = false;
                    AppGlobal.NewDataUpload("GetProp_AdClose_" + prop);
                    break;
                case 1:
                    grant.Grant();
                    break;
                case -1:
                    gate.AdOpen = false;
                    break;
            }
        }));
    }

    private void Hide()
    {
        if (!Node.ShownSelf) return;
        var frame = PopFrame;
        if (frame == null) Node.Hide();
        else if (!frame.getIsClose()) frame.playHide();
    }

    /// <summary>A new game: a pending advertisement's codes no longer count.</summary>
    public void Abandon() => gate.Reset();
}
