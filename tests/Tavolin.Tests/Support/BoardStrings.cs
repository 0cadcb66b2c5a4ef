using System.Text;
using Tavolin.Game;

namespace Tavolin.Tests.Support;

/// <summary>Stored boards ("arrStr": "row,col|type&amp;" per piece, columns in order) written for a test.</summary>
internal static class BoardStrings
{
    /// <summary>Types 0..2 such that no two neighbouring cells share one, so nothing on the board can merge.</summary>
    public static int NoGroupType(int row, int col)
    {
        int s = col - (row + 1) / 2;
        return ((row + 2 * s) % 3 + 3) % 3;
    }

    /// <summary>A gem on every cell but <paramref name="empty"/>, of <see cref="NoGroupType"/> unless <paramref name="typeAt"/> says otherwise.</summary>
    public static string FullExcept(string[] empty, Func<int, int, int>? typeAt = null)
    {
        var text = new StringBuilder();
        for (int col = 0; col < 8; col++)
            for (int row = 0; row < 5; row++)
            {
                string key = GameData.CellKey(row, col);
                if (!empty.Contains(key)) text.Append(key).Append('|').Append((typeAt ?? NoGroupType)(row, col)).Append('&');
            }
        return text.ToString();
    }
}
