using Tavolin.Engine.Rendering;
using Tavolin.Engine.UI;

namespace Tavolin.Layout;

/// <summary>
/// Line breaking for labels that hold a sentence: breaks at spaces so no line is wider than a width, into as few
/// lines as filling each line in turn would give, with the breaks chosen so the lines come out even
/// (<see cref="LineBreaks"/>): <see cref="WrapStyle.Balanced"/> for centred popup texts, <see cref="WrapStyle.Even"/>
/// for left-aligned paragraphs. Measured with the label's font at its size, the way the label lays the text out.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// <paramref name="text"/> broken to fit <paramref name="width"/> at <paramref name="label"/>'s font and size. A text
    /// that fits on one line, or that already holds line breaks of its own, is kept as it is; so is any text while
    /// the label is in no world yet (it has no font to measure with).
    /// </summary>
    public static string Wrap(Label label, string text, float width, WrapStyle style = WrapStyle.Balanced)
    {
        ArgumentNullException.ThrowIfNull(label);
        var font = label.Font;
        return font == null ? text : Wrap(font, label.Size, text, width, style);
    }

    /// <summary><paramref name="text"/> broken to fit <paramref name="width"/> in <paramref name="font"/> at <paramref name="size"/> (see the label overload).</summary>
    public static string Wrap(FontFace font, float size, string text, float width, WrapStyle style)
    {
        ArgumentNullException.ThrowIfNull(font);
        text ??= "";
        if (!(width > 0f) || text.Contains('\n')) return text;
        float Measure(string s) => font.TextAdvance(s) * size;
        if (Measure(text) <= width) return text;
        return string.Join("\n", LineBreaks.Wrap(text, width, Measure, style));
    }
}
