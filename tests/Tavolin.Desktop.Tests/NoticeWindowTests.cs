using System.Numerics;

namespace Tavolin.Desktop.Tests;

/// <summary>
/// The second copy's notice window without a window: its layout, and its OK button, which a click presses however
/// quick it is, as long as it both starts and ends on the button.
/// </summary>
public sealed class NoticeWindowTests
{
    private static readonly Vector2 On = new(280, 143), Off = new(100, 50);

    private static NoticeButton Ok() => new(220, 123, 120, 40);

    public static TheoryData<PointerSample[], int> Clicks => new()
    {
        // samples, the one (from 1) that completes the click, 0 for none
        // A held click, seen pressed on one poll and released on the next.
        { [new(On, true, Pressed: true), new(On, false, Released: true)], 2 },
        // Pressed and released between two polls: the release edge alone tells.
        { [new(On, false, Released: true)], 1 },
        // Quicker than the library's own poll: only the X server counted it; it is a click one sample later.
        { [new(On, false, RawPresses: 1, RawReleases: 1), new(On, false)], 2 },
        // The state changing between polls without edges still presses and releases.
        { [new(On, true), new(On, false)], 2 },
        // Dragged off before the release, or pressed elsewhere and released on it: no click.
        { [new(On, true, Pressed: true), new(Off, true), new(Off, false, Released: true)], 0 },
        { [new(Off, true, Pressed: true), new(On, true), new(On, false, Released: true)], 0 },
        // Off and back on while held: a click.
        { [new(On, true, Pressed: true), new(Off, true), new(On, true), new(On, false, Released: true)], 4 },
        // Hovering, and a quick click elsewhere, are none.
        { [new(On, false), new(On, false)], 0 },
        { [new(Off, false, RawPresses: 1, RawReleases: 1), new(Off, false)], 0 },
        // A stray press elsewhere first does not spoil the next click on the button.
        { [new(Off, true, Pressed: true), new(On, false, Released: true), new(On, false, Released: true)], 3 },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_that_starts_and_ends_on_OK_presses_it_however_quick(PointerSample[] samples, int clickedAt)
    {
        var ok = Ok();
        int at = 0;
        for (int i = 0; i < samples.Length && at == 0; i++)
            if (ok.Poll(samples[i])) at = i + 1;

        Assert.Equal(clickedAt, at);
    }

    [Theory]
    [InlineData(220f, 123f, true)]       // the top-left corner is in
    [InlineData(339.9f, 162.9f, true)]
    [InlineData(340f, 143f, false)]      // the right and bottom edges are out
    [InlineData(280f, 163f, false)]
    [InlineData(219.9f, 143f, false)]
    [InlineData(280f, 122.9f, false)]
    public void The_button_covers_its_rectangle(float x, float y, bool on) =>
        Assert.Equal(on, Ok().Contains(new Vector2(x, y)));

    [Fact]
    public void The_notice_is_as_tall_as_its_lines_with_OK_centred_below_them()
    {
        string message = SecondCopyNotice.Message("/home/ada/.local/share/tavolin/with/a/rather/long/folder/name/indeed");

        var layout = NoticeWindow.LayOut(message, s => s.Length * 9f);

        Assert.True(layout.Lines.Count >= 3);
        Assert.All(layout.Lines, l => Assert.True(l.Length * 9f <= NoticeWindow.Width - 2 * NoticeWindow.Margin, l));
        var ok = layout.Button;
        Assert.Equal(NoticeWindow.Width / 2f, ok.X + ok.Width / 2f);
        Assert.True(ok.Y >= NoticeWindow.Margin + layout.Lines.Count * NoticeWindow.LineHeight + NoticeWindow.Margin);
        Assert.Equal(layout.Height, ok.Y + ok.Height + NoticeWindow.Margin);
        // Where the window smoke test clicks it: the middle, 44 pixels above the bottom edge.
        Assert.True(ok.Contains(new Vector2(NoticeWindow.Width / 2f, layout.Height - 44)));
    }

    [Theory]
    [InlineData("abc", "abc:P")]
    [InlineData("a汉字b", "a:P 汉字:F b:P")]
    [InlineData("x\U0001F600", "x:P \U0001F600:F")]
    [InlineData("", "")]
    public void Text_is_drawn_in_runs_of_the_face_that_has_its_characters(string text, string runs)
    {
        var found = WindowFont.Runs(text, cp => cp > 0x2E80);

        Assert.Equal(runs, string.Join(" ", found.Select(r => r.Text + ":" + (r.Fallback ? "F" : "P"))));
    }

    [Fact]
    public void Each_character_comes_from_the_game_face_that_has_it_and_one_neither_has_from_neither()
    {
        var (primary, fallback) = WindowFont.Faces(WindowFont.Codepoints("a/Łz结束数?"),
            EmbeddedFonts.Read(EmbeddedFonts.Regular), EmbeddedFonts.Read(EmbeddedFonts.Chinese));

        Assert.Equal(new[] { 'a', '/', 'Ł', 'z', '?' }.Select(c => (int)c), primary);
        Assert.Equal(new HashSet<int> { '结', '束' }, fallback);
    }
}
