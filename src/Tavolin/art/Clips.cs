using System.Globalization;

namespace Tavolin.Art;

/// <summary>
/// The names the game's code uses on the skeletons of <see cref="Skeletons"/>: animations, skins and user
/// events, exactly as the presentation code asks for them.
/// </summary>
public static class Clips
{
    // ---------------------------------------------------------------- piece (Skeletons.Piece)

    /// <summary>Gem at rest.</summary>
    public const string Idle = "01idle";

    /// <summary>Selected gem (played looping).</summary>
    public const string Click = "03click";

    /// <summary>Gem appearing.</summary>
    public const string Create = "04create";

    /// <summary>Gem produced by a merge.</summary>
    public const string Mix = "05mix";

    /// <summary>Finale of a 256 gem with doubled points.</summary>
    public const string Gem256 = "06gem256";

    /// <summary>Finale of a 512 gem with doubled points.</summary>
    public const string Gem512 = "07gem512";

    /// <summary>Piece destroyed.</summary>
    public const string Crush = "08crush";

    /// <summary>A light flowing over the gem.</summary>
    public const string FlowingLight = "10liuguang";

    /// <summary>Finale of a 256 gem without doubling.</summary>
    public const string Gem256Single = "11gem256b";

    /// <summary>Finale of a 512 gem without doubling.</summary>
    public const string Gem512Single = "12gem512b";

    public const string BoxIdle = "14box_idle";
    public const string BoxAppear = "15box_appear";
    public const string BoxDisappear = "16box_disappear";

    /// <summary>Key appearing and at rest.</summary>
    public const string Key = "17key";

    /// <summary>The four finale animations; each raises <see cref="ScoreEvent"/> exactly once.</summary>
    public static readonly IReadOnlyList<string> Finales = [Gem256, Gem512, Gem256Single, Gem512Single];

    /// <summary>User event: the moment a finale adds its points.</summary>
    public const string ScoreEvent = "001";

    /// <summary>User event with no effect (raised as a finale fades out).</summary>
    public const string QuietEvent = "002";

    /// <summary>The skin a box and a key wear (the same name as the gem of value 1).</summary>
    public const string BoxKeySkin = "1";

    /// <summary>The skin of gem type <paramref name="type"/> (0 … 11): its value as decimal text, "1" … "2048".</summary>
    public static string GemSkin(int type) => GemPainter.Value(type);

    /// <summary>Every gem skin, "1" … "2048".</summary>
    public static readonly IReadOnlyList<string> GemSkins = Enumerable.Range(0, ArtLibrary.GemTypes).Select(GemSkin).ToArray();

    // ---------------------------------------------------------------- trail (Skeletons.Trail)

    /// <summary>The straight streak, drawn along the skeleton's +x axis from the target back along the last step.</summary>
    public const string Move = "move";

    /// <summary>The turn animation of turn code 1 … 12: "move01" … "move09", "move10" … "move12".</summary>
    public static string Turn(int code)
    {
        if (code is < 1 or > 12) throw new ArgumentOutOfRangeException(nameof(code), code, "Turn codes run from 1 to 12.");
        return code < 10 ? "move0" + code.ToString(CultureInfo.InvariantCulture) : "move" + code.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The pair of neighbour directions (the board's numbering: 0 up, then clockwise to 5 up-left) behind
    /// each turn code: <c>A</c> from the target back to the cell before it, <c>B</c> from that cell back to the
    /// one before it.
    /// </summary>
    public static (int A, int B) TurnDirections(int code) => code switch
    {
        1 => (1, 2),
        2 => (1, 0),
        3 => (0, 1),
        4 => (0, 5),
        5 => (5, 0),
        6 => (5, 4),
        7 => (4, 5),
        8 => (4, 3),
        9 => (3, 4),
        10 => (3, 2),
        11 => (2, 3),
        12 => (2, 1),
        _ => throw new ArgumentOutOfRangeException(nameof(code), code, "Turn codes run from 1 to 12."),
    };

    // ---------------------------------------------------------------- effects

    /// <summary>Merge burst (Skeletons.MergeBurst).</summary>
    public const string CrushMix = "13crushmix";

    /// <summary>Score light in flight, played looping (Skeletons.ScoreLight, Skeletons.ScoreLightSmall).</summary>
    public const string FlyLight = "flylight";

    /// <summary>Combo banner (Skeletons.ComboBanner).</summary>
    public const string Combo = "animation";

    /// <summary>Thunder strike (Skeletons.Thunder).</summary>
    public const string Thunder = "thunder";

    // ---------------------------------------------------------------- top bar

    /// <summary>Preview slot enters (Skeletons.PreviewSlot).</summary>
    public const string SlotIn = "01in";

    /// <summary>Preview slot at rest; the name is spelt as the game asks for it.</summary>
    public const string SlotIdle = "02idel";

    /// <summary>Preview slot leaves.</summary>
    public const string SlotOut = "03out";

    /// <summary>The preview slot skin of a box.</summary>
    public const string PreviewBox = "box";

    /// <summary>The preview slot skin of gem type 0 … 3 arriving with a key: "key1", "key2", "key4", "key8".</summary>
    public static string PreviewKey(int type)
    {
        if (type is < 0 or > 3) throw new ArgumentOutOfRangeException(nameof(type), type, "Keyed previews exist for gem types 0 to 3.");
        return "key" + GemSkin(type);
    }

    /// <summary>Score marker for fewer than 512 points landed (Skeletons.ScoreMarker).</summary>
    public const string ScoreSmall = "01";

    /// <summary>Score marker for 512 points or more.</summary>
    public const string ScoreBig = "02";

    // ---------------------------------------------------------------- tutorial (Skeletons.TutorialHand, TutorialArrow, TutorialRing*)

    /// <summary>The hand taps once (played once, before it slides to the target).</summary>
    public const string HandTapSlide = "01";

    /// <summary>The hand points and taps again and again (played looping).</summary>
    public const string HandPoint = "02";

    /// <summary>The tip's arrow bobbing towards its element, and the cell rings' pulse (both looping).</summary>
    public const string TutorialLoop = "animation";
}
