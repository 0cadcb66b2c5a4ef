using Tavolin.Engine.Rendering;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.UI;

/// <summary>What every filled shape shares: a fill colour, an optional outline and an alpha that fades can change.</summary>
public abstract class FilledVisual : Visual, IFadeable
{
    private Color _color = Color.White;
    private Color _outlineColor = Color.Black;
    private float _outlineWidth;
    private float _alpha = 1f;

    /// <summary>The fill colour; a transparent colour draws only the outline.</summary>
    public Color Color
    {
        get => _color;
        set => Look.Set(this, ref _color, value);
    }

    public Color OutlineColor
    {
        get => _outlineColor;
        set => Look.Set(this, ref _outlineColor, value);
    }

    /// <summary>The outline's stroke width; 0 draws none.</summary>
    public float OutlineWidth
    {
        get => _outlineWidth;
        set => Look.Set(this, ref _outlineWidth, MathF.Max(0f, value));
    }

    public float Alpha
    {
        get => _alpha;
        set => Look.Set(this, ref _alpha, Math.Clamp(value, 0f, 1f));
    }
}
