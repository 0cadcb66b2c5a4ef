/*
 * Builds a DesktopHost from parsed command lines and checks what the options did to its world,
 * clock and device. Create supplies an in-memory store, no fonts, no audio device and a fixed
 * machine identity, so the hosts do not depend on the hardware. The later tests need no host: they
 * call MachineIdentity with its inputs passed in, and ask the embedded fonts for single
 * characters.
 */
using Tavolin.Engine.Diagnostics;
using Tavolin.Engine.Storage;
using Tavolin.Engine.Time;

namespace Tavolin.Desktop.Tests;

/// <summary>The window run's world and services, built without a window.</summary>
public sealed class HostServicesTests
{
    private static DesktopHost Create(params string[] args)
    {
        var parsed = DesktopCommandLine.Parse(args);
        Assert.True(parsed.IsSuccess, parsed.Error);
        return DesktopHost.Create(parsed.Options, new MemoryPrefStore(new Log()), new Log(), fonts: null, audioDevice: false, "machine-a");
    }

    [Fact]
    public void Offline_forces_the_network_unreachable()
    {
        Assert.False(Create("--offline").World.Device.IsReachable);
        // Null means no answer is forced. IsReachable is not compared here, since without an
        // override it could depend on the machine's network.
        Assert.Null(Create().World.Device.ReachableOverride);
    }

    [Fact]
    public void The_screen_option_sets_the_virtual_screen()
    {
        var device = Create("--screen", "720x1280").World.Device;
        Assert.Equal((720, 1280), (device.ScreenWidth, device.ScreenHeight));
    }

    [Fact]
    public void A_seed_makes_the_clock_and_guids_replay()
    {
        var a = Create("--seed", "7");
        var b = Create("--seed", "7");
        Assert.IsType<SimulatedSystemClock>(a.SystemClock);
        // Both GUIDs are the first one the test draws from each host, so the two sequences are
        // compared at the same position.
        Assert.Equal(a.World.Random.NewGuid(), b.World.Random.NewGuid());

        // The clock moves with game frames, not with the machine's time.
        long before = a.World.Device.UtcTicks;
        for (int i = 0; i < 30; i++) a.World.Step();
        long after = a.World.Device.UtcTicks;
        // Thirty frames of 1/30 s make one second, or 10,000,000 ticks. A single frame is
        // 333,333.3 ticks, not a whole number, so rounding may add up; the margin of 100 ticks is
        // 10 microseconds.
        Assert.InRange(after - before, TimeSpan.TicksPerSecond - 100, TimeSpan.TicksPerSecond + 100);
    }

    [Fact]
    public void Without_a_seed_the_clock_is_the_machine_s()
    {
        var host = Create();
        Assert.IsType<RealSystemClock>(host.SystemClock);
        Assert.False(host.World.Random.IsSeeded);
        // The minute on either side allows for a slow test run.
        Assert.InRange(new DateTime(host.World.Device.UtcTicks, DateTimeKind.Utc), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    [Fact]
    public void The_device_id_is_a_hash_of_the_machine_identity()
    {
        var id = Create().World.Device.DeviceId;
        Assert.Equal(Tavolin.Engine.Device.DeviceInfo.HashDeviceId("machine-a"), id);
        Assert.DoesNotContain("machine-a", id);
    }

    [Theory]
    [InlineData("0123abcd\n", "0123abcd")]
    [InlineData("", "box/ann")]
    [InlineData("  \n", "box/ann")]
    [InlineData(null, "box/ann")]
    public void The_machine_identity_falls_back_to_machine_and_user_names(string? machineId, string expected)
    {
        // The line break after a good id is trimmed off, and an id that is blank once trimmed
        // counts as missing, just as null does. The fallback joins the two names with a slash.
        Assert.Equal(expected, MachineIdentity.Read(() => machineId, "box", "ann"));
    }

    [Fact]
    public void An_unreadable_machine_id_falls_back_too()
    {
        Assert.Equal("box/ann", MachineIdentity.Read(() => throw new UnauthorizedAccessException(), "box", "ann"));
    }

    [Fact]
    public void The_embedded_fonts_draw_latin_and_chinese()
    {
        using var fonts = EmbeddedFonts.CreateSource();
        foreach (char c in "Score 1,250 重新开始")
        {
            // A space has nothing to draw, so no image is demanded for it.
            if (c == ' ') continue;
            Assert.True(fonts.Regular.TryGetImage(c, 32f, out _), $"no image for '{c}'");
        }
        // Pins which face of the bold font supplies the Chinese character: face 1, not face 0.
        Assert.Equal(1, fonts.Bold.FaceIndexOf('重'));
    }
}
