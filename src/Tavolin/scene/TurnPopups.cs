using Tavolin.Engine.Scene;
using Tavolin.Game;
using Tavolin.Popups;

namespace Tavolin.Scene;

/// <summary>
/// Opens the popups the turn asks for: the rescue popup when the board is full, the double-reward popup of a
/// 256 or 512 gem, the run's free-prop popup; and puts them away unanswered when a new game begins. The popups
/// answer through their own channels (the "CellRetreat", "CellRetreatAppoint" and "ShowEndAnimation"
/// broadcasts, the <see cref="GameDouble.callReward"/> handed over here). Built once with the scene.
/// </summary>
public sealed class TurnPopups
{
    public SceneNode? gameCellFullWin;
    public GameDouble? gameDouble;
    public GameGetPopr? gameGetPopr;

    /// <summary>Listens to <paramref name="turn"/>'s announcements from now on.</summary>
    public void Listen(Turn turn)
    {
        turn.Full += ShowRescue;
        turn.DoubleOffered += ShowDouble;
        turn.FreePropOffered += ShowFreeProp;
        turn.Abandoned += PutAway;
    }

    private void ShowRescue() => gameCellFullWin?.Show();

    private void ShowDouble(int value, Action<int> answer)
    {
        if (gameDouble == null)
        {
            answer(0);
            return;
        }
        gameDouble.setCallDouble(value, code => answer(code));
        gameDouble.Node.Show();
    }

    private void ShowFreeProp()
    {
        if (gameGetPopr == null) return;
        gameGetPopr.setCallDouble();
        gameGetPopr.Node.Show();
    }

    private void PutAway()
    {
        gameDouble?.Abandon();
        gameGetPopr?.Abandon();
        gameCellFullWin?.Get<GameCellFullWin>()?.Abandon();
        gameCellFullWin?.Hide();
        gameDouble?.Node.Hide();
        gameGetPopr?.Node.Hide();
    }
}
