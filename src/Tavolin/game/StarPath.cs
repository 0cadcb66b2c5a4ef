namespace Tavolin.Game;

/// <summary>
/// One node of the path search: a board cell (row <see cref="x"/>, col <see cref="y"/>), its cost from the
/// start, its estimate to the end and the node it was reached from. The steps of a found path are fresh
/// nodes with <see cref="G"/> = −1 and no parent.
/// </summary>
public sealed class StarPath
{
    /// <summary>Row of the cell (0..4).</summary>
    public int x;

    /// <summary>Col of the cell (0..7).</summary>
    public int y;

    /// <summary>Cost from the start; −1 on nodes that carry no cost.</summary>
    public int G;

    /// <summary>Estimate of the steps still needed to the end cell.</summary>
    public double H;

    /// <summary><see cref="G"/> + <see cref="H"/>.</summary>
    public double F;

    /// <summary>The node from which this one was reached.</summary>
    public StarPath? parent;

    public StarPath(int x, int y, int G)
    {
        this.x = x;
        this.y = y;
        this.G = G;
    }

    public override string ToString() => GameData.CellKey(x, y);
}

/// <summary>
/// Order of the open list: descending integer part of <see cref="StarPath.F"/>, so that after sorting the
/// cheapest entry is the last one. A missing node sorts before every node.
/// </summary>
public sealed class SortF : IComparer<StarPath>
{
    public int Compare(StarPath? a, StarPath? b)
    {
        if (a == null) return b == null ? 0 : -1;
        if (b == null) return 1;
        return (int)b.F - (int)a.F;
    }
}
