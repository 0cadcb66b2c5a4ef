using System.Numerics;
using Tavolin.Engine.Time;

namespace Tavolin.Engine.Scene;

/// <summary>
/// One node of the scene tree: a name, a shown flag, a 2-D local transform (position, scale, rotation in
/// degrees counter-clockwise; y up), an optional element rectangle (<see cref="Size"/> around <see cref="Pivot"/>),
/// children in order, behaviours, and named-message handlers.
///
/// World units are pixels of the virtual screen with the origin at its centre and y up.
/// Adding, removing and destroying take effect at once (a destroyed node leaves its parent, path lookups,
/// layouts and hit tests in the same call); only its <c>Destroyed</c> hooks wait for the end of the frame.
/// Everything here is for the game thread only.
/// </summary>
public sealed partial class SceneNode
{
    private readonly List<SceneNode> _children = new();
    private readonly List<Behaviour> _behaviours = new();
    private string _name;
    private bool _shownSelf = true;
    private Vector2 _position;
    private Vector2 _scale = Vector2.One;
    private float _rotation;
    private Vector2 _size;
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Matrix3x2 _world = Matrix3x2.Identity;
    private bool _worldDirty = true;

    public SceneNode(string name = "node")
    {
        _name = name ?? "node";
    }

    /// <summary>The node's name; path lookups match it exactly.</summary>
    public string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public SceneNode? Parent { get; private set; }

    /// <summary>The world this node's tree belongs to, or null while it is detached.</summary>
    public World? World { get; private set; }

    public bool IsDestroyed { get; private set; }

    public int ChildCount => _children.Count;

    public SceneNode GetChild(int index) => _children[index];

    /// <summary>A read-only view of the children; copy it before changing the tree while walking it.</summary>
    public IReadOnlyList<SceneNode> Children => _children;

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>The slash-separated names from the root to this node.</summary>
    public string Path => Parent == null ? _name : Parent.Path + "/" + _name;

    // ---------------------------------------------------------------- shown state

    /// <summary>The node's own shown flag.</summary>
    public bool ShownSelf
    {
        get => _shownSelf;
        set => SetShown(value);
    }

    /// <summary>True when this node and all its ancestors are shown (and it is not destroyed).</summary>
    public bool ShownInHierarchy
    {
        get
        {
            if (IsDestroyed) return false;
            for (var n = this; n != null; n = n.Parent)
                if (!n._shownSelf) return false;
            return true;
        }
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public void SetShown(bool shown)
    {
        if (_shownSelf == shown) return;
        bool parentShown = Parent == null || Parent.ShownInHierarchy;
        _shownSelf = shown;
        if (World == null || IsDestroyed) return;
        World.Lifecycle.TreeChanged();
        World.MarkLookChanged();
        if (parentShown) World.Lifecycle.ShownChanged(this, shown);
    }

    // ---------------------------------------------------------------- transform

    public Vector2 LocalPosition
    {
        get => _position;
        set { if (_position != value) { _position = value; TransformChanged(); } }
    }

    /// <summary>Local scale on x and y.</summary>
    public Vector2 LocalScale
    {
        get => _scale;
        set { if (_scale != value) { _scale = value; TransformChanged(); } }
    }

    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => _rotation;
        set { if (_rotation != value) { _rotation = value; TransformChanged(); } }
    }

    /// <summary>Element size in local units (the rectangle images, buttons and layouts use).</summary>
    public Vector2 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; World?.MarkLookChanged(); Parent?.ChildLayoutChanged(); } }
    }

    /// <summary>Where the node's origin sits inside its element rectangle: (0,0) bottom-left, (0.5,0.5) centre.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { if (_pivot != value) { _pivot = value; World?.MarkLookChanged(); } }
    }

    /// <summary>The element rectangle in local coordinates.</summary>
    public RectF LocalRect => new(-_size.X * _pivot.X, -_size.Y * _pivot.Y, _size.X, _size.Y);

    public Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(_scale) *
        Matrix3x2.CreateRotation(_rotation * (MathF.PI / 180f)) *
        Matrix3x2.CreateTranslation(_position);

    /// <summary>Local-to-world transform (row vectors: world = local * matrix).</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                _world = Parent == null ? LocalMatrix : LocalMatrix * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set => LocalPosition = Parent == null ? value : Parent.WorldToLocal(value);
    }

    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 WorldToLocal(Vector2 world)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inverse)) return Vector2.Zero;
        return Vector2.Transform(world, inverse);
    }

    private void TransformChanged()
    {
        MarkWorldDirty();
        World?.MarkLookChanged();
    }

    private void MarkWorldDirty()
    {
        if (_worldDirty && _children.Count == 0) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkWorldDirty();
    }

    // ---------------------------------------------------------------- tree

    /// <summary>Creates a new shown child at the end of the children.</summary>
    public SceneNode CreateChild(string name)
    {
        var child = new SceneNode(name);
        AddChild(child);
        return child;
    }

    /// <summary>Moves <paramref name="child"/> under this node, at the end or at <paramref name="index"/>.</summary>
    public SceneNode AddChild(SceneNode child, int index = -1)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.IsDestroyed) throw new InvalidOperationException($"'{child.Name}' was destroyed.");
        if (IsDestroyed) throw new InvalidOperationException($"'{Path}' was destroyed.");
        for (var n = this; n != null; n = n.Parent)
            if (n == child) throw new InvalidOperationException($"'{child.Name}' cannot become its own descendant.");

        var oldWorld = child.World;
        bool wasShown = oldWorld != null && child.ShownInHierarchy;
        if (child.Parent != null)
        {
            child.Parent._children.Remove(child);
            child.Parent.ChildLayoutChanged();
        }
        if (index < 0 || index > _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        oldWorld?.Lifecycle.TreeChanged();
        World?.Lifecycle.TreeChanged();
        child.Parent = this;
        child.MarkWorldDirty();
        ChildLayoutChanged();

        if (World != null && oldWorld == null)
        {
            World.Lifecycle.EnterTree(child);
        }
        else if (World != null)
        {
            bool nowShown = child.ShownInHierarchy;
            if (wasShown != nowShown) World.Lifecycle.ShownChanged(child, nowShown);
            World.MarkLookChanged();
        }
        return child;
    }

    /// <summary>Moves this node to a new place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        var list = Parent._children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        World?.Lifecycle.TreeChanged();
        Parent.ChildLayoutChanged();
        World?.MarkLookChanged();
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("a/b/c"); the first match at each step wins.</summary>
    public SceneNode? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return this;
        SceneNode? current = this;
        int start = 0;
        while (current != null && start <= path.Length)
        {
            int slash = path.IndexOf('/', start);
            int end = slash < 0 ? path.Length : slash;
            var part = path.AsSpan(start, end - start);
            SceneNode? next = null;
            if (part.Length == 0) next = current;
            else
                foreach (var child in current._children)
                    if (part.SequenceEqual(child._name)) { next = child; break; }
            current = next;
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    /// <summary>Finds a descendant by path or fails with a message naming the missing path.</summary>
    public SceneNode Require(string path) =>
        Find(path) ?? throw new InvalidOperationException($"'{Path}' has no node at '{path}'.");

    /// <summary>
    /// Destroys this node and its subtree: it leaves its parent, lookups and hit tests at once (hidden first
    /// when it was shown); its delayed calls, routines and tweens stop; <c>Destroyed</c> hooks run at the end of the frame.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        var world = World;
        world?.Lifecycle.TreeChanged();
        if (world != null && ShownInHierarchy) world.Lifecycle.ShownChanged(this, false);
        if (Parent != null)
        {
            Parent._children.Remove(this);
            Parent.ChildLayoutChanged();
            Parent = null;
        }
        MarkDestroyed(world);
        world?.MarkLookChanged();
    }

    private void MarkDestroyed(World? world)
    {
        IsDestroyed = true;
        if (world != null)
        {
            world.Scheduler.CancelAll(this);
            world.Tweens.Kill(this);
            world.Lifecycle.QueueDestroyed(this);
        }
        foreach (var child in _children.ToArray()) child.MarkDestroyed(world);
    }

    internal void SetWorldRecursive(World? world)
    {
        World = world;
        for (int i = 0; i < _children.Count; i++) _children[i].SetWorldRecursive(world);
    }

    /// <summary>Raised when the children's arrangement changed (added, removed, shown, resized); layouts listen.</summary>
    internal event Action? ChildrenChanged;

    internal void ChildLayoutChanged() => ChildrenChanged?.Invoke();

    internal void NotifyParentLayout() => Parent?.ChildLayoutChanged();

    // ---------------------------------------------------------------- behaviours

    /// <summary>Adds a behaviour; when the node is already in a world it gets <c>Created</c> (and <c>Shown</c>) at once.</summary>
    public T Add<T>(T behaviour) where T : Behaviour
    {
        ArgumentNullException.ThrowIfNull(behaviour);
        if (behaviour.Node != null && behaviour.Node != this)
            throw new InvalidOperationException("A behaviour belongs to one node.");
        behaviour.Node = this;
        _behaviours.Add(behaviour);
        World?.Lifecycle.TreeChanged();
        World?.Lifecycle.BehaviourAdded(behaviour);
        return behaviour;
    }

    public T Add<T>() where T : Behaviour, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}.");

    /// <summary>The first behaviour of type T on this node or a descendant, in tree order.</summary>
    public T? GetInChildren<T>() where T : class
    {
        var own = Get<T>();
        if (own != null) return own;
        foreach (var child in _children)
        {
            var found = child.GetInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Every behaviour of type T in this subtree, in tree order.</summary>
    public List<T> GetAllInChildren<T>() where T : class
    {
        var list = new List<T>();
        CollectAll(list);
        return list;
    }

    private void CollectAll<T>(List<T> list) where T : class
    {
        foreach (var b in _behaviours)
            if (b is T t) list.Add(t);
        foreach (var child in _children) child.CollectAll(list);
    }

    // ---------------------------------------------------------------- time

    /// <summary>A delayed call owned by this node: survives hiding, dies with the node.</summary>
    public ScheduledCall After(float seconds, Action action) =>
        RequireWorld().Scheduler.After(this, seconds, action, cancelOnHide: false);

    /// <summary>A wait-then-act routine owned by this node: cancelled when the node stops being shown or is destroyed.</summary>
    public ScheduledCall Routine(float seconds, Action action) =>
        RequireWorld().Scheduler.After(this, seconds, action, cancelOnHide: true);

    /// <summary>Runs an iterator routine owned by this node (cancelled when hidden or destroyed).</summary>
    public ScheduledCall StartRoutine(IEnumerator<Wait> routine) =>
        RequireWorld().Scheduler.Start(this, routine);

    /// <summary>Cancels every delayed call and routine of this node.</summary>
    public void CancelAll() => World?.Scheduler.CancelAll(this);

    private World RequireWorld() =>
        World ?? throw new InvalidOperationException($"'{Path}' is not in a world.");

    public override string ToString() => Path;
}
