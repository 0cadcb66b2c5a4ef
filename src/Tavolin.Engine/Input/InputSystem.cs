using System.Numerics;
using Tavolin.Engine.Rendering;
using Tavolin.Engine.Scene;

namespace Tavolin.Engine.Input;

/// <summary>
/// Turns queued input events into taps, hover, drags, wheel scrolls, focus moves, text and Esc, at the
/// start of each logic frame. Hosts enqueue events from the game thread (thread-safe all the same).
/// Hit tests walk the tree in draw order; the last target hit is the topmost. Hover follows a pointer that
/// stands still too: when the scene's look changed (a popup shown, a node moved) the pointer's last position
/// is tested again, so a covered target loses its hover and its hand cursor.
/// </summary>
public sealed class InputSystem
{
    /// <summary>How far (view pixels) the pointer must travel while pressed before a press becomes a drag.</summary>
    public const float DragThreshold = 14f;

    private readonly World _world;
    private readonly Queue<InputEvent> _queue = new();
    private readonly object _gate = new();
    private readonly List<InputEvent> _batch = new();
    private PointerTarget? _pressed;
    private Vector2 _pressView;
    private IDragHandler? _drag;
    private Vector2 _lastDragWorld;
    private bool _pointerDown;
    private bool _pointerInside;
    private long _hoverLook;

    internal InputSystem(World world)
    {
        _world = world;
    }

    public PointerTarget? Hovered { get; private set; }
    public PointerTarget? Focused { get; private set; }

    /// <summary>The last pointer position, in view coordinates.</summary>
    public Vector2 PointerView { get; private set; }

    /// <summary>Whether the window should show the hand cursor now.</summary>
    public bool WantsHandCursor => Hovered is { ShowsHandCursor: true, IsShown: true };

    /// <summary>Runs when Esc finds no shown modal scope (the game opens its pause screen).</summary>
    public Action? EscapeFallback { get; set; }

    /// <summary>
    /// Gets the arrow keys and the digits, and Enter or Space when no focused button or scope took them; answers
    /// whether it used the key. The game moves its board cursor with it. Arrow keys clear nothing by themselves.
    /// </summary>
    public Func<Key, KeyModifiers, bool>? KeyFallback { get; set; }

    /// <summary>Taps delivered, in order (tests and the bot read the most recent ones).</summary>
    public int TapCount { get; private set; }

    public void Enqueue(in InputEvent e)
    {
        lock (_gate) _queue.Enqueue(e);
    }

    public int QueuedCount
    {
        get { lock (_gate) return _queue.Count; }
    }

    internal void ProcessQueued()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) { CheckHoverStillValid(); return; }
            _batch.Clear();
            while (_queue.Count > 0) _batch.Add(_queue.Dequeue());
        }
        foreach (var e in _batch)
        {
            try { Process(e); }
            catch (Exception ex) { _world.Log.Error($"input {e.Kind}", ex); }
        }
        _batch.Clear();
    }

    private void CheckHoverStillValid()
    {
        if (Hovered != null && !Hovered.IsShown) SetHovered(null);
        if (!_pointerInside || _pointerDown || _drag != null) return;
        long look = _world.LookVersion;
        if (look == _hoverLook) return;
        _hoverLook = look;
        SetHovered(HitTest(ToWorld(PointerView)));
    }

    private void Process(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerMove: Move(e.Position); break;
            case InputKind.PointerDown: Down(e.Position); break;
            case InputKind.PointerUp: Up(e.Position); break;
            case InputKind.Wheel: WheelAt(e.Position, e.Wheel); break;
            case InputKind.Text: Text(e.Text ?? ""); break;
            case InputKind.KeyDown: KeyDown(e.Key, e.Modifiers); break;
            case InputKind.PointerLeave: Leave(); break;
            case InputKind.SecondaryClick:
                if (TopScope() is { RightClickCancels: true } scope) scope.Cancel?.Invoke();
                break;
        }
        if (e.Kind is InputKind.PointerMove or InputKind.PointerDown or InputKind.PointerUp or InputKind.Wheel) _pointerInside = true;
    }

    private Vector2 ToWorld(Vector2 view) => _world.Camera.ViewToWorld(view);

    private void Move(Vector2 view)
    {
        PointerView = view;
        var world = ToWorld(view);
        if (_drag != null)
        {
            var delta = world - _lastDragWorld;
            _lastDragWorld = world;
            _drag.DragMove(world, delta);
            return;
        }
        if (_pointerDown && Vector2.Distance(view, _pressView) > DragThreshold)
        {
            var handler = FindDragHandler(_pressed, world);
            if (handler != null)
            {
                if (_pressed != null) Release(_pressed, world, cancelled: true);
                _pressed = null;
                _drag = handler;
                _lastDragWorld = ToWorld(_pressView);
                handler.DragBegin(_lastDragWorld);
                var delta = world - _lastDragWorld;
                _lastDragWorld = world;
                handler.DragMove(world, delta);
                return;
            }
        }
        SetHovered(HitTest(world));
    }

    private void Leave()
    {
        _pointerInside = false;
        // A press in progress keeps its target: the release decides whether it was a tap.
        if (!_pointerDown && _drag == null) SetHovered(null);
    }

    private void Down(Vector2 view)
    {
        PointerView = view;
        var world = ToWorld(view);
        if (_pointerDown) Up(view);
        _pointerDown = true;
        _pressView = view;
        var target = HitTest(world);
        SetHovered(target);
        _pressed = target;
        if (target == null) return;
        if (target.Focusable || target is ITextReceiver) SetFocus(target);
        else if (Focused is ITextReceiver) SetFocus(null);
        if (!target.Interactable) return;
        target.IsPressed = true;
        target.PointerDown(world);
        _world.MarkLookChanged();
    }

    private void Up(Vector2 view)
    {
        PointerView = view;
        var world = ToWorld(view);
        _pointerDown = false;
        if (_drag != null)
        {
            var drag = _drag;
            _drag = null;
            drag.DragEnd(world);
            SetHovered(HitTest(world));
            return;
        }
        var pressed = _pressed;
        _pressed = null;
        if (pressed == null) return;
        var under = HitTest(world);
        bool tap = under == pressed && pressed.IsShown && pressed.Interactable;
        Release(pressed, world, cancelled: !tap);
        if (tap)
        {
            TapCount++;
            pressed.Tap(world);
        }
        SetHovered(under);
    }

    private void Release(PointerTarget target, Vector2 world, bool cancelled)
    {
        if (!target.IsPressed) return;
        target.IsPressed = false;
        target.PointerUp(world, cancelled);
        _world.MarkLookChanged();
    }

    private void WheelAt(Vector2 view, float notches)
    {
        PointerView = view;
        var world = ToWorld(view);
        var target = HitTest(world);
        for (var node = target?.Node; node != null; node = node.Parent)
            foreach (var b in node.Behaviours)
                if (b is IWheelHandler wheel && b.IsShown)
                {
                    wheel.Wheel(notches);
                    return;
                }
    }

    private void Text(string text)
    {
        if (Focused is ITextReceiver receiver && Focused.IsShown) receiver.ReceiveText(text);
    }

    private void KeyDown(Key key, KeyModifiers modifiers)
    {
        if (Focused != null && !Focused.IsShown) SetFocus(null);
        if (Focused is ITextReceiver receiver && key is not (Key.Escape or Key.Tab))
        {
            receiver.ReceiveKey(key, modifiers);
            return;
        }
        switch (key)
        {
            case Key.Escape: Escape(); break;
            case Key.Tab: MoveFocus(backwards: (modifiers & KeyModifiers.Shift) != 0); break;
            case Key.Enter or Key.Space:
                if (!Activate(key)) KeyFallback?.Invoke(key, modifiers);
                break;
            case Key.Left or Key.Right or Key.Up or Key.Down: KeyFallback?.Invoke(key, modifiers); break;
            case >= Key.Digit0 and <= Key.Digit9: KeyFallback?.Invoke(key, modifiers); break;
            // Ctrl+Q quits at the end of this frame, saving as closing the window does.
            case Key.Q when (modifiers & KeyModifiers.Control) != 0: _world.RequestQuit(); break;
        }
    }

    /// <summary>Presses the focused button (or runs the top scope's submit on Enter); false when neither was there.</summary>
    private bool Activate(Key key)
    {
        var scope = TopScope();
        // Focus left on a target below the topmost scope (a popup opened over it) no longer counts.
        if (Focused != null && scope != null && !IsInside(Focused.Node, scope.Node)) SetFocus(null);
        if (Focused is { Interactable: true } f && f.IsShown)
        {
            TapCount++;
            f.Activate();
            return true;
        }
        if (key == Key.Enter && scope?.Submit != null)
        {
            TapCount++;
            scope.Submit();
            return true;
        }
        return false;
    }

    private static bool IsInside(SceneNode node, SceneNode ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    private void Escape()
    {
        var scope = TopScope();
        if (scope != null)
        {
            scope.Cancel?.Invoke();
            return;
        }
        EscapeFallback?.Invoke();
    }

    /// <summary>The topmost shown modal scope (the last one in draw order), or null.</summary>
    public ModalScope? TopScope()
    {
        ModalScope? top = null;
        Walk(_world.Root, node =>
        {
            var s = node.Get<ModalScope>();
            if (s != null) top = s;
        });
        return top;
    }

    private void MoveFocus(bool backwards)
    {
        var scope = TopScope();
        var candidates = new List<PointerTarget>();
        Walk(scope?.Node ?? _world.Root, node =>
        {
            foreach (var b in node.Behaviours)
                if (b is PointerTarget { Focusable: true, Interactable: true, HitEnabled: true } t) candidates.Add(t);
        });
        if (candidates.Count == 0) { SetFocus(null); return; }
        int index = Focused == null ? -1 : candidates.IndexOf(Focused);
        int next = index < 0 ? (backwards ? candidates.Count - 1 : 0) : (index + (backwards ? -1 : 1) + candidates.Count) % candidates.Count;
        SetFocus(candidates[next]);
    }

    /// <summary>Gives keyboard focus to a target (or none).</summary>
    public void SetFocus(PointerTarget? target)
    {
        if (Focused == target) return;
        var old = Focused;
        Focused = target;
        if (old != null) { old.IsFocused = false; old.FocusChanged(false); }
        if (target != null) { target.IsFocused = true; target.FocusChanged(true); }
        _world.MarkLookChanged();
    }

    private void SetHovered(PointerTarget? target)
    {
        if (Hovered == target) return;
        var old = Hovered;
        Hovered = target;
        if (old != null) { old.IsHovered = false; old.PointerExit(); }
        if (target != null) { target.IsHovered = true; target.PointerEnter(); }
        _world.MarkLookChanged();
    }

    private static IDragHandler? FindDragHandler(PointerTarget? pressed, Vector2 world)
    {
        for (var node = pressed?.Node; node != null; node = node.Parent)
            foreach (var b in node.Behaviours)
                if (b is IDragHandler d && b.IsShown) return d;
        return null;
    }

    /// <summary>
    /// The view point at the centre of <paramref name="node"/>'s element rectangle, when a tap there would
    /// reach the node's own pointer target (it is shown, can be hit and nothing lies above it); false otherwise.
    /// The headless host's taps and the game's own players use it to press where a player would.
    /// </summary>
    public bool TryGetTapPoint(SceneNode node, out Vector2 view)
    {
        view = default;
        if (node == null || node.IsDestroyed || !node.ShownInHierarchy) return false;
        var target = node.Get<PointerTarget>();
        if (target == null) return false;
        var world = node.LocalToWorld(node.LocalRect.Center);
        if (HitTest(world) != target) return false;
        view = _world.Camera.WorldToView(world);
        return true;
    }

    /// <summary>The topmost shown, hit-enabled target under a world point, in draw order; null when none.</summary>
    public PointerTarget? HitTest(Vector2 world)
    {
        PointerTarget? top = null;
        HitNode(_world.Root, world, ref top);
        return top;
    }

    private static void HitNode(SceneNode node, Vector2 world, ref PointerTarget? top)
    {
        if (!node.ShownSelf || node.IsDestroyed) return;
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is IInputGate { PassesInput: false }) return;
        }
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is PointerTarget { HitEnabled: true } t && t.HitTest(world)) top = t;
        }
        for (int i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is IClipper clipper && !clipper.ClipRect.Contains(node.WorldToLocal(world))) return;
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) HitNode(children[i], world, ref top);
    }

    private static void Walk(SceneNode node, Action<SceneNode> visit)
    {
        if (!node.ShownSelf || node.IsDestroyed) return;
        visit(node);
        for (int i = 0; i < node.ChildCount; i++) Walk(node.GetChild(i), visit);
    }
}
