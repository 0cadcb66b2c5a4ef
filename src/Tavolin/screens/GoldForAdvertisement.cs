using Tavolin.Ads;
using Tavolin.App;
using Tavolin.Game;

namespace Tavolin.Screens;

/// <summary>The four analytics events of one screen's free-gold advertisement: asked, displayed, closed, rewarded.</summary>
public sealed record GoldAdEvents(string Click, string Displayed, string Closed, string Rewarded);

/// <summary>
/// Free gold for a rewarded advertisement, as the game-over and pause screens offer it: the reward is paid once,
/// on the reward code only (a video closed early pays nothing), with the screen's own events. While the screen
/// that asked still shows the same showing, it pays and shows the reward itself (<c>setJiangli</c>); once it has
/// gone, the gold is paid all the same, without the show.
/// </summary>
public static class GoldForAdvertisement
{
    public static void Ask(GoldAdEvents events, int amount, Func<bool> sameShowing, Action<int> payAndShow)
    {
        AppGlobal.NewDataUpload(events.Click);
        var jili = AppGlobal.Instance?.jili;
        if (jili == null) return;
        // Gold is the player's: it is paid whenever the reward comes, once.
        var grant = GameRun.Current.Rewards.Ask(RewardScope.Player, () =>
        {
            if (sameShowing()) payAndShow(amount);
            else GameData.setAddGold(amount);
            AppGlobal.NewDataUpload(events.Rewarded);
        });
        jili.ShowRewardedAd(new AdsCallBack(code =>
        {
            switch (code)
            {
                case 3: AppGlobal.NewDataUpload(events.Displayed); break;
                case 2: AppGlobal.NewDataUpload(events.Closed); break;
                case 1: grant.Grant(); break;
            }
        }));
    }
}
