namespace Tavolin.Game;

/// <summary>
/// The save points of a run that has no world (the run a flow gets when it reads the class-level names before
/// any world was built): with no world there is no store, so there is nothing to write to.
/// </summary>
internal sealed class NoStore : IRunSaves
{
    public static readonly NoStore Saves = new();

    public void DayNum(int dayNum) { }
    public void Gold(int gold) { }
    public void Score() { }
    public void Board() { }
    public void MaxScore() { }
    public void TotalNumre(int totalNumre) { }
    public void Preview() { }
    public void NextNumber(int nextNumber) { }
    public void BoxClicks(int boxClicks) { }
    public void ClearGame() { }
    public void Prop(PropKind kind, int change) { }
    public void AdRescue(PropKind option) { }
    public void FreePropChoice(bool removeFive) { }
    public void TutorialDone() { }
    public IReadOnlyList<(string cellKey, int type)>? StoredBoard() => null;
    public bool RatingPromptShown() => false;
    public int EndGame(FinishedGame game) => -1;
}
