namespace Tavolin.Persistence;

/// <summary>
/// Every key of the preference store, and the fixed texts stored under some of them, in one place.
/// Key names are case-sensitive and include their punctuation; stored data relies on them letter for letter.
/// </summary>
public static class StoreKeys
{
    // ------------------------------------------------------------------ installation and first screen

    /// <summary>string "ok": the one-time wipe of this installation has run.</summary>
    public const string DeleteAllDeleteAll16 = "DeleteAllDeleteAll16";

    /// <summary>int 100: the game has been started before (later runs open on the pause screen).</summary>
    public const string diyiciMenu = "diyiciMenu";

    // ------------------------------------------------------------------ rating and tutorial markers

    /// <summary>string "ok": the game-over and pause screens show free gold instead of the rate button.</summary>
    public const string nimabiPinLun = "nimabiPinLun";

    /// <summary>string "ok": the settings screen hides its rate button.</summary>
    public const string nimabiPinLunqqqq = "nimabiPinLunqqqq";

    /// <summary>string "AA": the tutorial has been finished.</summary>
    public const string TutorialDone = "New-X-S-Y-D-nimabi";

    /// <summary>string "daxiang" / "NO": which prop the free-prop popup offers next.</summary>
    public const string nimabbbbbFuuu = "nimabbbbbFuuu";

    /// <summary>int 1: the rating prompt has been shown.</summary>
    public const string GOTOGmaePingfenA = "GOTOGmaePingfenA";

    /// <summary>int 100, written by each game-over screen; nothing reads it.</summary>
    public const string Diyicishagnchuan = "Diyicishagnchuan";

    // ------------------------------------------------------------------ player and counters

    /// <summary>int: players of the simulated leaderboard.</summary>
    public const string TotalNNNNN = "TotalNNNNN";

    /// <summary>int: 1 + number of game-over screens shown.</summary>
    public const string GameIndexNumber = "GameIndexNumber";

    /// <summary>string: the player's name on the leaderboard.</summary>
    public const string usermmmmmNiMaBi = "usermmmmmNiMaBi";

    /// <summary>int: gold balance.</summary>
    public const string NiMbiDeBuYaoXiuGai = "NiMbiDeBuYaoXiuGai";

    /// <summary>string: the key counter in decimal; nothing reads it.</summary>
    public const string DayNum = "DayNum";

    // ------------------------------------------------------------------ the game in progress

    /// <summary>int: score of the game in progress.</summary>
    public const string yxFs = "yxFs";

    /// <summary>string: the gems' palette, "safe" for the colour-blind-safe one with shape marks (absent: standard).</summary>
    public const string palette = "palette";

    /// <summary>int: best score.</summary>
    public const string yxLszgf = "yxLszgf";

    /// <summary>string: the ten best finished games, best first, each "yyyy-MM-dd|score", joined by ";" (BestGamesStore).</summary>
    public const string bestGames = "bestGames";

    /// <summary>string: the preview list, entries joined by ",".</summary>
    public const string xylMk = "xylMk";

    /// <summary>string: the four generated-gem counts, joined by ",".</summary>
    public const string mkQZ = "mkQZ";

    /// <summary>string: the board, one "row,col|type&amp;" record per stored piece. Present while a game is in progress.</summary>
    public const string arrStr = "arrStr";

    /// <summary>int: held remove-five props.</summary>
    public const string prop5 = "prop5";

    /// <summary>int: held remove-one props.</summary>
    public const string prop1 = "prop1";

    /// <summary>int: held shuffle props.</summary>
    public const string propUpdate = "propUpdate";

    /// <summary>int: remove-five rescues granted for an advertisement in this game; nothing reads it back.</summary>
    public const string skill_1 = "skill_1";

    /// <summary>int: remove-one rescues granted for an advertisement in this game; nothing reads it back.</summary>
    public const string skill_2 = "skill_2";

    /// <summary>int: box cooldown.</summary>
    public const string NEXT_NUMBER = "NEXT_NUMBER";

    /// <summary>int: boxes opened in the game in progress.</summary>
    public const string BOX_Click_Number = "BOX_Click_Number";

    // ------------------------------------------------------------------ sound

    /// <summary>string "open" / "close": music switch.</summary>
    public const string musicOpen = "musicOpen";

    /// <summary>string "open" / "close": sound-effects switch.</summary>
    public const string audioOpen = "audioOpen";

    // ------------------------------------------------------------------ leaderboard

    /// <summary>int: best score recorded at the last leaderboard refresh.</summary>
    public const string bianDongZuiFen = "bianDongZuiFen?";

    /// <summary>string "yyyy-MM-dd": local date of the last leaderboard day change.</summary>
    public const string KanNiMaBiDe = "KanNiMaBiDe?";

    /// <summary>int: carried day counter of the leaderboard.</summary>
    public const string KanNiMaBiDecISHU = "KanNiMaBiDecISHU?";

    /// <summary>string: the 20 stored bot players.</summary>
    public const string BBBqiansanmAAAcA = "BBBqiansanmAAAcA";

    /// <summary>string: the last ranking list shown.</summary>
    public const string ListPaiMmmMmMMmM = "ListPaiMmmMmMMmM?";

    // ------------------------------------------------------------------ notifications

    /// <summary>int 1 / 0: local notifications wanted; read as 1 when absent.</summary>
    public const string Notice = "Notice";

    // ------------------------------------------------------------------ attribution (a key of this game's own)

    /// <summary>int 1: the attribution client has recorded the install of this copy.</summary>
    public const string AttributionInstall = "TavolinAttributionInstall";

    // ------------------------------------------------------------------ settings screen

    /// <summary>string "normal" / "fast" / "instant": pace of the trail, flights and count-ups; normal when absent.</summary>
    public const string animSpeed = "animSpeed";

    /// <summary>int: 0 when the player switched the merge preview off (absent: on).</summary>
    public const string mergePreview = "mergePreview";

    /// <summary>int: 1 when the player switched calm mode on (absent: off).</summary>
    public const string calmMode = "calmMode";

    // ------------------------------------------------------------------ fixed stored texts and numbers

    public const string Ok = "ok";
    public const string TutorialDoneValue = "AA";
    public const string FuWuOn = "daxiang";
    public const string FuWuOff = "NO";
    public const string SwitchOpen = "open";
    public const string SwitchClose = "close";
    public const int FirstMenuValue = 100;
}
