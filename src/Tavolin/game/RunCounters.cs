namespace Tavolin.Game;

/// <summary>
/// The class-level counters, switches and constants of one run, with their start values. The names are the
/// ones <c>GameData</c> publishes as class-level properties; those properties forward here. One instance per
/// <see cref="GameRun"/>, so a new run starts every value at its default.
/// </summary>
public sealed class RunCounters
{
    public int gameGold;
    public int gameNoviceIndex;
    public int totalNumre = 10000;
    public string? userName;
    public int addJiQiRenFen;
    public int skill_1;
    public int skill_2;
    public int prop5 = 1;
    public int prop1 = 1;
    public int propUpdate = 1;
    public int GameIndex = 1;
    public bool isFuWu;
    public int TYPE_BOX = 99;
    public int TYPE_KEY = 98;
    public int NEXT_NUMBER;
    public bool isOpenGetProp;
    public int maxTiLi = 5;
    public bool isWuXian;
    public bool musicOpen = true;
    public bool audioOpen = true;
    public int BOXCONST = 3;
    public int boxJiLV = 20;
    public int[] suijiProp = { 70, 10, 10, 10 };
    public int BOX_Click_Number;

    /// <summary>
    /// Calm mode, the player's setting: no interstitial advertisement and no free-prop offer while playing (the
    /// rewarded advertisements the player asks for stay). Off unless the player switched it on.
    /// </summary>
    public bool calmMode;

    /// <summary>Best score recorded at the last leaderboard refresh; −1 means none yet.</summary>
    public int bianDongZuiFen = -1;
}
