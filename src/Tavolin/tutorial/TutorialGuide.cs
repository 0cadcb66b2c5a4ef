using Tavolin.Engine.Scene;
using Tavolin.Game;

namespace Tavolin.Tutorial;

/// <summary>
/// The tutorial's answers to the rest of the game, read from the script's row of the step now in force
/// (<see cref="GameData.gameNoviceIndex"/>). It holds no state of its own, so one instance serves every run
/// (<see cref="GameNovice.Guide"/>); the view it asks for the next expected tap is the run's
/// <see cref="GameNovice.Instance"/>.
/// </summary>
public sealed class TutorialGuide : ITutorialGuide
{
    private static TutorialStep Now => TutorialScript.Current;

    public bool IsRunning => TutorialScript.Runs(GameData.gameNoviceIndex);

    public bool HoldsBoard => Now.HoldsBoard;

    public bool HoldsFreeProp => Now.HoldsFreeProp;

    public IReadOnlyList<string> FirstBoardCells => Now.FirstBoardCells ?? Array.Empty<string>();

    public IReadOnlyList<string>? FixedPlacement => Now.PlacementCells;

    public bool FixedPreview => Now.FixedPreview;

    public int? FixedPreviewCount => Now.PreviewCount;

    public bool BoardFinished(BoardWork work, out float delay)
    {
        var step = Now;
        delay = step.ResumeDelay;
        if (work == BoardWork.None || step.ResumesAfter != work) return false;
        if (step.Advance == TutorialAdvance.ShakeEnd) GameData.gameNoviceIndex = step.Next;
        return true;
    }

    public void FinishedAtEarlierLaunch() => GameData.gameNoviceIndex = TutorialScript.DoneEarlier;

    public bool WasFinishedEarlier => GameData.gameNoviceIndex == TutorialScript.DoneEarlier;

    public SceneNode? NextExpectedTap() => IsRunning ? GameNovice.Instance?.ExpectedTap() : null;
}
