/*
 * Drives an input field through a headless host the way a player would, with taps, typed text and
 * keys, and checks its text, caret, label and events. Each test builds its own Scene, which holds
 * one field and records what the field's events report. Most tests tap the node first, because
 * typing goes to the focused field, and the Scene's helpers step the host after input so that
 * results can be read at once. Caret positions count UTF-16 units, while limits, arrows and
 * deletions work on whole visible characters.
 */
using System.Numerics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Input;
using Tavolin.Engine.UI;

namespace Tavolin.Engine.Tests.UI;

public class InputFieldTests
{
    private sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        /// <summary>
        /// Assigned inside the host's build callback, which has to run before the constructor
        /// returns: tests read the field straight after creating the Scene.
        /// </summary>
        public InputField Field = null!;
        public readonly List<string> Changes = new();
        public readonly List<string> Submits = new();
        public int LimitReached;

        public Scene(int limit = 0) : this(new TextLimit(limit))
        {
        }

        /// <summary>
        /// The event handlers are attached here, before any input, so the lists hold every event
        /// from the first one on and tests can compare them whole.
        /// </summary>
        public Scene(TextLimit limit, Func<string, string>? filter = null)
        {
            Host = Ui.Host(world =>
            {
                Field = world.Root.Node("name", 400, 60).Add(new InputField { Limit = limit, Filter = filter, Placeholder = "Your name" });
                Field.Label.Size = 20;
                Field.ValueChanged += Changes.Add;
                Field.Submitted += Submits.Add;
                Field.LimitReached += () => LimitReached++;
            });
        }

        /// <summary>
        /// Hands over the whole string in one call, as a paste does, so a call that alters the text
        /// adds one entry to Changes however many characters it has.
        /// </summary>
        public void Type(string text)
        {
            Host.TypeText(text);
            Host.Step();
        }

        /// <summary>
        /// Steps once, after the last key, so the field has to apply the keys in order within that
        /// step. An unknown letter throws, so a typo in test data cannot pass as a key that did
        /// nothing.
        /// </summary>
        public void Keys(string keys)
        {
            foreach (char k in keys)
                Host.Key(k switch
                {
                    'L' => Key.Left,
                    'R' => Key.Right,
                    'B' => Key.Backspace,
                    'D' => Key.Delete,
                    'H' => Key.Home,
                    'E' => Key.End,
                    _ => throw new ArgumentException(k.ToString()),
                });
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The label doubles as the placeholder: it shows the prompt until focus, is blank while
    /// focused and empty, then mirrors the text.
    /// </summary>
    [Fact]
    public void A_tap_focuses_the_field_and_typing_fills_it()
    {
        using var s = new Scene();
        Assert.Equal("Your name", s.Field.Label.Text);

        s.Host.Tap("name");
        Assert.Same(s.Field, s.Host.World.Input.Focused);
        Assert.Equal("", s.Field.Label.Text);
        s.Type("Ann");
        s.Type("a");

        Assert.Equal("Anna", s.Field.Text);
        Assert.Equal("Anna", s.Field.Label.Text);
        Assert.Equal(["Ann", "Anna"], s.Changes);
    }

    // Keys: L left, R right, B backspace, D delete, H home, E end; then more text is typed at the caret.
    [Theory]
    [InlineData("abc", "B", "", "ab", 2)]
    [InlineData("abc", "LB", "", "ac", 1)]
    [InlineData("abc", "HD", "", "bc", 0)]
    [InlineData("abc", "HRD", "", "ac", 1)]
    [InlineData("abc", "LLLLB", "", "abc", 0)]
    [InlineData("abc", "ED", "", "abc", 3)]
    [InlineData("abc", "LL", "X", "aXbc", 2)]
    [InlineData("abc", "HE", "d", "abcd", 4)]
    [InlineData("a\U0001F600b", "LB", "", "ab", 1)]
    [InlineData("a\U0001F600b", "LLR", "", "a\U0001F600b", 3)]
    [InlineData("a\U0001F600b", "HRD", "", "ab", 1)]
    [InlineData("ae\u0301b", "LB", "", "ab", 1)] // a letter and its mark go together
    [InlineData("ae\u0301b", "LL", "X", "aXe\u0301b", 2)]
    [InlineData("ae\u0301b", "HRD", "", "ab", 1)]
    [InlineData("a\U0001F44D\U0001F3FDb", "LB", "", "ab", 1)] // an emoji and its skin tone go together
    public void Editing_keys_change_the_text_at_the_caret(string typed, string keys, string then, string expected, int caret)
    {
        // Two rows traced: "LLLLB" on "abc" stops at 0 on the third left, so the fourth left and
        // the backspace do nothing. "LLR" on a, emoji, b goes 4, 3, 1 and back to 3, because the
        // emoji takes two UTF-16 units and the arrows step over both.
        using var s = new Scene();
        s.Host.Tap("name");
        s.Type(typed);

        s.Keys(keys);
        if (then.Length > 0) s.Type(then);

        Assert.Equal(expected, s.Field.Text);
        Assert.Equal(caret, s.Field.CaretIndex);
    }

    /// <summary>
    /// A limit of 0 means no limit, which is why "onetwo" survives whole.
    /// </summary>
    [Theory]
    [InlineData("one\ntwo", 0, "onetwo")]
    [InlineData("a\r\nb\tc\u2028d", 0, "abcd")]
    [InlineData("abcdef", 4, "abcd")]
    [InlineData("ab\U0001F600c", 3, "ab\U0001F600")] // an emoji is one character, never half of a surrogate pair
    [InlineData("\n\r\n", 0, "")]
    public void Pasted_text_loses_line_breaks_and_control_characters_and_respects_the_limit(string pasted, int limit, string expected)
    {
        using var s = new Scene(limit);
        s.Host.Tap("name");

        s.Type(pasted);

        Assert.Equal(expected, s.Field.Text);
        // When everything pasted is stripped, the text stays empty and no change may be reported
        // at all.
        Assert.Equal(expected.Length == 0 ? [] : new[] { expected }, s.Changes);
    }

    [Fact]
    public void A_paste_longer_than_the_limit_inserts_only_what_fits_and_says_so()
    {
        using var s = new Scene(limit: 16);
        s.Host.Tap("name");

        // 30 characters against a limit of 16: the first 16 go in, with one change and one limit
        // notice for the whole paste.
        s.Type("abcdefghijklmnopqrstuvwxyz0123");

        Assert.Equal("abcdefghijklmnop", s.Field.Text);
        Assert.Equal("abcdefghijklmnop", s.Field.Label.Text);
        Assert.Equal(16, s.Field.CaretIndex);
        Assert.Equal(["abcdefghijklmnop"], s.Changes);
        Assert.Equal(1, s.LimitReached);

        // At the limit a key typed changes nothing, but says so again; a paste in the middle fits nothing either.
        s.Type("x");
        // Home and two rights put the caret at 2, inside the full text, so the refusal is checked
        // away from the end too.
        s.Keys("HRR");
        s.Type("XYZ");
        Assert.Equal("abcdefghijklmnop", s.Field.Text);
        Assert.Equal(["abcdefghijklmnop"], s.Changes);
        Assert.Equal(3, s.LimitReached);

        // Room made, room taken: the paste is cut to it.
        s.Keys("BB");
        // The two backspaces removed "b" and "a", leaving 14 characters and the caret at 0. Two of
        // the three pasted characters fit, and dropping the third raises the fourth notice.
        s.Type("XYZ");
        Assert.Equal("XYcdefghijklmnop", s.Field.Text);
        Assert.Equal(2, s.Field.CaretIndex);
        Assert.Equal(4, s.LimitReached);
    }

    [Fact]
    public void A_paste_is_cut_on_a_whole_character_and_counts_characters_as_they_are_seen()
    {
        const string thumb = "\U0001F44D\U0001F3FD";
        using var s = new Scene(new TextLimit(4, 64, 16));
        s.Host.Tap("name");

        // Five visible characters: J, o, thumb, accented e, thumb. The limit of 4 drops the last
        // thumb whole, both its code points together.
        s.Type("Jo" + thumb + "e\u0301" + thumb);

        Assert.Equal("Jo" + thumb + "e\u0301", s.Field.Text);
        Assert.Equal(1, s.LimitReached);
        // A mark typed after the last letter joins it: the field takes it, though it holds four characters.
        s.Type("\u0300");
        Assert.Equal("Jo" + thumb + "e\u0301\u0300", s.Field.Text);
        Assert.Equal(1, s.LimitReached);
    }

    [Fact]
    public void The_filter_shapes_typed_pasted_and_set_text_before_the_limit_counts_it()
    {
        using var s = new Scene(new TextLimit(4), text => text.Replace("\u202E", "").Replace(',', '.'));
        s.Host.Tap("name");

        s.Type("\u202Ea,b");
        // "a.b" leaves room for one character. Were the three marks counted before the filter
        // removed them, they would use up that room and the "c" would be lost.
        s.Type("\u202E\u202E\u202Ecd");

        Assert.Equal("a.bc", s.Field.Text);
        Assert.Equal(["a.b", "a.bc"], s.Changes);
        s.Field.Text = "x,\u202Eyz,w";
        Assert.Equal("x.yz", s.Field.Text);
    }

    [Fact]
    public void The_limit_stops_typing_once_reached()
    {
        using var s = new Scene(limit: 5);
        s.Host.Tap("name");

        s.Type("abc");
        s.Type("defg");
        // The field is already full, so this key must not add a third entry to Changes.
        s.Type("x");

        Assert.Equal("abcde", s.Field.Text);
        Assert.Equal(["abc", "abcde"], s.Changes);
    }

    [Fact]
    public void Enter_submits_the_text()
    {
        using var s = new Scene();
        s.Host.Tap("name");
        s.Type("Bo");

        s.Host.Key(Key.Enter);
        s.Host.Step();

        Assert.Equal(["Bo"], s.Submits);
        Assert.Equal(["Bo"], s.Changes);
        Assert.Same(s.Field, s.Host.World.Input.Focused);
    }

    /// <summary>
    /// The field is never tapped here, so cleaning and cutting apply without focus: the break goes
    /// first, then "abcdef" is cut to four and the caret lands at the end.
    /// </summary>
    [Fact]
    public void Setting_the_text_in_code_cleans_it_without_raising_value_changed()
    {
        using var s = new Scene(limit: 4);

        s.Field.Text = "ab\ncdef";

        Assert.Equal("abcd", s.Field.Text);
        Assert.Equal(4, s.Field.CaretIndex);
        Assert.Empty(s.Changes);
        Assert.Equal("abcd", s.Field.Label.Text);
    }

    [Fact]
    public void A_tap_puts_the_caret_at_the_nearest_character()
    {
        using var s = new Scene();
        s.Field.Text = "abcd";

        // The text starts at the field's left edge (x -200); each character is 10 wide.
        s.Host.Tap(new Vector2(-188, 0));

        // The tap is 12 from the text's left edge. Caret stops lie at 0, 10, 20 and so on, so the
        // nearest is 10, which is index 1.
        Assert.Equal(1, s.Field.CaretIndex);
        s.Type("X");
        Assert.Equal("aXbcd", s.Field.Text);
    }

    [Fact]
    public void The_caret_blinks_while_focused_and_the_field_is_idle_otherwise()
    {
        using var s = new Scene();
        // LookVersion stands still as long as nothing visible changes, so 40 steps without focus
        // must leave it alone; a caret blinking in an unfocused field would move it.
        long look = s.Host.World.LookVersion;
        s.Host.Step(40);
        Assert.Equal(look, s.Host.World.LookVersion);

        s.Host.Tap("name");
        Assert.True(s.Field.CaretVisible);
        s.Host.Step(15);
        Assert.False(s.Field.CaretVisible);
        s.Host.Step(15);
        Assert.True(s.Field.CaretVisible);
        s.Host.Step(10);
        s.Type("a");
        Assert.True(s.Field.CaretVisible);
    }

    [Fact]
    public void A_field_that_is_not_interactable_ignores_typing()
    {
        using var s = new Scene();
        s.Host.Tap("name");
        // Switched off after the tap, so the case covered is a field that had already been given
        // focus.
        s.Field.Interactable = false;

        s.Type("abc");
        s.Keys("B");

        Assert.Equal("", s.Field.Text);
        Assert.Empty(s.Changes);
    }
}
