using System.Numerics;

namespace Tavolin.Engine.Rendering;

/// <summary>
/// The orthographic camera. <see cref="Size"/> is a zoom factor: 1 shows exactly the virtual screen's
/// height of world units; larger shows more. The view is virtual-screen pixels, origin at the centre, y up.
/// </summary>
public sealed class Camera
{
    private float _size = 1f;
    private Vector2 _position;

    public event Action? Changed;

    public float Size
    {
        get => _size;
        set
        {
            if (!(value > 0)) throw new ArgumentOutOfRangeException(nameof(value), "The camera size must be positive.");
            if (_size == value) return;
            _size = value;
            Changed?.Invoke();
        }
    }

    public Vector2 Position
    {
        get => _position;
        set { if (_position != value) { _position = value; Changed?.Invoke(); } }
    }

    /// <summary>World to view.</summary>
    public Matrix3x2 View => Matrix3x2.CreateTranslation(-_position) * Matrix3x2.CreateScale(1f / _size);

    public Vector2 ViewToWorld(Vector2 view) => view * _size + _position;

    public Vector2 WorldToView(Vector2 world) => (world - _position) / _size;
}
