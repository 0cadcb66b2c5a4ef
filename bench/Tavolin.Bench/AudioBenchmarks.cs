using BenchmarkDotNet.Attributes;
using Tavolin.Audio;

namespace Tavolin.Bench;

/// <summary>
/// Cost of making every sound of the game: the three main-music layers, the menu and game-over tunes and
/// all the effects, kept as 16-bit clips. <see cref="SynthesizeAll"/> makes them on the calling thread; the
/// game has them made on the bank's builder thread instead (<see cref="BuildInBackgroundToTheEnd"/> is that
/// thread's whole work, waited for). The aim is well under 300 ms on one core, the first run (JIT included) too.
/// </summary>
[MemoryDiagnoser]
public class AudioBenchmarks
{
    [Benchmark(Baseline = true)]
    public SoundBank SynthesizeAll() => SoundBank.Synthesize();

    [Benchmark]
    public SoundBank BuildInBackgroundToTheEnd()
    {
        var bank = SoundBank.StartBuilding();
        bank.Built.GetAwaiter().GetResult();
        return bank;
    }
}

/// <summary>
/// What the game thread pays for the sounds at start-up: <see cref="SoundBank.StartBuilding"/> returns with
/// every clip still to be made. One call per iteration, and the builder is waited for between iterations so
/// that builders never pile up.
/// </summary>
[InvocationCount(1)]
public class AudioStartupBenchmarks
{
    private SoundBank? _bank;

    [Benchmark]
    public SoundBank StartBuilding() => _bank = SoundBank.StartBuilding();

    [IterationCleanup]
    public void WaitForTheBuilder() => _bank?.Built.GetAwaiter().GetResult();
}
