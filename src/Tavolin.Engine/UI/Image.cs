using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Tweening;

namespace Tavolin.Engine.UI;

/// <summary>
/// Draws a sprite into the node's element rectangle (at the sprite's own size around the node's pivot when
/// the node has no size), tinted and faded. With <see cref="PreserveAspect"/> the sprite keeps its
/// proportions, centred in the rectangle.
/// </summary>
public sealed class Image : Visual, IFadeable
{
    private Sprite? _sprite;
    private string? _spriteName;
    private Color _color = Color.White;
    private bool _preserveAspect;
    private float _alpha = 1f;

    /// <summary>The sprite drawn; null draws nothing.</summary>
    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (ReferenceEquals(_sprite, value)) return;
            _sprite = value;
            _spriteName = value?.Name;
            Look.Changed(this);
        }
    }

    /// <summary>
    /// Picks the sprite by name from the world's sprite library (when the image enters the world if it is not
    /// in one yet). An unknown name draws nothing and logs a diagnostic line.
    /// </summary>
    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value && _sprite != null) return;
            _spriteName = value;
            _sprite = null;
            Resolve();
            Look.Changed(this);
        }
    }

    /// <summary>The tint the sprite's pixels are multiplied by.</summary>
    public Color Color
    {
        get => _color;
        set => Look.Set(this, ref _color, value);
    }

    public bool PreserveAspect
    {
        get => _preserveAspect;
        set => Look.Set(this, ref _preserveAspect, value);
    }

    public float Alpha
    {
        get => _alpha;
        set => Look.Set(this, ref _alpha, Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Sets the node's size to the sprite's size.</summary>
    public void SetNativeSize()
    {
        if (_sprite != null) Node.Size = new Vector2(_sprite.Width, _sprite.Height);
    }

    /// <summary>Where the sprite is drawn, in local units (an empty rectangle without a sprite).</summary>
    public RectF DestinationRect
    {
        get
        {
            if (_sprite == null) return default;
            var size = Node.Size;
            if (size.X <= 0 || size.Y <= 0)
            {
                var own = new Vector2(_sprite.Width, _sprite.Height);
                return new RectF(-own.X * Node.Pivot.X, -own.Y * Node.Pivot.Y, own.X, own.Y);
            }
            var rect = Node.LocalRect;
            if (!_preserveAspect || _sprite.Width <= 0 || _sprite.Height <= 0) return rect;
            float scale = MathF.Min(rect.Width / _sprite.Width, rect.Height / _sprite.Height);
            return RectF.FromCenter(rect.Center, new Vector2(_sprite.Width * scale, _sprite.Height * scale));
        }
    }

    protected internal override void Created()
    {
        if (_sprite == null && _spriteName != null) Resolve();
    }

    private void Resolve()
    {
        var world = Node?.World;
        if (world == null || _spriteName == null) return;
        _sprite = world.Sprites.Get(_spriteName);
        if (_sprite == null) world.Log.Diagnostic($"image at '{Node!.Path}': no sprite named '{_spriteName}'");
    }

    public override void Draw(in DrawContext context)
    {
        if (_sprite == null) return;
        float alpha = _alpha * context.Alpha;
        if (alpha <= 0f) return;
        var dest = DestinationRect;
        if (dest.Width <= 0 || dest.Height <= 0) return;
        var image = _sprite.GetImage(context.PixelsPerUnit);
        context.Renderer.DrawImage(image, new RectF(0, 0, image.Width, image.Height), dest, context.Matrix, _color.MultiplyAlpha(alpha));
    }
}
