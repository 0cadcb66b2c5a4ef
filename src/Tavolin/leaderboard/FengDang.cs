namespace Tavolin.Leaderboard;

/// <summary>
/// One band of the simulated population. In a rank band <see cref="min"/>..<see cref="max"/> are its first and
/// last rank; in a score band they are its lowest and highest score, and the band also carries the rank range it
/// covers (<see cref="ren"/>), the points it spans (<see cref="fenzhi"/>) and the range of the score gap between
/// two neighbouring ranks inside it (<see cref="fenpei"/>). <see cref="GameRankLogic"/> builds them on each request.
/// </summary>
public sealed class FengDang
{
    public int min;
    public int max;

    /// <summary>Points the score band spans; −1 until set.</summary>
    public int fenzhi = -1;

    /// <summary>Rank range (first, last) a score band covers.</summary>
    public int[] ren = [0, 0];

    /// <summary>Range (low, high) of the score gap between two neighbouring ranks inside the band.</summary>
    public int[] fenpei = [0, 0];

    public FengDang(int _min, int _max)
    {
        min = _min;
        max = _max;
    }

    public void setQuJian(int _min, int _max)
    {
        min = _min;
        max = _max;
    }

    public void setFenZhi(int _fenzhi) => fenzhi = _fenzhi;

    public void setFenPei(int _min, int _max)
    {
        fenpei[0] = _min;
        fenpei[1] = _max;
    }

    public void setRen(int _min, int _max)
    {
        ren[0] = _min;
        ren[1] = _max;
    }

    /// <summary>True when <paramref name="rank"/> lies in <see cref="ren"/>.</summary>
    public bool CoversRank(int rank) => rank >= ren[0] && rank <= ren[1];

    public override string ToString() => $"[{min}, {max}] ranks {ren[0]}-{ren[1]} gap {fenpei[0]}-{fenpei[1]}";
}
