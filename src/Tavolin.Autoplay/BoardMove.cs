namespace Tavolin.Autoplay;

/// <summary>
/// A move the bot means to make: the gem on <paramref name="From"/> to the empty cell <paramref name="To"/>.
/// <paramref name="Joins"/> is how many gems of its number the gem would touch there (a merge from
/// <see cref="Tavolin.Game.GameData.MergeThreshold"/> on).
/// </summary>
public readonly record struct BoardMove((int row, int col) From, (int row, int col) To, int Joins);
