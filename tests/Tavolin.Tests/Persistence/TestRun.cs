using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Storage;
using Tavolin.Persistence;

namespace Tavolin.Tests.Persistence;

/// <summary>
/// One run of the game over a store: a headless world, a fresh game state, and the start-up store steps in the
/// order the application root runs them. A restart is a new run over <see cref="MemoryPrefStore.Reopen"/>.
/// </summary>
internal sealed class TestRun : IDisposable
{
    public TestRun(MemoryPrefStore? store = null)
    {
        Store = store ?? new MemoryPrefStore();
        Host = BareRun.Begin(new HeadlessOptions { Store = Store });
    }

    public HeadlessHost Host { get; }

    public MemoryPrefStore Store { get; }

    public bool Wiped { get; private set; }

    public bool FirstRun { get; private set; }

    /// <summary>The start-up store steps: wipe once, the three load steps, then the first-screen decision.</summary>
    public TestRun Start()
    {
        Wiped = StartupLoad.WipeOnce();
        StartupLoad.initLoadData();
        StartupLoad.initTiLi();
        StartupLoad.initMusic();
        FirstRun = StartupLoad.IsFirstRun();
        return this;
    }

    /// <summary>A store that has been through one start already, so no wipe happens on the next one.</summary>
    public static MemoryPrefStore InstalledStore()
    {
        var store = new MemoryPrefStore();
        store.SetString(StoreKeys.DeleteAllDeleteAll16, StoreKeys.Ok);
        store.Save();
        return store;
    }

    public IReadOnlyList<string> Diagnostics => Host.Log.OfLevel(LogLevel.Diagnostic).Select(e => e.Message).ToArray();

    public void Dispose() => Host.Dispose();
}
