using Tavolin.Engine.UI;

namespace Tavolin.Layout;

/// <summary>Line breaking for labels that hold a sentence: breaks at spaces to keep every line within a width.</summary>
public static class TextWrap
{
    /// <summary>Breaks <paramref name="text"/> at spaces (a text that already holds line breaks is kept as it is) so no line is wider than <paramref name="width"/> at the label's size.</summary>
    public static string Wrap(Label label, string text, float width)
    {
        label.Text = text;
        if (width <= 0f || label.PreferredWidth <= width || text.Contains('\n')) return text;
        var lines = new List<string>();
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            label.Text = tried;
            if (line.Length > 0 && label.PreferredWidth > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return string.Join("\n", lines);
    }
}
