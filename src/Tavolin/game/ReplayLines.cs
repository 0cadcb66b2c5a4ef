using System.Globalization;
using System.Text;

namespace Tavolin.Game;

/// <summary>
/// The lines of a replay file: tab-separated fields, each line closed by a checksum of its own text
/// (<c>#</c> and eight hexadecimal digits of a 32-bit FNV-1a hash), so a torn or damaged line is found and named.
/// One line is one whole record; a file is only ever appended to a line at a time.
/// </summary>
public static class ReplayLines
{
    /// <summary>The first field of a replay file's first line.</summary>
    public const string Magic = "tavolin-replay";

    /// <summary>The layout of the records this code writes and reads.</summary>
    public const int Format = 1;

    /// <summary>One record: the fields joined by tabs, then the checksum. Fields hold no tab or line break.</summary>
    public static string Make(params object[] fields)
    {
        var sb = new StringBuilder();
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append('\t');
            string text = Convert.ToString(fields[i], CultureInfo.InvariantCulture) ?? "";
            if (text.AsSpan().IndexOfAny('\t', '\n', '\r') >= 0) throw new ArgumentException("a replay field holds a tab or a line break", nameof(fields));
            sb.Append(text);
        }
        string body = sb.ToString();
        return body + "\t#" + Checksum(body).ToString("x8", CultureInfo.InvariantCulture);
    }

    /// <summary>The fields of a record, or null when its checksum does not match its text (a damaged or torn line).</summary>
    public static string[]? Read(string line)
    {
        int cut = line.LastIndexOf("\t#", StringComparison.Ordinal);
        if (cut < 0 || line.Length - cut != 10) return null;
        string body = line[..cut];
        if (!uint.TryParse(line.AsSpan(cut + 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint sum)) return null;
        if (sum != Checksum(body)) return null;
        return body.Split('\t');
    }

    /// <summary>A 32-bit FNV-1a hash of the text's UTF-16 code units (the same on every platform and run).</summary>
    public static uint Checksum(string text)
    {
        uint h = 2166136261;
        foreach (char c in text)
        {
            h = (h ^ (byte)c) * 16777619;
            h = (h ^ (byte)(c >> 8)) * 16777619;
        }
        return h;
    }
}
