using Tavolin.Engine.Scene;
using Tavolin.Game;

namespace Tavolin.Scene;

/// <summary>Tells the run's recorder when the launch quits, so the recording of the game in progress names its last frame.</summary>
internal sealed class RecorderQuit(GameRun run) : Behaviour
{
    protected override void Quitting() => run.Recorder.Quitting();
}
