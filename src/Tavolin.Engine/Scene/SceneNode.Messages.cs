namespace Tavolin.Engine.Scene;

public sealed partial class SceneNode
{
    private Dictionary<string, List<MessageHandler>>? _handlers;

    /// <summary>Registers a handler for a named message; it accepts any argument (or none).</summary>
    public void Handle(string message, Action handler) =>
        AddHandler(message, new MessageHandler(null, _ => handler(), handler));

    /// <summary>
    /// Registers a handler for a named message whose argument must be a <typeparamref name="T"/>.
    /// A broadcast carrying another kind of argument skips it with a diagnostic line.
    /// </summary>
    public void Handle<T>(string message, Action<T> handler) =>
        AddHandler(message, new MessageHandler(typeof(T), arg => handler((T)arg!), handler));

    /// <summary>Removes every handler of a message registered by <paramref name="owner"/> (the delegate passed to Handle).</summary>
    public void Unhandle(string message, Delegate owner)
    {
        if (_handlers != null && _handlers.TryGetValue(message, out var list))
            list.RemoveAll(h => h.Original == owner);
    }

    private void AddHandler(string message, MessageHandler handler)
    {
        _handlers ??= new Dictionary<string, List<MessageHandler>>(StringComparer.Ordinal);
        if (!_handlers.TryGetValue(message, out var list)) _handlers[message] = list = new List<MessageHandler>();
        list.Add(handler);
    }

    internal bool HandlesMessage(string message) => _handlers != null && _handlers.ContainsKey(message);

    /// <summary>
    /// Delivers a named message synchronously to this node and its descendants that are shown when the
    /// broadcast starts, parent first, in child order. A node hidden or destroyed during delivery is skipped.
    /// A throwing handler is logged as an error and the others still run.
    /// </summary>
    public void Broadcast(string message, object? argument = null)
    {
        if (!ShownInHierarchy) return;
        var targets = new List<SceneNode>();
        CollectShownHandlers(message, targets);
        var log = World?.Log;
        foreach (var node in targets)
        {
            if (node.IsDestroyed || !node.ShownInHierarchy) continue;
            var handlers = node._handlers![message].ToArray();
            foreach (var handler in handlers)
            {
                if (!handler.Accepts(argument))
                {
                    log?.Diagnostic($"broadcast '{message}' to '{node.Path}': the handler takes {handler.ArgumentType!.Name}, the argument is {(argument == null ? "none" : argument.GetType().Name)}; skipped");
                    continue;
                }
                try { handler.Invoke(argument); }
                catch (Exception ex)
                {
                    if (log == null) throw;
                    log.Error($"broadcast '{message}' at '{node.Path}'", ex);
                }
            }
        }
    }

    private void CollectShownHandlers(string message, List<SceneNode> into)
    {
        if (!_shownSelf || IsDestroyed) return;
        if (HandlesMessage(message)) into.Add(this);
        for (int i = 0; i < _children.Count; i++) _children[i].CollectShownHandlers(message, into);
    }

    private sealed class MessageHandler(Type? argumentType, Action<object?> invoke, Delegate original)
    {
        public Type? ArgumentType { get; } = argumentType;
        public Delegate Original { get; } = original;

        public bool Accepts(object? argument)
        {
            if (ArgumentType == null) return true;
            if (argument == null) return !ArgumentType.IsValueType || Nullable.GetUnderlyingType(ArgumentType) != null;
            return ArgumentType.IsInstanceOfType(argument);
        }

        public void Invoke(object? argument) => invoke(argument);
    }
}
