using Tavolin.Engine.Rendering;
using Tavolin.Engine.UI;
using Tavolin.Layout;
using Tavolin.Scene;
using Tavolin.Screens;
using Tavolin.Tests.Support;

namespace Tavolin.Tests.Layout;

/// <summary>
/// The game's sentences wrap to even lines, measured in the font they are drawn in: the help and about panels in
/// the game's own face (as the window shows them), the popups' texts through their labels.
/// </summary>
public class TextWrapTests
{
    private const string HelpContent = GameSceneTree.RootName + "/" + GameSceneTree.Paths.Settings + "/helpLayout/content/panel/scroll/content";

    /// <summary>The fixed-advance face at size 20: every character 11 units wide.</summary>
    private static readonly FontFace Fixed = new FixedAdvanceFontSource().Get("regular");

    public static TheoryData<string, float, WrapStyle, string> Cases => new()
    {
        // A text that fits stays as it is, spaces and all.
        { "Not enough  to eliminate", 11 * 25, WrapStyle.Balanced, "Not enough  to eliminate" },
        // One with line breaks of its own keeps them (the tutorial's texts are laid out so).
        { "Use items to randomly eliminate \n five numbers.", 11 * 10, WrapStyle.Balanced, "Use items to randomly eliminate \n five numbers." },
        // No width: nothing to wrap to.
        { "no video, please try later Or replace the network", 0, WrapStyle.Balanced, "no video, please try later Or replace the network" },
        // Centred popup text: the lines balanced; a left-aligned paragraph: full lines, no word alone at the end.
        { "no video, please try later Or replace the network", 11 * 30, WrapStyle.Balanced, "no video, please try later\nOr replace the network" },
        { "Remove five: five random gems leave the board.", 11 * 40, WrapStyle.Even, "Remove five: five random gems leave\nthe board." },
        { "Remove five: five random gems leave the board.", 11 * 40, WrapStyle.Balanced, "Remove five: five random\ngems leave the board." },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Sentences_wrap_to_even_lines_in_their_font(string text, float width, WrapStyle style, string expected) =>
        Assert.Equal(expected, TextWrap.Wrap(Fixed, 20f, text, width, style));

    public static TheoryData<string, float> PanelParagraphs()
    {
        var data = new TheoryData<string, float>();
        foreach (var section in SettingsTexts.Help.Concat(SettingsTexts.About))
            foreach (var paragraph in section.Paragraphs)
                data.Add(paragraph, paragraph.StartsWith("• ", StringComparison.Ordinal)
                    ? SettingsSceneBuilder.TextWidth - SettingsSceneBuilder.ItemIndent : SettingsSceneBuilder.TextWidth);
        return data;
    }

    /// <summary>The lines a greedy wrap gives: each line takes words while they fit.</summary>
    private static int GreedyLines(FontFace font, string text, float width)
    {
        int lines = 0;
        string line = "";
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && font.TextAdvance(tried) * SettingsSceneBuilder.BodySize > width)
            {
                lines++;
                line = word;
            }
            else line = tried;
        }
        return line.Length > 0 ? lines + 1 : lines;
    }

    [Theory]
    [MemberData(nameof(PanelParagraphs))]
    public void Every_panel_paragraph_keeps_the_greedy_line_count_and_the_width_in_the_game_font(string paragraph, float width)
    {
        var font = RepoFonts.Source.Get("regular");
        string text = paragraph.StartsWith("• ", StringComparison.Ordinal) ? paragraph[2..] : paragraph;

        var lines = TextWrap.Wrap(font, SettingsSceneBuilder.BodySize, text, width, WrapStyle.Even).Split('\n');

        Assert.Equal(GreedyLines(font, text, width), lines.Length);
        Assert.All(lines, l => Assert.True(font.TextAdvance(l) * SettingsSceneBuilder.BodySize <= width || !l.Contains(' '), l));
        Assert.Equal(text.Split(' ', StringSplitOptions.RemoveEmptyEntries), string.Join(' ', lines).Split(' '));
    }

    [Fact]
    public void The_help_panel_shows_its_paragraphs_wrapped_evenly_at_full_size_one_under_the_other()
    {
        using var game = new GameFixture().PastTutorial().Fonts(RepoFonts.Source).Launch();
        var font = RepoFonts.Source.Get("regular");
        var content = game.Host.World.Root.Find(HelpContent)!;
        var paragraphs = SettingsTexts.Help.SelectMany(s => s.Paragraphs).ToList();
        var labels = content.Children.Where(c => c.Name.StartsWith('p')).Select(c => c.Require<Label>()).ToList();
        Assert.Equal(paragraphs.Count, labels.Count);

        for (int i = 0; i < labels.Count; i++)
        {
            var label = labels[i];
            bool item = paragraphs[i].StartsWith("• ", StringComparison.Ordinal);
            float width = SettingsSceneBuilder.TextWidth - (item ? SettingsSceneBuilder.ItemIndent : 0f);
            Assert.Equal(TextWrap.Wrap(font, SettingsSceneBuilder.BodySize, item ? paragraphs[i][2..] : paragraphs[i], width, WrapStyle.Even), label.Text);
            // Nothing had to be shrunk to fit, and the next paragraph starts below this one's last line.
            Assert.Equal(SettingsSceneBuilder.BodySize, label.DrawnSize);
            if (i + 1 < labels.Count)
                Assert.True(label.Node.LocalPosition.Y - label.PreferredHeight >= labels[i + 1].Node.LocalPosition.Y, label.Text);
        }

        // The first rule of the game read "... the shortest free / path. When no free path leads there, the / ...":
        // a line longer than the one above it. Its lines now shorten from top to bottom.
        var first = labels[0].Text.Split('\n').Select(l => font.TextAdvance(l)).ToList();
        for (int i = 1; i < first.Count; i++) Assert.True(first[i] <= first[i - 1], labels[0].Text);
        Assert.Empty(game.Host.Errors);
    }
}
