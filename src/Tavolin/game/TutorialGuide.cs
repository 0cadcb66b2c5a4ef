using Tavolin.Engine.Scene;

namespace Tavolin.Game;

/// <summary>
/// The tutorial's answers to the rest of the game, read from the script's row of the step now in force
/// (<see cref="GameData.gameNoviceIndex"/>). It holds no state of its own; each run has one
/// (<see cref="GameRun.Tutorial"/>), and the view it asks for the next expected tap is the run's registered
/// <see cref="ITutorialView"/> (the tutorial's view).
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

    public SceneNode? NextExpectedTap() => IsRunning ? GameRun.Current.Views.Get<ITutorialView>()?.ExpectedTap() : null;
}
