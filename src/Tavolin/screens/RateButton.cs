using System.Globalization;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;
using Tavolin.Engine.UI;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Screens;

/// <summary>
/// The rate button of the game-over and pause screens and the free-gold button that takes its place once the
/// player has rated (the rated marker "nimabiPinLun" exists).
/// </summary>
public static class RateButton
{
    /// <summary>Shows the rate button until the player has rated, the free-gold button after.</summary>
    public static void ShowOne(PrefStore store, SceneNode? rate, SceneNode? freeGold)
    {
        bool rated = GameOverStore.IsRated(store);
        (rated ? rate : freeGold)?.Hide();
        (rated ? freeGold : rate)?.Show();
    }

    /// <summary>
    /// The rate button was pressed: the rated marker is stored (and saved when <paramref name="save"/>), the
    /// free-gold button takes the rate button's place, the store page opens (a message says so when it cannot)
    /// and <paramref name="reward"/> gold is paid either way, shown on <paramref name="goldLabel"/>.
    /// </summary>
    public static void Rate(PrefStore store, bool save, int reward, SceneNode? rate, SceneNode? freeGold, Label? goldLabel)
    {
        GameOverStore.SaveRated(store, save);
        ShowOne(store, rate, freeGold);
        StorePage.Open();
        GameData.setAddGold(reward);
        if (goldLabel != null) goldLabel.Text = GameData.gameGold.ToString(CultureInfo.InvariantCulture);
    }
}
