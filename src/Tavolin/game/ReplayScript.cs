using System.Globalization;

namespace Tavolin.Game;

/// <summary>A replay file that cannot be played: damaged, torn, of another version, or no longer matching the game.</summary>
public sealed class ReplayException(string message) : Exception(message);

/// <summary>A stored value a replay starts from: a number or a text, as the store keeps it.</summary>
public readonly record struct ReplayValue(bool IsInt, int Number, string Text)
{
    public static ReplayValue Of(int number) => new(true, number, "");
    public static ReplayValue Of(string text) => new(false, 0, text);
}

/// <summary>One recorded event: the frame of its segment it happened on, its verb and its fields; its step number counts every event.</summary>
public sealed record ReplayEvent(int Step, int Frame, string Verb, string[] Args)
{
    public int Int(int index) => int.Parse(Args[index], NumberStyles.Integer, CultureInfo.InvariantCulture);

    public override string ToString() => $"step {Step} ({Verb}{(Args.Length > 0 ? " " + string.Join(' ', Args) : "")}, frame {Frame})";
}

/// <summary>
/// One stretch of a game played in one launch: the stored values it began from (the whole start of a new game, or
/// the stored game a later launch resumed), the game scene's look at its start, and its events in order.
/// </summary>
public sealed class ReplaySegment
{
    public bool Resumed { get; init; }
    public List<(string key, ReplayValue value)> Snapshot { get; } = new();
    public List<ReplayEvent> Events { get; } = new();

    /// <summary>The frame the launch quit on, when it quit as a player's quit does (none after a kill).</summary>
    public int? QuitFrame { get; set; }
}

/// <summary>
/// A parsed replay: the program version and kind of game it was made by, the segments of the game (one per launch
/// it was played in) and the score it ended with. <see cref="Parse"/> refuses anything it cannot trust whole.
/// </summary>
public sealed class ReplayScript
{
    /// <summary>The kind of game the replay was kept for: "main", or "daily" for the daily board.</summary>
    public string Kind { get; init; } = GameRecorder.MainKind;
    public string Version { get; init; } = "";

    /// <summary>The date whose board a daily replay's game is (its board is drawn from the date's seed); none for a main game.</summary>
    public DateOnly? Date { get; init; }

    /// <summary>This is a replay of a daily game.</summary>
    public bool IsDaily => Kind == GameRecorder.DailyKind;
    public List<ReplaySegment> Segments { get; } = new();

    /// <summary>The score the game ended with, or null for a recording whose game has not ended.</summary>
    public int? EndScore { get; set; }

    /// <summary>
    /// Reads a replay's text. <paramref name="expectedVersion"/> is this program's version: a replay of another one
    /// is refused (its rules may differ). Throws <see cref="ReplayException"/> with a message for the player.
    /// </summary>
    public static ReplayScript Parse(string text, string expectedVersion, bool requireEnd = true)
    {
        var lines = text.Split('\n');
        int count = lines.Length;
        if (count > 0 && lines[^1].Length == 0) count--;
        if (count == 0) throw new ReplayException("the file is empty");
        var head = ReplayLines.Read(lines[0].TrimEnd('\r'));
        if (head == null || head.Length < 4 || head[0] != ReplayLines.Magic)
            throw new ReplayException("it is not a replay file (line 1 is not a replay header)");
        if (head[1] != ReplayLines.Format.ToString(CultureInfo.InvariantCulture))
            throw new ReplayException($"its record format {head[1]} is not this program's ({ReplayLines.Format})");
        if (head[2] != expectedVersion)
            throw new ReplayException($"it was made by version {head[2]} of the game, and this is version {expectedVersion}");
        DateOnly? date = null;
        if (head[3] == GameRecorder.DailyKind)
        {
            if (head.Length < 5 || head[4].Length == 0) throw new ReplayException("it is a replay of a daily game without the date of its board");
            if (!DailySeed.TryParse(head[4], out var day))
                throw new ReplayException($"the date of its daily board, \"{head[4]}\", is not a date");
            date = day;
        }
        else if (head[3] != GameRecorder.MainKind)
            throw new ReplayException($"it is a replay of a kind of game this version does not know ({head[3]})");
        var script = new ReplayScript { Version = head[2], Kind = head[3], Date = date };
        ReplaySegment? seg = null;
        int step = 0;
        for (int i = 1; i < count; i++)
        {
            int lineNo = i + 1;
            var f = ReplayLines.Read(lines[i].TrimEnd('\r'))
                ?? throw new ReplayException($"line {lineNo} is damaged (its checksum does not match)");
            if (script.EndScore != null) throw new ReplayException($"line {lineNo} follows the end of the game");
            try
            {
                switch (f[0])
                {
                    case "seg":
                        seg = new ReplaySegment { Resumed = f[2] == "resume" };
                        script.Segments.Add(seg);
                        break;
                    case "snap":
                        Need(seg, lineNo).Snapshot.Add((f[1], f[2] == "i"
                            ? ReplayValue.Of(int.Parse(f[3], NumberStyles.Integer, CultureInfo.InvariantCulture))
                            : ReplayValue.Of(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(f[3])))));
                        break;
                    case "e":
                        Need(seg, lineNo).Events.Add(new ReplayEvent(++step,
                            int.Parse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture), f[2], f[3..]));
                        break;
                    case "quit":
                        Need(seg, lineNo).QuitFrame = int.Parse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                        break;
                    case "end":
                        Need(seg, lineNo);
                        script.EndScore = int.Parse(f[1], NumberStyles.Integer, CultureInfo.InvariantCulture);
                        break;
                    default:
                        throw new ReplayException($"line {lineNo} is a record this version does not know ({f[0]})");
                }
            }
            catch (Exception ex) when (ex is FormatException or OverflowException or IndexOutOfRangeException)
            {
                throw new ReplayException($"line {lineNo} is damaged ({f[0]} record with bad fields)");
            }
        }
        if (script.Segments.Count == 0) throw new ReplayException("it holds no game");
        if (requireEnd && script.EndScore == null) throw new ReplayException("it is cut short: the game's end is missing");
        return script;
    }

    private static ReplaySegment Need(ReplaySegment? seg, int lineNo) =>
        seg ?? throw new ReplayException($"line {lineNo} comes before the game's start");
}
