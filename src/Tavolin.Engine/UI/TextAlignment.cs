namespace Tavolin.Engine.UI;

/// <summary>Where something sits inside a rectangle: three rows (upper, middle, lower) by three columns.</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>Turns an alignment into fractions of a rectangle's extent.</summary>
internal static class AlignmentFractions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(TextAlignment a) => ((int)a % 3) * 0.5f;

    /// <summary>1 for upper, 0.5 for middle, 0 for lower (measured from the bottom, y up).</summary>
    public static float Vertical(TextAlignment a) => 1f - ((int)a / 3) * 0.5f;
}
