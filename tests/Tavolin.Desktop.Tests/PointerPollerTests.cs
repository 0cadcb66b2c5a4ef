using System.Numerics;
using Tavolin.Engine.Input;

namespace Tavolin.Desktop.Tests;

public sealed class PointerPollerTests
{
    private static readonly Vector2 A = new(10, 20);
    private static readonly Vector2 B = new(-35, 7);

    private static string Describe(IEnumerable<InputEvent> events) =>
        string.Join(" ", events.Select(e => e.Kind switch
        {
            InputKind.PointerMove => $"move{Where(e.Position)}",
            InputKind.PointerDown => $"down{Where(e.Position)}",
            InputKind.PointerUp => $"up{Where(e.Position)}",
            InputKind.Wheel => $"wheel{e.Wheel}{Where(e.Position)}",
            _ => e.Kind.ToString(),
        }));

    private static string Where(Vector2 p) => p == A ? "@A" : p == B ? "@B" : $"@{p}";

    /// <summary>Samples after a first one at A with the button up, and the events they give, in order.</summary>
    public static TheoryData<PointerSample[], string> Sequences => new()
    {
        { [new(A, false)], "" },
        { [new(B, false)], "move@B" },
        // A held click seen by the state on two polls.
        { [new(A, true, Pressed: true), new(A, false, Released: true)], "down@A up@A" },
        // Press and release between two of our looks (a poll inside a buffer swap): only the release edge is left.
        { [new(A, false, Released: true)], "down@A up@A" },
        // Released and pressed again between two looks: only the press edge shows it.
        { [new(A, true, Pressed: true), new(A, true, Pressed: true), new(A, false, Released: true)], "down@A up@A down@A up@A" },
        // The edge flags agree with the state: nothing doubles.
        { [new(A, true, Pressed: true), new(A, true), new(A, false, Released: true), new(A, false)], "down@A up@A" },
        // The pointer moves first, then presses; a drag moves while held; the release is where it ends.
        { [new(B, true, Pressed: true), new(A, true), new(A, false, Released: true)], "move@B down@B move@A up@A" },
        { [new(A, false, Wheel: -2f), new(B, false, Wheel: 1f)], "wheel-2@A move@B wheel1@B" },
        // A state change without edges (edges from a poll we saw already) still counts.
        { [new(A, true), new(A, false)], "down@A up@A" },
        // A tap the library's state never showed, counted by the server: it becomes a tap one sample later,
        // also when the press and release counts come in separate samples.
        { [new(A, false, RawPresses: 1, RawReleases: 1), new(A, false)], "down@A up@A" },
        { [new(A, false, RawPresses: 1), new(A, false, RawReleases: 1), new(A, false)], "down@A up@A" },
        // A double tap in one sample, and two quick taps on different spots.
        { [new(A, false, RawPresses: 2, RawReleases: 2), new(A, false)], "down@A up@A down@A up@A" },
        { [new(A, false, RawPresses: 1, RawReleases: 1), new(A, false), new(B, false, RawPresses: 1, RawReleases: 1), new(B, false)],
            "down@A up@A move@B down@B up@B" },
        // The library saw the click as well (its state on two polls, or edges), whichever connection came first: no double.
        { [new(A, true, Pressed: true, RawPresses: 1), new(A, false, Released: true, RawReleases: 1), new(A, false)], "down@A up@A" },
        { [new(A, false, RawPresses: 1, RawReleases: 1), new(A, false, Released: true), new(A, false)], "down@A up@A" },
        { [new(A, true, Pressed: true), new(A, false, Released: true), new(A, false, RawPresses: 1, RawReleases: 1), new(A, false)], "down@A up@A" },
        // A press the server has not yet released is no tap.
        { [new(A, false, RawPresses: 1), new(A, false), new(A, false)], "" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Turns_sampled_state_into_events_in_order(PointerSample[] samples, string expected)
    {
        var poller = new PointerPoller();
        var events = new List<InputEvent>();
        poller.Poll(new PointerSample(A, false), events);
        Assert.Equal("move@A", Describe(events));
        events.Clear();

        foreach (var s in samples) poller.Poll(s, events);

        Assert.Equal(expected, Describe(events));
        Assert.Equal(samples[^1].Down, poller.IsDown);
    }

    [Fact]
    public void A_quick_click_reaches_the_game_as_a_tap()
    {
        var events = new List<InputEvent>();
        var poller = new PointerPoller();
        poller.Poll(new PointerSample(A, false), events);
        poller.Poll(new PointerSample(A, false, Released: true), events);

        // Fed to a world, the press and release make a tap on what lies under the pointer.
        using var host = new Tavolin.Engine.Hosting.HeadlessHost();
        var target = host.World.Root.CreateChild("button");
        target.Size = new Vector2(100, 100);
        var counter = target.Add<TapCounter>();
        foreach (var e in events) host.World.Input.Enqueue(e);
        host.Step();

        Assert.Equal(1, counter.Taps);
    }

    private sealed class TapCounter : PointerTarget
    {
        public int Taps { get; private set; }

        protected override void Tap(Vector2 world) => Taps++;
    }
}
