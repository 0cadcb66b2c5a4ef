/*
 * Lets callers commit pending changes through one base type; the memory variant's commit does
 * nothing.
 */
namespace Tavolin.Engine.Storage;

public abstract class PrefStore
{
    public abstract void CommitPending();
}

public sealed class MemoryPrefStore : PrefStore
{
    public override void CommitPending() { }
}
