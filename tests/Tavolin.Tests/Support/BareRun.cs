using Tavolin.Engine.Hosting;
using Tavolin.Game;
using Tavolin.Persistence;

namespace Tavolin.Tests.Support;

/// <summary>
/// A headless world with a new run of the game begun in it over the world's store, and no scene built: for
/// the tests of one part (the game state, a view, a manager) that build only what they need. The caller owns
/// the host.
/// </summary>
internal static class BareRun
{
    public static HeadlessHost Begin(HeadlessOptions? options = null) => Begin(out _, options);

    public static HeadlessHost Begin(out GameRun run, HeadlessOptions? options = null)
    {
        var host = new HeadlessHost(options);
        run = GameRun.Begin(host.World, new StoreRunSaves(host.World.Store));
        return host;
    }
}
