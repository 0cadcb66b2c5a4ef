using Tavolin.Autoplay;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;
using Tavolin.Engine.Storage;

namespace Tavolin.Tests.Autoplay;

/// <summary>The real game with the <c>--autoplay</c> player attached, built and not yet stepped: the bot runs from the first frame.</summary>
internal static class BotLaunch
{
    public static HeadlessHost Launch(PrefStore store, int seed, GameOptions? options = null, Action<World>? more = null)
    {
        var fixture = new GameFixture().Store(store).RandomSeed(seed).Options(options ?? new GameOptions())
            .AlsoBuild(world => AutoPlayer.Attach(world)).Frames(0);
        if (more != null) fixture.AlsoBuild(more);
        return fixture.Launch().Host;
    }

    public static AutoPlayer Bot(HeadlessHost host) => RunningGame.NodeOf(host, AutoPlayer.NodeName).Require<AutoPlayer>();
}
