using Tavolin.Engine.Scene;

namespace Tavolin.Game;

/// <summary>
/// The long-lived behaviours and services of one run, by type: each is published by its class-level
/// <c>Instance</c> property (<c>cellView.Instance</c>, <c>TopBar.Instance</c>, <c>AppGlobal.Analytics</c>, ...),
/// which forwards here. The scene builders register them as they create them (and a behaviour registers itself
/// again when it first runs); they live as long as the run's scene. None is there before the scene is built.
/// Kept by type so that the model names none of the views that register in it.
/// </summary>
public sealed class RunViews
{
    private readonly Dictionary<Type, object> _views = new();

    /// <summary>The one registered <typeparamref name="T"/> of this run, or null.</summary>
    public T? Get<T>() where T : class => _views.TryGetValue(typeof(T), out var view) ? (T)view : null;

    /// <summary>Registers <paramref name="view"/> as the run's <typeparamref name="T"/>; null takes it away.</summary>
    public void Set<T>(T? view) where T : class
    {
        if (view == null) _views.Remove(typeof(T));
        else _views[typeof(T)] = view;
    }

    /// <summary>The sprite-atlas manager's node.</summary>
    public SceneNode? TextureManagerNode;

    /// <summary>
    /// The analytics service has confirmed that it can run; events are dropped until then.
    /// The service start-up check may answer on another thread: it writes this flag on the run it was started
    /// for, under a lock on this object, hence volatile.
    /// </summary>
    public volatile bool AnalyticsReady;
}
