namespace Tavolin.Game;

/// <summary>What the tutorial view lays out for a step.</summary>
public enum TutorialLayout
{
    /// <summary>Nothing: the step waits for the board (or is never laid out).</summary>
    Nothing,

    /// <summary>The message popup with the step's text.</summary>
    Message,

    /// <summary>The move layer: a ring and the hand on the gem, a ring on the target.</summary>
    Move,

    /// <summary>The move layer with the ring and the hand on the gem to pick and no target.</summary>
    Pick,

    /// <summary>The tip layer: the panel with the text, a highlight hole and the arrow on an element.</summary>
    Tip,

    /// <summary>The prop layer: the text, a highlight hole and the hand on a prop button.</summary>
    Prop,

    /// <summary>The last message: the tip layer goes, the dark background comes back, then the message.</summary>
    LastMessage,
}

/// <summary>What moves a step on to <see cref="TutorialStep.Next"/>.</summary>
public enum TutorialAdvance
{
    /// <summary>Nothing the player can tap: the step waits.</summary>
    None,

    /// <summary>OK of the message popup (or of the tip panel, which shares its handler).</summary>
    MessageOk,

    /// <summary>OK of the tip panel.</summary>
    TipOk,

    /// <summary>The gem's ring ("cell1", mask 1), then, once the hand has slid there, the target's ("cell2", mask 2).</summary>
    GemThenTarget,

    /// <summary>The pick's mask: the board removes the gem through the cell-pick overlay.</summary>
    PickMask,

    /// <summary>The prop layer's mask over a prop button.</summary>
    PropMask,

    /// <summary>No tap: the end of the board's shake.</summary>
    ShakeEnd,
}

/// <summary>What the prop layer's mask of a step has the board do.</summary>
public enum TutorialProp
{
    None,

    /// <summary>One held remove-one prop is used; the pick that follows removes the gem.</summary>
    RemoveOne,

    /// <summary>The board's remove-five prop (<c>cellView.onClickPorp(0)</c>).</summary>
    RemoveFive,

    /// <summary>The board's shuffle prop (<c>cellView.onClickPorp(2)</c>).</summary>
    Shuffle,
}

/// <summary>
/// One row of the tutorial's script (<see cref="TutorialScript.Steps"/>): what the player is shown, what the
/// player may tap and what that leads to, and what the board and the top bar do differently while the step
/// is current. A row is plain data; <see cref="TutorialGuide"/> answers the board's questions from it and
/// <see cref="GameNovice"/> lays it out.
/// </summary>
public sealed record TutorialStep(int Number)
{
    // ------------------------------------------------------------------ what the player is shown

    public TutorialLayout Shows { get; init; }

    /// <summary>The text of a message, tip or prop step.</summary>
    public string? Text { get; init; }

    /// <summary>The board cell the gem ring and the hand go over (move and pick steps).</summary>
    public (int row, int col)? Gem { get; init; }

    /// <summary>The board cell the target ring goes over (move steps).</summary>
    public (int row, int col)? Target { get; init; }

    /// <summary>The interface element a tip or prop step points at (an index of <c>GameNovice.msakNodeFu</c>); −1 none.</summary>
    public int Element { get; init; } = -1;

    // ------------------------------------------------------------------ what the player taps and where it leads

    public TutorialAdvance Advance { get; init; }

    /// <summary>The step that <see cref="Advance"/> leads to.</summary>
    public int Next { get; init; }

    /// <summary>What the prop mask has the board do.</summary>
    public TutorialProp Prop { get; init; }

    /// <summary>Whether OK closes the message popup (the score tip leaves it as it is).</summary>
    public bool OkClosesMessage { get; init; } = true;

    // ------------------------------------------------------------------ what the board and the top bar do differently

    /// <summary>Taps on the board's cells are ignored: the tutorial's masks drive the board.</summary>
    public bool HoldsBoard { get; init; }

    /// <summary>The run's free-prop popup is held back (marked as offered without being shown).</summary>
    public bool HoldsFreeProp { get; init; }

    /// <summary>The piece of board work whose end shows the tutorial view again, and after how many seconds.</summary>
    public BoardWork ResumesAfter { get; init; }
    public float ResumeDelay { get; init; }

    /// <summary>The gems of the tutorial's first board (by type) and the cells they go to, in order; none past step 0.</summary>
    public IReadOnlyList<int>? FirstBoardGems { get; init; }
    public IReadOnlyList<string>? FirstBoardCells { get; init; }

    /// <summary>The cells the new gems of a placement go to, in order, instead of drawn ones.</summary>
    public IReadOnlyList<string>? PlacementCells { get; init; }

    /// <summary>The top bar draws its preview from the tutorial's fixed list rather than at random.</summary>
    public bool FixedPreview { get; init; }

    /// <summary>The tutorial's fixed preview list (by type) while the step is current; empty for none.</summary>
    public IReadOnlyList<int> PreviewGems { get; init; } = Array.Empty<int>();

    /// <summary>How many gems the next preview holds whatever the board; none to let the board decide.</summary>
    public int? PreviewCount { get; init; }
}
