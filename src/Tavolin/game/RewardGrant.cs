namespace Tavolin.Game;

/// <summary>What a rewarded advertisement's reward acts on, which decides when it may still be granted.</summary>
public enum RewardScope
{
    /// <summary>The player's own balance (free gold): granted whenever it arrives.</summary>
    Player,

    /// <summary>
    /// The game it was asked in (its props, a rescue, a double reward): dropped when it arrives after that game
    /// ended or a new game began.
    /// </summary>
    Game,

    /// <summary>
    /// The board of the game it was asked in (a prop): dropped like <see cref="Game"/>, and held while the board
    /// is busy, then granted on the first frame it is free.
    /// </summary>
    Board,

    /// <summary>
    /// A new game in place of the one it was asked in (the restart): dropped when another game began meanwhile;
    /// a game that ended may still be replaced.
    /// </summary>
    NewGame,
}

/// <summary>
/// One grant of a rewarded advertisement's reward, for every place that offers one (the board's props, the
/// rescue, the free props, the double reward, free gold, the top bar's restart): the reward is granted at most
/// once, on the reward code only, whatever codes follow; a reward for a game that has ended is dropped, and one
/// for the board waits while the board is busy (<see cref="RewardScope"/>). The place that asked still logs its
/// own events for the other codes. Made by <see cref="RewardGrants.Ask"/>. Game thread only.
/// </summary>
public sealed class RewardGrant
{
    private readonly RewardGrants grants;
    private readonly RewardScope scope;
    private readonly int game;
    private Action? reward;

    internal RewardGrant(RewardGrants grants, RewardScope scope, int game, Action reward)
    {
        this.grants = grants;
        this.scope = scope;
        this.game = game;
        this.reward = reward;
    }

    /// <summary>The reward has been granted (or is held for a free board).</summary>
    public bool Granted { get; private set; }

    /// <summary>Whether the game the reward was asked in is still being played.</summary>
    public bool ForCurrentGame => scope switch
    {
        RewardScope.Player => true,
        RewardScope.NewGame => grants.IsSameGame(game),
        _ => grants.IsCurrentGame(game),
    };

    /// <summary>
    /// The advertisement's reward code has come: grants the reward once. Returns whether it was granted now or
    /// held for a free board; false for a second reward and for a reward that came too late for its game.
    /// </summary>
    public bool Grant()
    {
        if (Granted || reward == null) return false;
        if (!ForCurrentGame)
        {
            reward = null;
            grants.Diagnostic("advertisement: a reward came after its game ended and is dropped");
            return false;
        }
        Granted = true;
        var act = reward;
        reward = null;
        if (scope == RewardScope.Board && grants.BoardBusy) grants.Hold(game, act);
        else act();
        return true;
    }
}

/// <summary>
/// The run's rewarded-advertisement grants (<see cref="RewardGrant"/>) and the one board reward that waits for a
/// free board. The board asks it every frame to grant what waits once it is free (<see cref="GrantHeld"/>), so a
/// held reward never acts in the middle of another piece of work; a new game drops what waits. Lifecycle: one
/// per run. Game thread only.
/// </summary>
public sealed class RewardGrants
{
    private readonly GameRun run;
    private (int game, Action reward)? held;

    internal RewardGrants(GameRun run) => this.run = run;

    /// <summary>Begins a grant for a reward of <paramref name="scope"/>, asked for now in the game in progress.</summary>
    public RewardGrant Ask(RewardScope scope, Action reward)
    {
        ArgumentNullException.ThrowIfNull(reward);
        return new RewardGrant(this, scope, run.GameGeneration, reward);
    }

    /// <summary>A board reward waits for the board to be free.</summary>
    public bool IsHolding => held != null;

    internal bool BoardBusy => run.Data.isHandle;

    /// <summary>The game <paramref name="game"/> is the one on the board and has not ended.</summary>
    internal bool IsCurrentGame(int game) => IsSameGame(game) && !run.End.HasEnded;

    /// <summary>No new game has begun since <paramref name="game"/>.</summary>
    internal bool IsSameGame(int game) => game == run.GameGeneration;

    internal void Hold(int game, Action reward) => held = (game, reward);

    /// <summary>Once the board is free, a held reward of this game is granted; returns whether one was.</summary>
    public bool GrantHeld()
    {
        if (held is not { } waiting || BoardBusy) return false;
        held = null;
        if (!IsCurrentGame(waiting.game)) return false;
        waiting.reward();
        return true;
    }

    /// <summary>A new game: nothing of the old one waits.</summary>
    public void Drop() => held = null;

    internal void Diagnostic(string line) => run.World?.Log.Diagnostic(line);
}
