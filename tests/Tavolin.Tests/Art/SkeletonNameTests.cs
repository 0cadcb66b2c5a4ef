/*
 * Checks that names written as plain strings match what the skeleton data holds, since the
 * compiler cannot catch a misspelt skin, clip, event or sprite. The skeletons are built through
 * the factories in Skeletons, and their skins, clips and slots are then searched by name. The
 * scoring event "001" is checked both in the clip data and as a SkeletonProbe delivers it during
 * playback. The last tests check sprite names against the art library and turn codes against clip
 * names.
 */
using Tavolin.Art;

namespace Tavolin.Tests.Art;

/// <summary>The names the game asks for exist on the right skeleton, and the scoring event is where it must be.</summary>
public class SkeletonNameTests
{
    /// <summary>
    /// The powers of two from 1 to 2048, twelve skins, written as text because skins are looked up
    /// by name.
    /// </summary>
    private static readonly string[] GemSkins = ["1", "2", "4", "8", "16", "32", "64", "128", "256", "512", "1024", "2048"];

    private static readonly string[] PieceClips =
    [
        "01idle", "03click", "04create", "05mix", "06gem256", "07gem512", "08crush", "10liuguang",
        "11gem256b", "12gem512b", "14box_idle", "15box_appear", "16box_disappear", "17key",
    ];

    /// <summary>
    /// The piece clips allowed to raise "001". The same four are listed as cases of the finale
    /// test, so a new finale belongs in both places.
    /// </summary>
    private static readonly string[] Finales = ["06gem256", "07gem512", "11gem256b", "12gem512b"];

    /// <summary>
    /// Each row holds a key of Skeletons.All, the skins it needs and the clips it needs. An empty
    /// array means that nothing of that kind is checked for the skeleton.
    /// </summary>
    public static TheoryData<string, string[], string[]> Required => new()
    {
        { "Piece", GemSkins, PieceClips },
        { "TrailGem", GemSkins, [] },
        { "Trail", [], ["move", "move01", "move02", "move03", "move04", "move05", "move06", "move07", "move08", "move09", "move10", "move11", "move12"] },
        { "MergeNumber", GemSkins, ["01idle"] },
        { "MergeBurst", GemSkins, ["13crushmix"] },
        { "ScoreLight", [], ["flylight"] },
        { "ScoreLightSmall", [], ["flylight"] },
        { "ComboBanner", [], ["animation"] },
        { "Thunder", [], ["thunder"] },
        { "PreviewSlot", [.. GemSkins, "box", "key1", "key2", "key4", "key8"], ["01in", "02idel", "03out"] },
        { "ScoreMarker", [], ["01", "02"] },
        { "TutorialHand", [], ["01", "02"] },
        { "TutorialArrow", [], ["animation"] },
        { "TutorialRingGem", [], ["animation"] },
        { "TutorialRingTarget", [], ["animation"] },
    };

    [Theory]
    [MemberData(nameof(Required))]
    public void Skeleton_has_every_skin_and_animation_the_game_asks_for(string factory, string[] skins, string[] clips)
    {
        var data = Skeletons.All[factory]();
        foreach (var skin in skins) Assert.True(data.FindSkin(skin) != null, $"{factory} has no skin '{skin}'");
        foreach (var clip in clips)
        {
            var found = data.FindClip(clip);
            Assert.True(found != null, $"{factory} has no animation '{clip}'");
            Assert.True(found!.Duration > 0f, $"{factory} '{clip}' has no length");
        }
    }

    [Theory]
    [InlineData("06gem256")]
    [InlineData("07gem512")]
    [InlineData("11gem256b")]
    [InlineData("12gem512b")]
    public void Finale_raises_the_scoring_event_once_before_it_ends(string clip)
    {
        var data = Skeletons.Piece();
        var events = data.FindClip(clip)!.Events;
        var scoring = Assert.Single(events, e => e.Name == "001");
        // Keeps the event at least 0.05 from either end of the clip; with a duration of 1, it may
        // lie from 0.05 to 0.95.
        Assert.InRange(scoring.Time, 0.05f, data.FindClip(clip)!.Duration - 0.05f);

        // Played frame by frame, the animator delivers it exactly once, before the completion.
        using var probe = new SkeletonProbe();
        var delivered = probe.Events(data, clip);
        var heard = Assert.Single(delivered, e => e.Name == "001");
        Assert.False(heard.AfterComplete);
        Assert.All(delivered, e => Assert.Contains(e.Name, new[] { "001", "002" }));
    }

    [Fact]
    public void No_other_piece_animation_adds_points()
    {
        var data = Skeletons.Piece();
        // Goes through the clips the skeleton really has, not the PieceClips list, so a clip
        // missing from that list is still checked.
        foreach (var clip in data.Clips.Where(c => !Finales.Contains(c.Name)))
            Assert.DoesNotContain(clip.Events, e => e.Name == "001");
    }

    [Fact]
    public void Every_sprite_a_skeleton_names_is_in_the_art_library()
    {
        var names = ArtLibrary.SpriteNames.ToHashSet(StringComparer.Ordinal);
        foreach (var (factory, build) in Skeletons.All)
        {
            var data = build();
            // Slots that at least one skin dresses. Their sprites are checked through the skins
            // here, so the slot loop below passes over them.
            var dressed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var skin in data.Skins)
                foreach (var (slot, attachment) in skin.Attachments)
                {
                    Assert.True(attachment.SpriteName != null && names.Contains(attachment.SpriteName),
                        $"{factory} skin '{skin.Name}' dresses '{slot}' with unknown sprite '{attachment.SpriteName}'");
                    dressed.Add(slot);
                }
            foreach (var slot in data.Slots)
            {
                if (slot.Attachment == null || dressed.Contains(slot.Name)) continue;
                // A slot names an attachment, which may name a sprite of its own. When there is no
                // such attachment, or it has no sprite name, the slot's text is itself taken as
                // the sprite name.
                string sprite = data.FindAttachment(slot.Attachment)?.SpriteName ?? slot.Attachment;
                Assert.True(names.Contains(sprite), $"{factory} slot '{slot.Name}' shows unknown sprite '{sprite}'");
            }
        }
    }

    [Fact]
    public void Turn_animation_names_follow_the_turn_codes()
    {
        var expected = new[] { "move01", "move02", "move03", "move04", "move05", "move06", "move07", "move08", "move09", "move10", "move11", "move12" };
        // Codes 1 to 12 map to two-digit names, so 3 gives "move03"; the codes just outside, 0 and
        // 13, must throw.
        Assert.Equal(expected, Enumerable.Range(1, 12).Select(Clips.Turn));
        Assert.Throws<ArgumentOutOfRangeException>(() => Clips.Turn(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Clips.Turn(13));
    }
}
