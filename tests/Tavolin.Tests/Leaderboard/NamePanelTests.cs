/*
 * Drives the name panel of the ranking screen through a headless host, from key, paste and tap to
 * the stored name. A test builds a `RankingRig`, usually through `Opened`, sends input, steps the
 * host so that the screen catches up, and then compares what the field, the hint, the store,
 * `GameData.userName` and the player's row hold. The best score given to the rig decides where the
 * player stands: 30000 puts the row in the column, 200000 on the podium. Enter and the OK button
 * store a cleaned name and close the panel, while Escape closes it and leaves the old name in
 * place.
 */
using Tavolin.App;
using Tavolin.Engine.Input;
using Tavolin.Game;
using Tavolin.Leaderboard;
using Tavolin.Popups;
using Tavolin.Scene;
using static Tavolin.Tests.Leaderboard.RankingRig;

namespace Tavolin.Tests.Leaderboard;

public class NamePanelTests
{
    /// <summary>
    /// Written out as a literal, so changing the key the panel stores under makes these tests fail.
    /// </summary>
    private const string NameKey = "usermmmmmNiMaBi";

    /// <summary>The ranking far from the top (the player's row in the column), with the name panel opened by its button.</summary>
    private static RankingRig Opened(string? name = null)
    {
        var rig = new RankingRig(30000, name);
        rig.Open();
        rig.Host.Tap(PathOf(RankingSceneBuilder.NameButton));
        // The tap alone is not enough: the checks for visibility and focus below rely on these
        // steps having run.
        rig.Host.Step(12);
        Assert.True(rig.NamePanel.ShownInHierarchy);
        Assert.True(rig.Field.IsFocused, "the field has the keyboard focus when the panel opens");
        return rig;
    }

    /// <summary>
    /// Works for a player in the column, whose name text sits one level deeper than in other rows.
    /// A podium player has to be read from the podium slot instead.
    /// </summary>
    private static string PlayerRowName(RankingRig rig) =>
        TextOf(rig.Content.GetChild(GameRanking.PlayerChild), "name/name");

    [Fact]
    public void Typing_backspace_caret_moves_and_paste_edit_the_field_and_Enter_stores_the_safe_name()
    {
        using var rig = Opened();
        // The edits run "Anx", "An", "Ana"; Left then moves the caret from 3 to 2, and the "n"
        // typed there gives "Anna" with the caret at 3.
        rig.Host.TypeText("Anx");
        rig.Host.Key(Key.Backspace);
        rig.Host.TypeText("a");
        rig.Host.Key(Key.Left);
        rig.Host.TypeText("n");
        rig.Host.Step();
        Assert.Equal("Anna", rig.Field.Text);
        Assert.Equal(3, rig.Field.CaretIndex);

        // A paste arrives as one text event; the stored formats' separators are replaced, not kept.
        rig.Host.Key(Key.End);
        // The caret stood at 3, so without the End before this the text would land in front of the
        // last "a". The result has 12 characters, which keeps the length limit out of this test.
        rig.Host.TypeText(" Lee,Z|9");
        rig.Host.Key(Key.Enter);
        rig.Host.Step();

        Assert.Equal("Anna Lee.Z/9", rig.Store.GetString(NameKey));
        Assert.Equal("Anna Lee.Z/9", GameData.userName);
        Assert.Equal("Anna Lee.Z/9[you]", PlayerRowName(rig));
        // Enter closes the panel alone; the ranking screen under it stays up with the new name
        // already in the row.
        Assert.False(rig.NamePanel.ShownSelf);
        Assert.True(rig.Screen.ShownSelf);
        Assert.Empty(rig.Host.Errors);
    }

    private static string Hint(RankingRig rig) => TextOf(rig.NamePanel, "content/panel/hint");

    [Fact]
    public void A_paste_past_the_limit_fills_the_field_to_16_characters_and_the_hint_says_so_for_a_moment()
    {
        using var rig = Opened();
        // The field must hold the very limit object of `PlayerName`, not an equal copy, so the
        // field and the stored name cannot drift apart in what they count as full.
        Assert.Same(PlayerName.Limit, rig.Field.Limit);
        Assert.Equal(GameRanking.NameHintText, Hint(rig));

        rig.Host.TypeText("ABCDEFGHIJKLMNOPQRSTUVWXYZ0123"); // 30 characters, pasted
        rig.Host.Step();

        // The paste is cut, not refused as a whole: A to P are the first 16 of its 30 characters.
        Assert.Equal("ABCDEFGHIJKLMNOP", rig.Field.Text);
        Assert.Equal("ABCDEFGHIJKLMNOP", rig.Field.Label.Text);
        Assert.Equal(GameRanking.NameAtLimitMessage, Hint(rig));

        // Typing at the limit changes nothing; the hint goes back two seconds after the last refusal.
        rig.Host.Step(45);
        rig.Host.TypeText("Q");
        rig.Host.Step(45);
        Assert.Equal("ABCDEFGHIJKLMNOP", rig.Field.Text);
        // The refused "Q" starts the wait again. The message still stands 45 steps after it,
        // although 91 have passed since the paste, and is gone 65 steps after it.
        Assert.Equal(GameRanking.NameAtLimitMessage, Hint(rig));
        rig.Host.Step(20);
        Assert.Equal(GameRanking.NameHintText, Hint(rig));

        rig.Host.Key(Key.Enter);
        rig.Host.Step();
        Assert.Equal("ABCDEFGHIJKLMNOP", rig.Store.GetString(NameKey));
        Assert.Empty(rig.Host.Errors);
    }

    [Fact]
    public void A_panel_closed_while_the_hint_says_the_name_is_full_opens_again_with_the_usual_hint()
    {
        using var rig = Opened();
        // Four characters over the limit of 16, enough to bring up the message.
        rig.Host.TypeText(new string('n', 20));
        rig.Host.Step();
        Assert.Equal(GameRanking.NameAtLimitMessage, Hint(rig));

        // Closing and reopening take fewer than 45 steps, too few for the message to run out by
        // itself, so the usual hint below has to come from opening the panel.
        rig.Host.Key(Key.Escape);
        rig.Host.Step(10);
        rig.Host.Tap(PathOf(RankingSceneBuilder.NameButton));
        rig.Host.Step(12);

        Assert.Equal(GameRanking.NameHintText, Hint(rig));
    }

    [Fact]
    public void Text_direction_controls_typed_or_pasted_never_reach_the_field_or_the_store()
    {
        using var rig = Opened();
        rig.Host.TypeText("\u202E"); // typed alone: nothing arrives
        // Four direction controls are dropped and eight characters stay. An override left open
        // would also turn around the text after it, such as the "[you]" mark in the row.
        rig.Host.TypeText("Ann\u2067a\u2069 \u202Dlee\u202C");
        rig.Host.Step();

        Assert.Equal("Anna lee", rig.Field.Text);
        rig.Host.Key(Key.Enter);
        rig.Host.Step();
        Assert.Equal("Anna lee", rig.Store.GetString(NameKey));
        Assert.Equal("Anna lee[you]", PlayerRowName(rig));
    }

    [Fact]
    public void A_name_of_16_emoji_and_accented_letters_fills_the_field_exactly()
    {
        using var rig = Opened();
        // Each thumb is an emoji plus a skin-tone modifier, 4 code units that count as one
        // character. Ten thumbs, "José" and "Zé" make 10 + 4 + 2 = 16, so the final "na" finds no
        // room.
        string thumbs = string.Concat(Enumerable.Repeat("\U0001F44D\U0001F3FD", 10));
        rig.Host.TypeText(thumbs + "Jose\u0301" + "Ze\u0301na");
        rig.Host.Step();

        Assert.Equal(thumbs + "Jose\u0301Ze\u0301", rig.Field.Text);
        // The 8 are code units: 5 for "Jose" with its accent and 3 for "Ze" with its accent,
        // although they count as 6 characters.
        Assert.Equal(thumbs.Length + 8, rig.Field.Text.Length);
        rig.Host.Key(Key.Enter);
        rig.Host.Step();
        // The field keeps letter and accent apart as typed; the stored name has them joined into
        // one letter.
        Assert.Equal(thumbs + "JoséZé", rig.Store.GetString(NameKey));
    }

    /// <summary>
    /// Pairs of typed text and stored name. The tab is dropped on its way into the field, giving
    /// "ab", whereas `PlayerName.From` given a tab directly turns it into a space.
    /// </summary>
    public static TheoryData<string, string> SafeNames => new()
    {
        { "  Zoë  ", "Zoë" },
        { "Jose\u0301", "José" },                     // letter plus accent becomes one letter
        { "李小龙😀", "李小龙😀" },
        { "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "ABCDEFGHIJKLMNOP" }, // sixteen characters kept
        { "a\tb", "ab" },                           // control characters never reach the field
    };

    [Theory]
    [MemberData(nameof(SafeNames))]
    public void The_OK_button_stores_the_name_made_safe(string typed, string stored)
    {
        using var rig = Opened();
        rig.Host.TypeText(typed);
        rig.Host.Step();
        rig.Host.Tap(PathOf(RankingSceneBuilder.NameConfirm));
        rig.Host.Step();

        Assert.Equal(stored, rig.Store.GetString(NameKey));
        Assert.Equal(stored + "[you]", PlayerRowName(rig));
        Assert.False(rig.NamePanel.ShownSelf);
    }

    [Fact]
    public void Esc_closes_the_panel_and_keeps_the_old_name()
    {
        // The stored name fills the field on opening. "New" then changes the field alone, so the
        // checks below would catch typing that reached the store before a confirmation.
        using var rig = Opened("Old");
        Assert.Equal("Old", rig.Field.Text);
        rig.Host.TypeText("New");
        rig.Host.Key(Key.Escape);
        rig.Host.Step(10);

        Assert.False(rig.NamePanel.ShownSelf);
        Assert.True(rig.Screen.ShownSelf);
        Assert.Equal("Old", rig.Store.GetString(NameKey));
        Assert.Equal("Old", GameData.userName);
        Assert.Equal("Old[you]", PlayerRowName(rig));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void A_name_with_nothing_usable_asks_for_a_valid_name_and_keeps_the_panel_open(string typed)
    {
        using var rig = Opened();
        rig.Host.TypeText(typed);
        rig.Host.Key(Key.Enter);
        rig.Host.Step();

        var box = (MessageBoxView)AppGlobal.Instance.MessageBox!;
        Assert.True(box.Node.ShownInHierarchy);
        Assert.Equal(GameRanking.EmptyNameMessage, box.currentShowData!.content);
        Assert.Equal(1, box.currentShowData.btnNum);
        Assert.True(rig.NamePanel.ShownSelf);
        // The key must stay absent and `userName` null: an unusable name is not stored as an empty
        // text.
        Assert.False(rig.Store.HasKey(NameKey));
        Assert.Null(GameData.userName);
        Assert.Equal("[you]", PlayerRowName(rig));

        // Esc answers the message box first; the panel is still there to type into.
        rig.Host.Key(Key.Escape);
        rig.Host.Step();
        Assert.False(box.Node.ShownSelf);
        Assert.True(rig.NamePanel.ShownSelf);
    }

    [Fact]
    public void A_tap_on_the_players_row_opens_the_panel_too()
    {
        // Built without `Opened`, which would already have brought the panel up through its
        // button.
        using var rig = new RankingRig(30000);
        rig.Open();
        rig.Host.Tap(PathOf(RankingSceneBuilder.Content + "/" + GameRanking.PlayerRowName));
        rig.Host.Step();
        Assert.True(rig.NamePanel.ShownSelf);
    }

    [Fact]
    public void A_podium_player_sees_the_new_name_on_the_podium()
    {
        // 200000 beats the highest seed bot, 142322, so the player takes the first slot, `item0`,
        // whose name text lies directly under the slot.
        using var rig = new RankingRig(200000);
        rig.Open();
        rig.Host.Tap(PathOf(RankingSceneBuilder.NameButton));
        rig.Host.Step(12);
        rig.Host.TypeText("Top");
        rig.Host.Key(Key.Enter);
        rig.Host.Step();
        Assert.Equal("Top[you]", TextOf(rig.Ranking.topThreeNode!, "item0/name"));
    }
}
