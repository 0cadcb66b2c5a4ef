namespace Tavolin.Game;

/// <summary>
/// The tutorial's whole script as one table of steps, keyed by the step number
/// <see cref="GameData.gameNoviceIndex"/>: 0 at a first launch, 1 to 12 and 15 to 18 while it runs (13 and 14 are
/// never entered; 13 still has its OK), <see cref="Done"/> once finished in this run, <see cref="DoneEarlier"/> at
/// every later launch. As the player sees it: message 0; move 1 (the board then places new gems); message 2;
/// move 3 (a merge); move 4 (refused, the board shakes, 6 waits for the shake); message 7; move 8 (new gems);
/// move 9 (a merge); move 10 (a merge); tip 11 (preview); tip 12 (score); prop 15 (remove one) and its pick 5;
/// prop 16 (remove five); prop 17 (shuffle); message 18; done. Only this table gives the numbers a meaning:
/// everything else asks <see cref="ITutorialGuide"/>.
/// </summary>
public static class TutorialScript
{
    /// <summary>The step once the last message has been confirmed, until the app is closed.</summary>
    public const int Done = 19;

    /// <summary>The step at every launch after the one that finished the tutorial.</summary>
    public const int DoneEarlier = -1;

    public const string FirstText = "LET`S LEARN HOW THE GAME WORKS";
    public const string ConnectText = "CONNECT AT LEAST 4 GAMS WITH THE SAME NUMBER";
    public const string BlockedText = "THE PATH IS BLOCKED BY OTHER GEMS";
    public const string PreviewTip = "pay attention to the next gem on the board,it will determine your strategy";
    public const string ScoreTip = "this is your current score! the more you synthesize,the higher your score!";
    public const string RemoveOneText = "Use the props and click on " + "\n" + " a number to eliminate it.";
    public const string RemoveFiveText = "Use items to randomly eliminate " + "\n" + " five numbers.";
    public const string ShuffleText = "Using props, rearrange the numbers " + "\n" + " in the grids.";
    public const string LastText = "START CONNECTING GEMS BY YOURSELF NOW! HAVE FUN!";

    /// <summary>Elements the tips and props point at (indices of <c>GameNovice.msakNodeFu</c>).</summary>
    public const int PreviewElement = 0, ScoreElement = 1, RemoveOneElement = 3, RemoveFiveElement = 4, ShuffleElement = 5;

    /// <summary>The first preview (4, 2, 1, 1, 2) and the one after it, which holds up to step 8 (8, 2, 1, 8, 2).</summary>
    private static readonly int[] FirstPreview = { 2, 1, 0, 0, 1 };
    private static readonly int[] LaterPreview = { 3, 1, 0, 3, 1 };

    /// <summary>Every step, in the order of the numbers.</summary>
    public static readonly IReadOnlyList<TutorialStep> Steps = new TutorialStep[]
    {
        // Finished at an earlier launch: nothing is held. The later preview list stands for every step up to 8.
        new(DoneEarlier) { PreviewGems = LaterPreview },
        new(0)
        {
            Shows = TutorialLayout.Message, Text = FirstText, Advance = TutorialAdvance.MessageOk, Next = 1,
            HoldsBoard = true, HoldsFreeProp = true, ResumesAfter = BoardWork.Placement,
            FirstBoardGems = new[] { 0, 0, 1, 2, 2 }, FirstBoardCells = new[] { "4,3", "1,5", "1,1", "1,0", "0,1" },
            FixedPreview = true, PreviewGems = FirstPreview,
        },
        new(1)
        {
            Shows = TutorialLayout.Move, Gem = (4, 3), Target = (1, 4), Advance = TutorialAdvance.GemThenTarget, Next = 2,
            HoldsBoard = true, HoldsFreeProp = true, FixedPreview = true, PreviewGems = LaterPreview,
        },
        new(2)
        {
            Shows = TutorialLayout.Message, Text = ConnectText, Advance = TutorialAdvance.MessageOk, Next = 3,
            HoldsBoard = true, HoldsFreeProp = true, ResumesAfter = BoardWork.Placement,
            PlacementCells = new[] { "2,0", "1,3", "2,5", "4,2", "3,2" },
            FixedPreview = true, PreviewGems = LaterPreview,
        },
        new(3)
        {
            Shows = TutorialLayout.Move, Gem = (4, 2), Target = (2, 4), Advance = TutorialAdvance.GemThenTarget, Next = 4,
            HoldsBoard = true, HoldsFreeProp = true, PreviewGems = LaterPreview,
        },
        // The path of move 4 is blocked: the board refuses it and shakes, and step 6 waits for the shake.
        new(4)
        {
            Shows = TutorialLayout.Move, Gem = (2, 4), Target = (0, 0), Advance = TutorialAdvance.GemThenTarget, Next = 6,
            HoldsBoard = true, HoldsFreeProp = true, ResumesAfter = BoardWork.Merge, PreviewGems = LaterPreview,
        },
        // The pick of remove one: entered from step 15, it takes the gem at "2,3" and hands on to 16.
        new(5)
        {
            Shows = TutorialLayout.Pick, Gem = (2, 3), Advance = TutorialAdvance.PickMask, Next = 16,
            HoldsBoard = true, HoldsFreeProp = true, PreviewGems = LaterPreview,
        },
        new(6)
        {
            Advance = TutorialAdvance.ShakeEnd, Next = 7, ResumesAfter = BoardWork.Shake,
            HoldsBoard = true, HoldsFreeProp = true, PreviewGems = LaterPreview,
        },
        new(7)
        {
            Shows = TutorialLayout.Message, Text = BlockedText, Advance = TutorialAdvance.MessageOk, Next = 8,
            HoldsBoard = true, HoldsFreeProp = true, PreviewGems = LaterPreview,
        },
        new(8)
        {
            Shows = TutorialLayout.Move, Gem = (1, 1), Target = (3, 3), Advance = TutorialAdvance.GemThenTarget, Next = 9,
            HoldsBoard = true, HoldsFreeProp = true, PreviewGems = LaterPreview,
        },
        new(9)
        {
            Shows = TutorialLayout.Move, Gem = (2, 4), Target = (0, 0), Advance = TutorialAdvance.GemThenTarget, Next = 10,
            HoldsBoard = true, HoldsFreeProp = true, ResumesAfter = BoardWork.Placement,
            PlacementCells = new[] { "0,7", "1,6", "3,7", "4,3", "4,6" },
        },
        new(10)
        {
            Shows = TutorialLayout.Move, Gem = (1, 6), Target = (2, 3), Advance = TutorialAdvance.GemThenTarget, Next = 11,
            HoldsBoard = true, HoldsFreeProp = true, ResumesAfter = BoardWork.Merge,
        },
        new(11)
        {
            Shows = TutorialLayout.Tip, Text = PreviewTip, Element = PreviewElement, Advance = TutorialAdvance.TipOk, Next = 12,
            HoldsBoard = true, HoldsFreeProp = true, ResumesAfter = BoardWork.Merge,
        },
        new(12)
        {
            Shows = TutorialLayout.Tip, Text = ScoreTip, Element = ScoreElement, Advance = TutorialAdvance.TipOk, Next = 15,
            OkClosesMessage = false, HoldsBoard = true, HoldsFreeProp = true,
        },
        // Never entered; an OK there would still lead on to the props.
        new(13) { Advance = TutorialAdvance.TipOk, Next = 15, HoldsBoard = true },
        new(14) { HoldsBoard = true },
        new(15)
        {
            Shows = TutorialLayout.Prop, Text = RemoveOneText, Element = RemoveOneElement,
            Advance = TutorialAdvance.PropMask, Prop = TutorialProp.RemoveOne, Next = 5, HoldsBoard = true,
        },
        new(16)
        {
            Shows = TutorialLayout.Prop, Text = RemoveFiveText, Element = RemoveFiveElement,
            Advance = TutorialAdvance.PropMask, Prop = TutorialProp.RemoveFive, Next = 17, HoldsBoard = true,
            ResumesAfter = BoardWork.ChosenRemoval, ResumeDelay = 1f,
        },
        new(17)
        {
            Shows = TutorialLayout.Prop, Text = ShuffleText, Element = ShuffleElement,
            Advance = TutorialAdvance.PropMask, Prop = TutorialProp.Shuffle, Next = 18, HoldsBoard = true,
            ResumesAfter = BoardWork.RemoveFive, ResumeDelay = 6f, PreviewCount = 5,
        },
        // The board is the player's from here on: it is free a moment before the last message comes.
        new(18)
        {
            Shows = TutorialLayout.LastMessage, Text = LastText, Advance = TutorialAdvance.MessageOk, Next = Done,
            ResumesAfter = BoardWork.Shuffle, ResumeDelay = 1f,
        },
        new(Done),
    };

    private static readonly TutorialStep Unknown = new(int.MinValue);

    private static readonly Dictionary<int, TutorialStep> ByNumber = Steps.ToDictionary(s => s.Number);

    /// <summary>The row of step <paramref name="number"/>; a row that does nothing for a number outside the script.</summary>
    public static TutorialStep At(int number) => ByNumber.TryGetValue(number, out var step) ? step : Unknown;

    /// <summary>The row of the step now in force.</summary>
    public static TutorialStep Current => At(GameData.gameNoviceIndex);

    /// <summary>True from the first launch's step 0 up to the last message (18), while the tutorial leads the player.</summary>
    public static bool Runs(int number) => number >= 0 && number < Done;
}
