using System.Globalization;
using System.IO.Compression;
using System.Text;
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Game;

namespace Tavolin.Persistence;

/// <summary>
/// The replays of the data folder (<c>replays/</c>): the recording of the game in progress, one per kind
/// (<c>current-KIND.rec</c>, plain text appended to a whole record at a time, so a kill leaves at most a torn last
/// line, which the next launch cuts off before it goes on), and the replays of finished games
/// (<c>KIND-yyyy-MM-dd-SCORE-N.tavreplay</c>, the same text compressed), of which the ten best by score of each kind
/// are kept. The kinds are the main game (<c>main</c>, named by the day it ended) and the daily board (<c>daily</c>,
/// named by the date it is for, which its header holds too). A recording starts with the stored values the game
/// reads (<see cref="SnapshotKeysOf"/>), so a replay starts exactly where the game did. Nothing here touches the store: it is read, never written. A folder that cannot be
/// written costs the replays only: one warning, and the game plays on.
/// </summary>
public sealed class ReplayFolder : IReplaySink
{
    /// <summary>How many replays of finished games are kept (the best by score).</summary>
    public const int Kept = 10;

    public const string Extension = ".tavreplay";

    /// <summary>The stored values a game's replay starts from: what the game reads while it plays.</summary>
    public static readonly string[] SnapshotKeys =
    [
        StoreKeys.DeleteAllDeleteAll16, StoreKeys.diyiciMenu, StoreKeys.TutorialDone, StoreKeys.nimabbbbbFuuu,
        StoreKeys.GOTOGmaePingfenA, StoreKeys.nimabiPinLun, StoreKeys.GameIndexNumber, StoreKeys.NiMbiDeBuYaoXiuGai,
        StoreKeys.yxFs, StoreKeys.yxLszgf, StoreKeys.xylMk, StoreKeys.mkQZ, StoreKeys.arrStr, StoreKeys.prop5,
        StoreKeys.prop1, StoreKeys.propUpdate, StoreKeys.skill_1, StoreKeys.skill_2, StoreKeys.NEXT_NUMBER,
        StoreKeys.BOX_Click_Number, StoreKeys.animSpeed, StoreKeys.calmMode, StoreKeys.mergePreview,
    ];

    /// <summary>The stored values that are the game itself: a resumed game must find them as its replay left them.</summary>
    public static readonly string[] GameKeys = [StoreKeys.yxFs, StoreKeys.arrStr, StoreKeys.xylMk, StoreKeys.mkQZ];

    /// <summary>
    /// The stored values a daily game's replay starts from: the player's settings and markers the main game's replay
    /// starts from too, without the main game itself (a daily game never reads it), and the daily slot's kept game
    /// and attempt (whether a new game is the date's counted one). The daily history is never part of it.
    /// </summary>
    public static readonly string[] DailySnapshotKeys =
    [
        .. SnapshotKeys.Where(k => !GameKeys.Contains(k)),
        .. DailyKeys.KeptGame, DailyKeys.Attempt, DailyKeys.Best,
    ];

    /// <summary>The stored values a game of <paramref name="kind"/> starts from.</summary>
    public static IReadOnlyList<string> SnapshotKeysOf(string kind) => kind == GameRecorder.DailyKind ? DailySnapshotKeys : SnapshotKeys;

    /// <summary>The stored values that are a game of <paramref name="kind"/> itself (the daily slot's kept game for a daily one).</summary>
    public static IReadOnlyList<string> GameKeysOf(string kind) => kind == GameRecorder.DailyKind ? DailyKeys.KeptGame : GameKeys;

    private readonly string folder;
    private readonly PrefStore store;
    private readonly Log? log;
    private readonly string version;
    private bool warned;

    public ReplayFolder(string folder, PrefStore store, string version, Log? log)
    {
        this.folder = folder ?? throw new ArgumentNullException(nameof(folder));
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.version = version;
        this.log = log;
    }

    public string Folder => folder;

    public string CurrentPath(string kind) => Path.Combine(folder, "current-" + kind + ".rec");

    public bool Begin(string kind, DateOnly? date)
    {
        var text = new StringBuilder();
        string head = date is { } d
            ? ReplayLines.Make(ReplayLines.Magic, ReplayLines.Format, version, kind, DailySeed.Label(d))
            : ReplayLines.Make(ReplayLines.Magic, ReplayLines.Format, version, kind);
        text.Append(head).Append('\n');
        AppendSegment(text, kind, 1, "new");
        return Try("start a replay", () =>
        {
            Directory.CreateDirectory(folder);
            string path = CurrentPath(kind), temp = path + ".tmp";
            File.WriteAllText(temp, text.ToString());
            File.Move(temp, path, overwrite: true);
        });
    }

    public bool Resume(string kind)
    {
        string path = CurrentPath(kind);
        if (!File.Exists(path)) return false;
        return Try("go on with the replay", () =>
        {
            string text = File.ReadAllText(path);
            int segments = 0;
            int whole = 0;
            int at = 0;
            bool valid = true;
            while (at < text.Length)
            {
                int nl = text.IndexOf('\n', at);
                if (nl < 0) break;
                var fields = ReplayLines.Read(text[at..nl]);
                if (fields == null) { valid = false; break; }
                if (at == 0 && (fields[0] != ReplayLines.Magic || fields.Length < 4 || fields[2] != version || fields[3] != kind)) { valid = false; break; }
                if (fields[0] == "seg") segments++;
                if (fields[0] == "end") { valid = false; break; }
                at = nl + 1;
                whole = at;
            }
            if (!valid && whole == 0 || segments == 0 || !valid)
            {
                // A recording of another version, damaged inside, or already ended: this game keeps no replay.
                if (!valid) log?.Warning($"replay: the recording of the stored game cannot go on ({path}); this game keeps no replay");
                File.Delete(path);
                throw new ReplayGone();
            }
            var tail = new StringBuilder();
            AppendSegment(tail, kind, segments + 1, "resume");
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Write);
            // A torn last record (a kill while it was written) is cut off first.
            stream.SetLength(whole);
            stream.Seek(whole, SeekOrigin.Begin);
            var bytes = Encoding.UTF8.GetBytes(tail.ToString());
            stream.Write(bytes);
            stream.Flush(flushToDisk: false);
        });
    }

    public void Append(string kind, string record) =>
        Try("write the replay", () => File.AppendAllText(CurrentPath(kind), record + "\n"));

    public void Finish(string kind, int score, DateOnly day)
    {
        Try("keep the replay", () =>
        {
            string path = CurrentPath(kind);
            string text = File.ReadAllText(path);
            string name = Path.Combine(folder, NameFor(kind, day, score));
            string temp = name + ".tmp";
            using (var file = File.Create(temp))
            using (var zip = new GZipStream(file, CompressionLevel.SmallestSize))
                zip.Write(Encoding.UTF8.GetBytes(text));
            File.Move(temp, name, overwrite: false);
            File.Delete(path);
            Prune(kind);
        });
    }

    public void Discard(string kind)
    {
        if (File.Exists(CurrentPath(kind))) Try("drop the replay", () => File.Delete(CurrentPath(kind)));
    }

    /// <summary>A file name not yet taken for a game of <paramref name="kind"/> that ended on <paramref name="day"/> with <paramref name="score"/>.</summary>
    private string NameFor(string kind, DateOnly day, int score)
    {
        string stem = $"{kind}-{day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture)}-{score.ToString(CultureInfo.InvariantCulture)}";
        for (int n = 1; ; n++)
        {
            string name = $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{Extension}";
            if (!File.Exists(Path.Combine(folder, name))) return name;
        }
    }

    /// <summary>Keeps the <see cref="Kept"/> best replays of <paramref name="kind"/> (the later of equal scores first); the others go.</summary>
    private void Prune(string kind)
    {
        var all = List(folder, kind);
        foreach (var old in all.Skip(Kept)) File.Delete(old.Path);
    }

    /// <summary>A kept replay: its file, the day its game ended and its score.</summary>
    public sealed record Entry(string Path, DateOnly Day, int Score, int Number);

    /// <summary>The kept replays of <paramref name="kind"/> in <paramref name="folder"/>, best first (newest first among equal scores).</summary>
    public static List<Entry> List(string folder, string kind)
    {
        var list = new List<Entry>();
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.EnumerateFiles(folder, kind + "-*" + Extension))
            if (Named(path, kind) is { } entry) list.Add(entry);
        return list.OrderByDescending(e => e.Score).ThenByDescending(e => e.Day).ThenByDescending(e => e.Number).ToList();
    }

    /// <summary>
    /// What a replay file's name tells (<c>KIND-yyyy-MM-dd-SCORE-N.tavreplay</c>): the day its game ended and its
    /// score; null for a name of another shape (a file renamed or copied by hand).
    /// </summary>
    public static Entry? Named(string path, string kind)
    {
        string name = System.IO.Path.GetFileName(path);
        if (!name.StartsWith(kind + "-", StringComparison.Ordinal) || !name.EndsWith(Extension, StringComparison.Ordinal)
            || name.Length <= kind.Length + 1 + Extension.Length) return null;
        var parts = name[(kind.Length + 1)..^Extension.Length].Split('-');
        if (parts.Length != 5) return null;
        if (!DateOnly.TryParseExact(string.Join('-', parts[..3]), "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return null;
        if (!int.TryParse(parts[3], NumberStyles.None, CultureInfo.InvariantCulture, out int score)) return null;
        if (!int.TryParse(parts[4], NumberStyles.None, CultureInfo.InvariantCulture, out int n)) return null;
        return new Entry(path, day, score, n);
    }

    /// <summary>
    /// The replay kept for each entry of "Your best games" (<paramref name="games"/>, best first), null where none is
    /// kept: an entry takes a replay of its own day and score, and entries alike (the same day and score) take such
    /// replays one each, the earlier game the earlier file. One listing of the folder for the whole list.
    /// </summary>
    public static string?[] ForBestGames(string folder, string kind, IReadOnlyList<BestGame> games)
    {
        ArgumentNullException.ThrowIfNull(games);
        var files = new Dictionary<(DateOnly, int), Queue<string>>();
        List<Entry> kept;
        try { kept = List(folder, kind); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { kept = new List<Entry>(); }
        foreach (var entry in kept.OrderBy(e => e.Number))
        {
            if (!files.TryGetValue((entry.Day, entry.Score), out var queue)) files[(entry.Day, entry.Score)] = queue = new Queue<string>();
            queue.Enqueue(entry.Path);
        }
        var found = new string?[games.Count];
        for (int i = 0; i < games.Count; i++)
            if (files.TryGetValue((games[i].Date, games[i].Score), out var queue) && queue.Count > 0) found[i] = queue.Dequeue();
        return found;
    }

    /// <summary>The replay kept for the best-games entry of <paramref name="day"/> and <paramref name="score"/>, or null.</summary>
    public static string? Find(string folder, string kind, DateOnly day, int score) =>
        List(folder, kind).FirstOrDefault(e => e.Day == day && e.Score == score)?.Path;

    /// <summary>
    /// The text of a replay file (compressed or plain). Throws <see cref="ReplayException"/> for a file that cannot
    /// be read or unpacked.
    /// </summary>
    public static string ReadText(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ReplayException($"cannot read {path}: {ex.Message}");
        }
        if (bytes.Length >= 2 && bytes[0] == 0x1f && bytes[1] == 0x8b)
        {
            try
            {
                using var zip = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
                using var reader = new StreamReader(zip, new UTF8Encoding(false, true));
                return reader.ReadToEnd();
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException or DecoderFallbackException)
            {
                throw new ReplayException($"{path} is damaged: it cannot be unpacked ({ex.Message})");
            }
        }
        try { return new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { throw new ReplayException($"{path} is not a replay file (it is not text)"); }
    }

    /// <summary>The stored values a game starts from, as snapshot records of a segment.</summary>
    private void AppendSegment(StringBuilder text, string kind, int number, string how)
    {
        text.Append(ReplayLines.Make("seg", number, how)).Append('\n');
        foreach (var key in SnapshotKeysOf(kind))
        {
            if (store.TryGetInt(key, out int n)) text.Append(ReplayLines.Make("snap", key, "i", n)).Append('\n');
            else if (store.TryGetString(key, out string s))
                text.Append(ReplayLines.Make("snap", key, "t", Convert.ToBase64String(Encoding.UTF8.GetBytes(s)))).Append('\n');
        }
    }

    private sealed class ReplayGone : Exception;

    private bool Try(string what, Action act)
    {
        try
        {
            act();
            return true;
        }
        catch (ReplayGone) { return false; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            if (!warned) log?.Warning($"replay: cannot {what} in {folder} ({ex.Message}); the game plays on without it");
            warned = true;
            return false;
        }
    }
}
