using Tavolin.Audio;
using Tavolin.Engine.Hosting;
using Tavolin.Engine.Scene;

namespace Tavolin.Tests.Screens;

/// <summary>Nodes and sounds for the tests of the screens.</summary>
internal static class ScreenTestKit
{
    public static SceneNode Node(HeadlessHost host, string path) => RunningGame.NodeOf(host, path);

    /// <summary>How many times the effect <paramref name="sound"/> started since the audio event <paramref name="mark"/>.</summary>
    public static int Played(HeadlessHost host, string sound, int mark = 0)
    {
        string clip = AudioManager.Instance!.map3[AudioManager.PlayerOf(sound)].Clip!.Name;
        return host.World.Audio.Events.Skip(mark).Count(e => e.Started && e.Clip == clip);
    }
}
