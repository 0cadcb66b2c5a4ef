using System.Numerics;
using Tavolin.Engine.Rendering;

namespace Tavolin.Engine.UI;

public enum ShapeKind
{
    /// <summary>A disc centred in the node's rectangle (at the origin when the node has no size).</summary>
    Circle,

    /// <summary>A filled polygon through <see cref="Shape.Points"/> (local units).</summary>
    Polygon,
}

/// <summary>A filled circle or polygon with an optional outline (dots, badges, arrows).</summary>
public sealed class Shape : FilledVisual
{
    private ShapeKind _kind;
    private float _radius;
    private Vector2[] _points = [];

    public ShapeKind Kind
    {
        get => _kind;
        set => Look.Set(this, ref _kind, value);
    }

    /// <summary>The circle's radius; 0 fits the circle inside the node's rectangle.</summary>
    public float Radius
    {
        get => _radius;
        set => Look.Set(this, ref _radius, MathF.Max(0f, value));
    }

    /// <summary>The polygon's corners in local units, in order (a copy is kept).</summary>
    public IReadOnlyList<Vector2> Points
    {
        get => _points;
        set
        {
            _points = value?.ToArray() ?? [];
            Look.Changed(this);
        }
    }

    public override void Draw(in DrawContext context)
    {
        float alpha = Alpha * context.Alpha;
        if (alpha <= 0f) return;
        var fill = Color.MultiplyAlpha(alpha);
        var outline = OutlineColor.MultiplyAlpha(alpha);
        bool stroke = OutlineWidth > 0f && OutlineColor.A > 0f;
        if (_kind == ShapeKind.Circle)
        {
            var rect = Node.LocalRect;
            float r = _radius > 0 ? _radius : MathF.Min(rect.Width, rect.Height) / 2f;
            if (r <= 0f) return;
            var centre = rect.Center;
            if (Color.A > 0f) context.Renderer.FillCircle(centre, r, context.Matrix, fill);
            // A square round rectangle whose corner radius is half its side is a circle.
            if (stroke) context.Renderer.StrokeRoundRect(RectF.FromCenter(centre, new Vector2(2 * r, 2 * r)), r, OutlineWidth, context.Matrix, outline);
            return;
        }
        if (_points.Length < 3) return;
        if (Color.A > 0f) context.Renderer.FillPolygon(_points, context.Matrix, fill);
        if (stroke) context.Renderer.StrokePolyline(_points, closed: true, OutlineWidth, context.Matrix, outline);
    }
}
