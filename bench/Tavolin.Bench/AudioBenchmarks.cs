using BenchmarkDotNet.Attributes;
using Tavolin.Audio;

namespace Tavolin.Bench;

/// <summary>
/// Cost of making every sound of the game at start-up: the three main-music layers, the menu and game-over
/// tunes and all the effects. The aim is well under 300 ms on one core, the first run (JIT included) too.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    [Benchmark]
    public SoundBank SynthesizeAll() => SoundBank.Synthesize();
}
