using Tavolin.Engine.Scene;

namespace Tavolin.Engine.UI;

/// <summary>
/// Marks a world's look as changed on behalf of a behaviour, also before the behaviour is attached
/// (object initialisers set properties before the behaviour is added to a node).
/// </summary>
internal static class Look
{
    public static void Changed(Behaviour behaviour) => behaviour.Node?.World?.MarkLookChanged();

    /// <summary>Stores a visual property; marks the look changed only when the value really changed.</summary>
    public static void Set<T>(Behaviour behaviour, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed(behaviour);
    }
}
