using System.Numerics;
using Tavolin.Layout;

namespace Tavolin.Hud;

/// <summary>
/// Where the top bar, the title and the prop bar go on a screen of a given size, so that none of them covers
/// the board. The board's place is fixed by the game scale (its node sits <see cref="BoardGeometry.BoardRaise"/>
/// design pixels above the centre); the bar takes the strip above it and the props the strip below it.
/// On screens too wide for that strip (the board then fills the height) the bar packs into one row and the
/// props stand in a column beside the board. Positions are screen pixels, origin at the centre, y up.
/// </summary>
public readonly record struct HudLayout(
    bool OneRow,
    float BarScale,
    Vector2 BarPosition,
    float PropScale,
    Vector2 PropPosition,
    bool PropsInColumn,
    Vector2 TitlePosition,
    float TitleScale)
{
    /// <summary>Design size of the bar in two rows (title, score row, preview row) and in one row.</summary>
    public const float TwoRowWidth = 1160f, TwoRowHeight = 410f;
    public const float OneRowWidth = 1530f, OneRowHeight = 205f;

    /// <summary>Design size of the prop bar laid out in a row (its column is the same turned upright).</summary>
    public const float PropLength = 760f, PropDepth = 200f;

    /// <summary>The board's extent in design pixels relative to its node: top edge, bottom edge, half width.</summary>
    public static (float Top, float Bottom, float HalfWidth) BoardExtent()
    {
        float top = float.MinValue, bottom = float.MaxValue, half = 0f;
        for (int row = 0; row < 5; row++)
            for (int col = 0; col < 8; col++)
            {
                var p = BoardGeometry.CellPosition(row, col);
                top = MathF.Max(top, p.Y + Art.ArtLibrary.CellHeight / 2f);
                bottom = MathF.Min(bottom, p.Y - Art.ArtLibrary.CellHeight / 2f);
                half = MathF.Max(half, MathF.Abs(p.X) + Art.ArtLibrary.CellWidth / 2f);
            }
        return (top, bottom, half);
    }

    public static HudLayout Compute(float width, float height, float gameScale, float minScale)
    {
        var (top, bottom, half) = BoardExtent();
        float boardTop = (BoardGeometry.BoardRaise + top) * gameScale;
        float boardBottom = (BoardGeometry.BoardRaise + bottom) * gameScale;
        float boardHalf = half * gameScale;
        float screenTop = height / 2f, screenBottom = -height / 2f;
        float topSpace = MathF.Max(0f, screenTop - boardTop);
        float bottomSpace = MathF.Max(0f, boardBottom - screenBottom);
        float sideSpace = MathF.Max(0f, width / 2f - boardHalf);

        float twoRow = MathF.Min(width / TwoRowWidth, topSpace / TwoRowHeight);
        float oneRow = MathF.Min(width / OneRowWidth, topSpace / OneRowHeight);
        bool packed = twoRow < oneRow * 0.8f;
        float barScale = MathF.Min(minScale * 1.05f, packed ? oneRow : twoRow);
        var barPosition = new Vector2(0f, screenTop);

        float rowScale = MathF.Min(minScale, MathF.Min(bottomSpace / PropDepth, width / PropLength));
        float columnScale = MathF.Min(minScale, MathF.Min(sideSpace / PropDepth, height / PropLength));
        bool column = columnScale > rowScale;
        float propScale = column ? columnScale : rowScale;
        var propPosition = column
            ? new Vector2(boardHalf + sideSpace / 2f, boardBottom / 2f + boardTop / 2f)
            : new Vector2(0f, boardBottom - bottomSpace / 2f);

        // The title crowns the two-row bar; beside a packed bar it stands at the top of the left column.
        // (The title's label is drawn at 150 design pixels; it is shown at about half that.)
        float titleScale = barScale * 0.48f;
        var titlePosition = new Vector2(0f, screenTop - 52f * barScale);
        if (packed)
        {
            titleScale = MathF.Min(minScale * 0.5f, sideSpace * 0.85f / 520f);
            titlePosition = new Vector2(-(boardHalf + sideSpace / 2f), boardTop - 60f * titleScale);
        }
        return new HudLayout(packed, barScale, barPosition, propScale, propPosition, column, titlePosition, titleScale);
    }
}
