using System.Globalization;
using System.Text;

namespace Tavolin.Engine.Hosting;

/// <summary>
/// Readers for the values of command-line options, shared by every part that brings options. Each returns
/// the next options or a one-line message naming the option and the value at fault; none throws for bad input.
/// Numbers are read in the invariant culture, whatever the machine's, so a command line means the same everywhere.
/// </summary>
public static class OptionValues
{
    /// <summary>Any text but an empty or blank one; <paramref name="what"/> names the value in the message ("file name").</summary>
    public static (T? Next, string? Error) NonEmpty<T>(string name, string what, string text, Func<T> set) where T : class =>
        string.IsNullOrWhiteSpace(text) ? (null, $"{name} needs a {what}, got {Quote(text)}") : (set(), null);

    /// <summary>A whole number from <paramref name="min"/> to <see cref="int.MaxValue"/>, with an optional sign.</summary>
    public static (T? Next, string? Error) Integer<T>(string name, string text, int min, Func<int, T> set) where T : class
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            return LooksLikeInteger(text)
                ? (null, $"{name}: {Quote(text)} is out of range ({min}..{int.MaxValue})")
                : (null, $"{name}: {Quote(text)} is not a whole number");
        }
        return n < min ? (null, $"{name}: {Quote(text)} is below the minimum of {min}") : (set(n), null);
    }

    /// <summary>A share from 0 to 1, written with a decimal point (or an exponent); "-0" reads as 0.</summary>
    public static (T? Next, string? Error) Share<T>(string name, string text, Func<double, T> set) where T : class
    {
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (!double.TryParse(text, style, CultureInfo.InvariantCulture, out double f) || !double.IsFinite(f))
            return (null, $"{name}: {Quote(text)} is not a number from 0 to 1 (write 0.5, not 0,5)");
        if (f is < 0 or > 1)
            return (null, $"{name}: {Quote(text)} is outside 0..1");
        return (set(f + 0.0), null); // + 0.0 turns "-0" into plain 0
    }

    /// <summary>Quotes a value for a message, escaping control characters so the message stays on one line.</summary>
    public static string Quote(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var sb = new StringBuilder(value.Length + 2).Append('\'');
        foreach (char c in value)
        {
            if (char.IsControl(c))
                sb.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                sb.Append(c);
        }
        return sb.Append('\'').ToString();
    }

    private static bool LooksLikeInteger(string text)
    {
        ReadOnlySpan<char> digits = text.StartsWith('+') || text.StartsWith('-') ? text.AsSpan(1) : text;
        return digits.Length > 0 && !digits.ContainsAnyExceptInRange('0', '9');
    }
}
