namespace Tavolin.Engine.UI;

/// <summary>How a wrapped paragraph's breaks are chosen among the ones that use the fewest lines.</summary>
public enum WrapStyle
{
    /// <summary>
    /// For left-aligned text: every line but the last as full and as even as the words allow (the least sum of
    /// squared slack); the last line no longer than the one above it, nor shorter by more than half the width
    /// (a word left alone), where the words allow that.
    /// </summary>
    Even,

    /// <summary>For centred text: every line, the last one too, as close to one length as the words allow.</summary>
    Balanced,
}

/// <summary>One piece of a paragraph to wrap: its text, its width, and whether a space parts it from the piece before.</summary>
/// <remarks>A word is a piece with a space before it; the pieces of a word too wide for a line have none between them.</remarks>
public readonly record struct WrapPiece(string Text, float Width, bool SpaceBefore = true);

/// <summary>
/// Line breaking for a paragraph, with no line wider than the width and never more lines than filling each line
/// before starting the next (greedy wrapping) would need. Among the breaks that give that many lines it picks the
/// most even ones (<see cref="WrapStyle"/>), so that, as far as the words allow, no short line sits between two
/// long ones, no last line outgrows the one above it and no word is left alone on the last line. A piece wider
/// than the width takes a line of its own (it cannot be made narrower here). Pure and deterministic: widths in,
/// breaks out.
/// </summary>
public static class LineBreaks
{
    /// <summary>How much shorter than the line above it (a share of the width) the last line of <see cref="WrapStyle.Even"/> may be for nothing.</summary>
    public const float LastLineShortfall = 0.5f;

    /// <summary>
    /// The first piece of every line, in order (the first is 0), for pieces of <paramref name="widths"/> with
    /// <paramref name="gaps"/>[i] the width of the space before piece i (dropped where a line starts; the gap of
    /// piece 0 is never used). No pieces give no lines.
    /// </summary>
    public static int[] Breaks(ReadOnlySpan<float> widths, ReadOnlySpan<float> gaps, float width, WrapStyle style)
    {
        int n = widths.Length;
        if (gaps.Length != n) throw new ArgumentException("Every piece needs the width of the space before it.", nameof(gaps));
        if (n == 0) return [];
        // ends[i]: the width from the paragraph's start to the end of piece i - 1, every gap included.
        var ends = new double[n + 1];
        for (int i = 0; i < n; i++) ends[i + 1] = ends[i] + Math.Max(0f, gaps[i]) + Math.Max(0f, widths[i]);

        int lines = GreedyCount(ends, gaps, width);
        if (lines == 1) return [0];

        // best[k, j]: the least cost of the first j pieces in k lines, every line counted; from[k, j] the start of the k-th.
        // Even leaves the last two lines to the end, where the last one is weighed against the one above it.
        int counted = style == WrapStyle.Balanced ? lines : lines - 2;
        var best = new double[counted + 1, n + 1];
        var from = new int[counted + 1, n + 1];
        for (int k = 0; k <= counted; k++)
            for (int j = 0; j <= n; j++) best[k, j] = double.PositiveInfinity;
        best[0, 0] = 0;
        for (int k = 1; k <= counted; k++)
            for (int j = k; j <= n; j++)
                for (int i = k - 1; i < j; i++)
                {
                    if (double.IsPositiveInfinity(best[k - 1, i]) || !Fits(ends, gaps, i, j, width)) continue;
                    double slack = Slack(ends, gaps, i, j, width);
                    double cost = best[k - 1, i] + slack * slack;
                    // Ties go to the later break: the earlier lines fuller.
                    if (cost <= best[k, j])
                    {
                        best[k, j] = cost;
                        from[k, j] = i;
                    }
                }

        var starts = new int[lines];
        int end = n;
        if (style == WrapStyle.Even)
        {
            // The line above the last counts its slack; the last costs what it is longer than that line, or shorter
            // by more than the shortfall allowed (a word or two left alone on the last line).
            double least = double.PositiveInfinity;
            for (int h = counted; h < n; h++)
            {
                if (double.IsPositiveInfinity(best[counted, h])) continue;
                for (int j = h + 1; j < n; j++)
                {
                    if (!Fits(ends, gaps, h, j, width) || !Fits(ends, gaps, j, n, width)) continue;
                    double slack = Slack(ends, gaps, h, j, width);
                    double over = Math.Max(0, Width(ends, gaps, j, n) - Width(ends, gaps, h, j));
                    double shortBy = Math.Max(0, Width(ends, gaps, h, j) - Width(ends, gaps, j, n) - width * LastLineShortfall);
                    double cost = best[counted, h] + slack * slack + over * over + shortBy * shortBy;
                    if (cost <= least)
                    {
                        least = cost;
                        starts[lines - 2] = h;
                        starts[lines - 1] = j;
                    }
                }
            }
            end = starts[lines - 2];
        }
        for (int k = counted; k >= 1; k--)
        {
            int start = from[k, end];
            starts[k - 1] = start;
            end = start;
        }
        return starts;
    }

    /// <summary>How many lines a greedy wrap needs: each line takes pieces while they fit, a piece too wide alone takes a line.</summary>
    public static int GreedyCount(ReadOnlySpan<float> widths, ReadOnlySpan<float> gaps, float width)
    {
        int n = widths.Length;
        if (n == 0) return 0;
        var ends = new double[n + 1];
        for (int i = 0; i < n; i++) ends[i + 1] = ends[i] + Math.Max(0f, gaps[i]) + Math.Max(0f, widths[i]);
        return GreedyCount(ends, gaps, width);
    }

    /// <summary>The pieces wrapped into lines (see <see cref="Breaks"/>); a space joins pieces that have one before them.</summary>
    public static List<string> Lines(IReadOnlyList<WrapPiece> pieces, float spaceWidth, float width, WrapStyle style)
    {
        int n = pieces.Count;
        var widths = new float[n];
        var gaps = new float[n];
        for (int i = 0; i < n; i++)
        {
            widths[i] = pieces[i].Width;
            gaps[i] = pieces[i].SpaceBefore ? spaceWidth : 0f;
        }
        var starts = Breaks(widths, gaps, width, style);
        var lines = new List<string>(starts.Length);
        var text = new System.Text.StringBuilder();
        for (int l = 0; l < starts.Length; l++)
        {
            int stop = l + 1 < starts.Length ? starts[l + 1] : n;
            text.Clear();
            for (int i = starts[l]; i < stop; i++)
            {
                if (i > starts[l] && pieces[i].SpaceBefore) text.Append(' ');
                text.Append(pieces[i].Text);
            }
            lines.Add(text.ToString());
        }
        return lines;
    }

    /// <summary>
    /// A paragraph (no line breaks of its own) broken at its spaces into lines of at most <paramref name="width"/>
    /// as <paramref name="measure"/> measures them; runs of spaces count as one. Returns the lines; none for a
    /// paragraph of spaces only.
    /// </summary>
    public static List<string> Wrap(string paragraph, float width, Func<string, float> measure, WrapStyle style)
    {
        ArgumentNullException.ThrowIfNull(paragraph);
        ArgumentNullException.ThrowIfNull(measure);
        var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var pieces = new WrapPiece[words.Length];
        for (int i = 0; i < words.Length; i++) pieces[i] = new WrapPiece(words[i], measure(words[i]));
        return Lines(pieces, words.Length > 1 ? measure(" ") : 0f, width, style);
    }

    private static int GreedyCount(double[] ends, ReadOnlySpan<float> gaps, float width)
    {
        int n = ends.Length - 1, lines = 0, start = 0;
        while (start < n)
        {
            int stop = start + 1;
            while (stop < n && Fits(ends, gaps, start, stop + 1, width)) stop++;
            lines++;
            start = stop;
        }
        return lines;
    }

    /// <summary>The width of the line of pieces [start, stop): the gap before its first piece is dropped.</summary>
    private static double Width(double[] ends, ReadOnlySpan<float> gaps, int start, int stop) =>
        ends[stop] - ends[start] - Math.Max(0f, gaps[start]);

    /// <summary>A line fits when it is no wider than the width, or holds one piece only.</summary>
    private static bool Fits(double[] ends, ReadOnlySpan<float> gaps, int start, int stop, float width) =>
        stop - start == 1 || Width(ends, gaps, start, stop) <= width;

    private static double Slack(double[] ends, ReadOnlySpan<float> gaps, int start, int stop, float width) =>
        Math.Max(0, width - Width(ends, gaps, start, stop));
}
