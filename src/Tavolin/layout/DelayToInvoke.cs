using Tavolin.Engine.Time;

namespace Tavolin.Layout;

/// <summary>Calls an action after a delay, as a routine run by a scene node.</summary>
public static class DelayToInvoke
{
    /// <summary>
    /// A routine that waits <paramref name="delaySeconds"/> of game time (whole frames, 0.2 s = 6) after its
    /// first step and then calls <paramref name="action"/> once. Start it with <c>SceneNode.StartRoutine</c>:
    /// the node owns it, so hiding or destroying the node before the delay ends means the action never runs.
    /// </summary>
    public static IEnumerator<Wait> DelayToInvokeDo(Action action, float delaySeconds)
    {
        yield return Wait.Seconds(delaySeconds);
        action?.Invoke();
    }
}
