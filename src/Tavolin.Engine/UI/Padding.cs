namespace Tavolin.Engine.UI;

/// <summary>Space kept free inside a layout's rectangle, in local units.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float amount) => new(amount, amount, amount, amount);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
