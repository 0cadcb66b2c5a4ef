using Tavolin.App;
using Tavolin.Engine.Device;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Services;
using Tavolin.Engine.Storage;
using Tavolin.Engine.Time;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Leaderboard;

/// <summary>What one leaderboard request asks about.</summary>
/// <param name="BestScore">The player's best score (not the score of the game in progress); below 0 counts as 0.</param>
/// <param name="Country">The player's country, usually <see cref="PlayerCountry.Of"/>; made safe by <see cref="PlayerCountry.From"/>.</param>
/// <param name="TotalPlayers">Players of the simulated population.</param>
/// <param name="RecordedBest">The best score recorded at the last refresh; −1 when none has been recorded.</param>
public sealed record RankRequest(int BestScore, string? Country, int TotalPlayers = GameRankData.DefaultPlayers, int RecordedBest = -1);

/// <summary>What one leaderboard request produced.</summary>
public sealed class RankResult
{
    internal RankResult(List<RankUser> users, RankUser player, RankListCase shape, RankDay day, int recordedBest)
    {
        Users = users;
        Player = player;
        Case = shape;
        Day = day;
        RecordedBest = recordedBest;
    }

    /// <summary>The rows in display order (ascending rank); never empty.</summary>
    public List<RankUser> Users { get; }

    /// <summary>The player's row (id 0).</summary>
    public RankUser Player { get; }

    public int PlayerRank => Player.rank;

    public RankListCase Case { get; }

    public RankDay Day { get; }

    /// <summary>The recorded best score after the request (the next request's <see cref="RankRequest.RecordedBest"/>).</summary>
    public int RecordedBest { get; }

    /// <summary>The share of players beaten, as shown ("89.99%").</summary>
    public string PercentBeaten => RankPercent.Format(PlayerRank);
}

/// <summary>
/// The simulated world leaderboard: twenty stored bots at the top of a population of (usually) 10000 players,
/// five of them gaining points every few calendar days, and one ranking list a day built around the player with
/// generated neighbours (<see cref="RankBoard"/>), which every screen reads. It owns the store keys of the
/// leaderboard (through <see cref="RankStore"/>) and nothing else of the game: the best score, country and
/// population come with each <see cref="RankRequest"/>, the local clock, the random source, the store and the log
/// are given at construction, so it runs the same in a test as in the game. One instance serves a run; besides what
/// it stores it keeps the day's list.
/// <para>
/// A read (<see cref="Request"/>), in order: the day check (<see cref="RankCalendar"/>), the best-score record;
/// on a new day one generator seeded from the local clock for the growth passes and the list; the stored bots
/// (<see cref="getJiQiRen"/>) and their growth passes; the bands for the top bot's score (at least 145000); the
/// player's rank; the day's list, kept or, when the day, the best score, the bots or the country moved, built
/// again (<see cref="RankListBuilder"/>, from a generator seeded from the local clock) and stored. Names of
/// generated rows come from generators of their own (<see cref="GenerateSurname"/>), so they never shift the
/// list's draws.
/// </para>
/// </summary>
public sealed partial class GameRankData
{
    /// <summary>Best score recorded at the last roster refresh; −1 means none has been recorded yet.</summary>
    public static int bianDongZuiFen
    {
        get => Game.GameRun.Current.Counters.bianDongZuiFen;
        set => Game.GameRun.Current.Counters.bianDongZuiFen = value;
    }

    /// <summary>How many bots are stored.</summary>
    public const int RosterSize = 20;

    /// <summary>The usual population of the leaderboard.</summary>
    public const int DefaultPlayers = 10000;

    /// <summary>The bands are never built for a top score below this.</summary>
    public const int TopScoreFloor = 145000;

    /// <summary>Points one growth pass gives a bot: an even amount drawn from [3000, 10000), evened up.</summary>
    public const int GrowthMin = 3000, GrowthMaxExclusive = 10000;

    /// <summary>Bots that gain points in one growth pass, never the same one twice.</summary>
    public const int GrowthBots = 5;

    /// <summary>The countries of generated rows (a copy of <see cref="Countries"/>).</summary>
    public readonly string[] caYunRank = (string[])Countries.Clone();

    /// <summary>The seed of the stored bots (a copy of <see cref="Seed"/>).</summary>
    public readonly string[] JiQiRenData = (string[])Seed.Clone();

    private readonly RankStore _store;
    private readonly ISystemClock _clock;
    private readonly RandomFactory _random;
    private readonly Log _log;
    private readonly RankBoard _board = new();

    public GameRankData(PrefStore store, ISystemClock clock, RandomFactory random, Log log, GameRankLogic? logic = null)
    {
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(random);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _store = new RankStore(store, log);
        _clock = clock;
        _random = random;
        Logic = logic ?? new GameRankLogic();
    }

    /// <summary>The run's leaderboard over its world (made on first use, with the run's shared bands).</summary>
    public static GameRankData Instance
    {
        get
        {
            var run = GameRun.Current;
            var data = run.Views.Get<GameRankData>();
            if (data == null) run.Views.Set(data = new GameRankData(run.World.Store, run.World.Device.Clock, run.World.Random, run.World.Log, GameRankLogic.Instance));
            return data;
        }
    }

    /// <summary>
    /// Opens the platform leaderboard: the game's own panel (<see cref="PlatformLeaderboard"/>), asked for with its
    /// broadcast from the application root so it opens over whichever screen is up. No score leaves the machine.
    /// </summary>
    public void showLeaderboard()
    {
        var root = AppGlobal.Instance?.Node;
        if (root != null && !root.IsDestroyed) root.Broadcast(PlatformLeaderboard.OpenMessage);
    }

    /// <summary>A leaderboard over a world's store, local clock, random factory and log.</summary>
    public static GameRankData For(World world) => new(world.Store, world.Device.Clock, world.Random, world.Log);

    /// <summary>The bands, rebuilt on every request.</summary>
    public GameRankLogic Logic { get; }

    /// <summary>The leaderboard's store keys.</summary>
    public RankStore Store => _store;

    // ------------------------------------------------------------------ requests

    /// <summary>
    /// The day's ranking list (copies of its rows) for the player with the recorded best score kept in
    /// <see cref="bianDongZuiFen"/>: <see cref="Request"/> with that value, which it then updates.
    /// <paramref name="isQiang"/> changes nothing.
    /// </summary>
    public List<RankUser> GetUsers(int isQiang, int bestScore, string? country, int totalPlayers = DefaultPlayers)
    {
        _ = isQiang;
        var result = Request(new RankRequest(bestScore, country, totalPlayers, bianDongZuiFen));
        bianDongZuiFen = result.RecordedBest;
        return result.Users;
    }

    /// <summary>
    /// The day's list for the run's player: the best score and the population of the game state and the country
    /// of <paramref name="device"/>, with the recorded best score kept in <see cref="bianDongZuiFen"/>. Every screen
    /// that shows the leaderboard or the player's rank reads it here, so they all show the same rows.
    /// </summary>
    public RankResult ForPlayer(DeviceInfo device)
    {
        ArgumentNullException.ThrowIfNull(device);
        var result = Request(new RankRequest(GameData.Instance.maxScore, PlayerCountry.Of(device), GameData.totalNumre, bianDongZuiFen));
        bianDongZuiFen = result.RecordedBest;
        return result;
    }

    /// <summary>
    /// One leaderboard read: moves the bots on by calendar day, records the best score, and gives the day's list
    /// around the player (<see cref="RankBoard"/>): the list kept from an earlier read of the same day, else the
    /// stored one when it still fits, else a fresh build, which is kept and stored under "ListPaiMmmMmMMmM?". The
    /// writes of a read (day, counter, recorded best, grown bots, list) are committed together, so a stored day is
    /// never newer than the stored list (only the very first read, which stores the seed bots as it makes them,
    /// commits earlier). Each call gets its own copies of the rows.
    /// </summary>
    public RankResult Request(RankRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int best = Math.Max(0, request.BestScore);
        string country = PlayerCountry.From(request.Country);

        // Day change and best-score record.
        DateTime today = Today();
        var day = RankCalendar.Advance(_store, today);
        int recorded = request.RecordedBest;
        if (!(recorded == -1 && !day.Changed) && recorded != best)
        {
            _store.WriteRecordedBest(best);
            recorded = best;
        }

        // A new day draws afresh, its growth passes first; the same day keeps its list when nothing it rests on moved.
        GameRandom? random = day.Changed ? _random.FromClock() : null;
        var bots = getJiQiRen();
        if (day.GrowthPasses >= 1)
        {
            Grow(bots, day.GrowthPasses, random!);
            SortDescending(bots);
            _store.WriteRoster(bots.Select(u => new StoredRankRow(u.id, u.scores, u.guoji, u.userName)));
        }

        int top = Math.Max(bots[0].scores, TopScoreFloor);
        var estimate = Logic.getQuJian(request.TotalPlayers, top, best);
        int rank = RankListBuilder.PlayerRank(estimate, bots, best);

        IReadOnlyList<RankUser>? users = null;
        var shape = RankListCase.Far;
        if (!day.Changed)
        {
            var template = RankBoard.Template(Logic, bots, best, rank, country, caYunRank);
            var kept = _board.KeptFor(today, request.TotalPlayers);
            if (kept != null && RankBoard.Fits(kept, template))
            {
                users = kept;
            }
            else if (_store.HasList())
            {
                var stored = loadList();
                if (RankBoard.Fits(stored, template))
                {
                    _board.Keep(stored, today, request.TotalPlayers);
                    users = stored;
                }
            }
            shape = template.Case;
        }
        if (users == null)
        {
            random ??= _random.FromClock();
            var (built, builtShape) = new RankListBuilder(Logic, random, GenerateSurname, caYunRank).Build(bots, best, rank, country, _log);
            _board.Keep(built, today, request.TotalPlayers);
            _store.WriteList(built.Select(u => new StoredRankRow(u.id, u.scores, u.guoji, u.userName, u.rank)));
            users = built;
            shape = builtShape;
        }
        _store.Save();

        var rows = users.Select(RankBoard.Copy).ToList();
        return new RankResult(rows, rows.First(u => u.id == 0), shape, day, recorded);
    }

    /// <summary>
    /// <paramref name="passes"/> growth passes: each gives five different bots an even number of points from
    /// [3000, 10000). The score stops at the int limit.
    /// </summary>
    private static void Grow(List<RankUser> bots, int passes, GameRandom random)
    {
        var candidates = new List<int>(bots.Count);
        for (int pass = 0; pass < passes; pass++)
        {
            candidates.Clear();
            for (int i = 0; i < bots.Count; i++) candidates.Add(i);
            for (int k = 0; k < GrowthBots && candidates.Count > 0; k++)
            {
                int gain = random.Next(GrowthMin, GrowthMaxExclusive);
                int pick = random.Next(0, candidates.Count);
                var bot = bots[candidates[pick]];
                bot.scores = (int)Math.Min((long)bot.scores + gain + gain % 2, int.MaxValue);
                candidates.RemoveAt(pick);
            }
        }
    }

    private DateTime Today()
    {
        long ticks = Math.Clamp(_clock.LocalTicks(), DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);
        return new DateTime(ticks).Date;
    }

    // ------------------------------------------------------------------ stored bots

    /// <summary>
    /// The twenty stored bots by descending score. A roster that is missing, does not parse, or does not hold
    /// exactly twenty bots is built again from the seed table and stored (and saved).
    /// </summary>
    public List<RankUser> getJiQiRen()
    {
        var read = _store.ReadRoster(out var stored);
        List<RankUser> bots;
        if (read == StoredRead.Ok && stored.Count == RosterSize)
        {
            bots = stored.Select(r => new RankUser(r.Id, r.Score, r.Country, r.Name)).ToList();
        }
        else
        {
            if (read == StoredRead.Ok)
                _log.Diagnostic($"leaderboard: \"{RankStore.RosterKey}\" holds {stored.Count} bots instead of {RosterSize}; built again");
            bots = SeedBots();
            saveJiQiRen(bots);
        }
        SortDescending(bots);
        return bots;
    }

    /// <summary>Stores the bots under "BBBqiansanmAAAcA" in the roster format and saves.</summary>
    public void saveJiQiRen(IEnumerable<RankUser> users)
    {
        _store.WriteRoster(users.Select(u => new StoredRankRow(u.id, u.scores, u.guoji, u.userName)));
        _store.Save();
    }

    /// <summary>The bots of the seed table, ids 1..20 in table order.</summary>
    public List<RankUser> SeedBots()
    {
        var bots = new List<RankUser>(JiQiRenData.Length);
        for (int i = 0; i < JiQiRenData.Length; i++)
        {
            string[] parts = JiQiRenData[i].Split(':', 3);
            bots.Add(new RankUser(i + 1, int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), parts[0], parts[2]));
        }
        return bots;
    }

    /// <summary>A display name from the name table, drawn by a generator seeded from a fresh GUID.</summary>
    public string GenerateSurname() => jiqirenName[_random.FromGuid().Next(0, jiqirenName.Length)];

    /// <summary>Sorts rows by descending score; rows with equal scores keep their order.</summary>
    public static void SortDescending(List<RankUser> rows)
    {
        var sorted = rows.OrderByDescending(u => u.scores).ToList();
        rows.Clear();
        rows.AddRange(sorted);
    }

    // ------------------------------------------------------------------ the last list shown, and the player's name

    /// <summary>Stores a ranking list under "ListPaiMmmMmMMmM?" in the list format and saves.</summary>
    public void saveRank(IEnumerable<RankUser> users)
    {
        _store.WriteList(users.Select(u => new StoredRankRow(u.id, u.scores, u.guoji, u.userName, u.rank)));
        _store.Save();
    }

    /// <summary>The stored ranking list; empty when none is stored or the stored one does not parse.</summary>
    public List<RankUser> loadList()
    {
        _store.ReadList(out var rows);
        return rows.Select(r =>
        {
            var user = new RankUser(r.Id, r.Score, r.Country, r.Name);
            user.setRank(r.Rank);
            return user;
        }).ToList();
    }

    /// <summary>
    /// Makes <paramref name="typed"/> a safe display name and, unless it is empty, stores it under
    /// "usermmmmmNiMaBi" and saves. The caller refuses an empty name.
    /// </summary>
    public PlayerName SavePlayerName(string? typed)
    {
        var name = PlayerName.From(typed);
        if (!name.IsEmpty) _store.WritePlayerName(name.Text);
        return name;
    }
}
