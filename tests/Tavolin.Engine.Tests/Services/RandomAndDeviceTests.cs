/*
 * Tests the sources of randomness and the device facade on a simulated clock, so that results
 * repeat. RandomFactory hands out generators seeded from the clock, from a master stream or from a
 * stream name, and the tests compare two factories built alike to prove replay. The device tests
 * check which addresses reach the URL opener, how the device id is hashed, and how the
 * reachability override ranks against the probe.
 */
using Tavolin.Engine.Device;
using Tavolin.Engine.Services;
using Tavolin.Engine.Time;

namespace Tavolin.Engine.Tests.Services;

public class RandomAndDeviceTests
{
    /// <summary>
    /// Each call makes a new clock at the same instant, so factories compared with each other start
    /// from equal readings.
    /// </summary>
    private static SimulatedSystemClock Clock() => new(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(1));

    [Fact]
    public void Clock_reads_grow_strictly_so_two_clock_seeded_generators_in_one_call_differ()
    {
        var factory = new RandomFactory(Clock());
        var a = factory.FromClock();
        var b = factory.FromClock();
        Assert.NotEqual(a.Seed, b.Seed);
        var real = new RealSystemClock();
        long first = real.UtcTicks();
        // Two reads this close could fall on the same system tick, so the clock itself must ensure
        // the second is larger.
        Assert.True(real.UtcTicks() > first);
    }

    [Fact]
    public void Clock_seed_folds_the_high_half_into_the_low_half()
    {
        var clock = Clock();
        var factory = new RandomFactory(clock);
        long ticks = clock.LocalTicks() + 1; // the factory's read comes next
        // The halves are joined with OR, not XOR: a high half of 1 and a low half of 3 give 3. The
        // comparison holds only if nothing reads the clock between the two lines.
        Assert.Equal((int)((uint)ticks | (uint)(ticks >> 32)), factory.ClockSeed());
    }

    [Fact]
    public void A_seeded_factory_replays_default_seeds_and_guids_exactly()
    {
        var one = new RandomFactory(Clock(), 99);
        var two = new RandomFactory(Clock(), 99);
        for (int i = 0; i < 5; i++)
        {
            // Both factories must be asked for the same things in the same order, as default seeds
            // and GUIDs come from one master stream.
            Assert.Equal(one.NewGuid(), two.NewGuid());
            Assert.Equal(one.Default().Next(1000), two.Default().Next(1000));
            Assert.Equal(one.FromGuid().Seed, two.FromGuid().Seed);
        }
        Assert.NotEqual(new RandomFactory(Clock(), 100).NewGuid(), new RandomFactory(Clock(), 99).NewGuid());
    }

    [Fact]
    public void A_named_stream_replays_by_seed_and_name_and_leaves_the_master_stream_untouched()
    {
        // Below, withStream takes four named streams and plain takes none, yet their master
        // streams must still agree.
        var plain = new RandomFactory(Clock(), 99);
        var withStream = new RandomFactory(Clock(), 99);
        Assert.Equal(withStream.Stream("ads").Seed, new RandomFactory(Clock(), 99).Stream("ads").Seed);
        Assert.NotEqual(withStream.Stream("ads").Seed, withStream.Stream("other").Seed);
        Assert.NotEqual(new RandomFactory(Clock(), 100).Stream("ads").Seed, withStream.Stream("ads").Seed);
        // Taking streams did not move the master stream: default seeds and GUIDs are those of a factory without.
        Assert.Equal(plain.Default().Seed, withStream.Default().Seed);
        Assert.Equal(plain.NewGuid(), withStream.NewGuid());
    }

    [Theory]
    [InlineData(1, 0, 1)]
    [InlineData(6, 0, 6)]
    [InlineData(40, 0, 40)]
    public void Next_stays_in_range_and_covers_it(int max, int lo, int hi)
    {
        var r = new GameRandom(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 5000; i++)
        {
            int v = r.Next(max);
            Assert.InRange(v, lo, hi - 1);
            seen.Add(v);
        }
        // Over at most 40 values, 5000 draws leave practically no chance of missing one, and the
        // fixed seed makes the outcome the same on every run.
        Assert.Equal(max, seen.Count);
        // The upper bound is exclusive, so 4 never appears.
        for (int i = 0; i < 1000; i++) Assert.InRange(r.Next(-3, 4), -3, 3);
        for (int i = 0; i < 1000; i++) Assert.InRange(r.NextDouble(), 0.0, 0.9999999999);
        // An empty range returns its lower bound and does not throw.
        Assert.Equal(5, r.Next(5, 5));
    }

    [Fact]
    public void Same_seed_same_sequence()
    {
        var a = new GameRandom(-123);
        var b = new GameRandom(-123);
        for (int i = 0; i < 100; i++) Assert.Equal(a.NextUInt(), b.NextUInt());
    }

    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("not a url", false)]
    [InlineData("", false)]
    public void Only_http_and_https_addresses_are_opened(string address, bool opened)
    {
        var urls = new RecordingUrlOpener();
        var device = new DeviceInfo(1080, 1920, Clock(), urls, "id", "United States");
        Assert.Equal(opened, device.OpenUrl(address));
        // A refused address must return false and also never reach the opener. Text that is no URL
        // at all is refused without an exception.
        Assert.Equal(opened ? 1 : 0, urls.Opened.Count);
    }

    [Fact]
    public void Device_id_is_a_stable_hash_that_hides_the_identity()
    {
        var id = DeviceInfo.HashDeviceId("machine-1234");
        Assert.Equal(id, DeviceInfo.HashDeviceId("machine-1234"));
        // The inputs differ in the last digit only, yet their ids must differ.
        Assert.NotEqual(id, DeviceInfo.HashDeviceId("machine-1235"));
        Assert.DoesNotContain("1234", id);
        Assert.Equal(32, id.Length);
    }

    [Fact]
    public void Reachability_override_wins_over_the_probe()
    {
        var device = new DeviceInfo(1080, 1920, Clock(), new RecordingUrlOpener(), "id", "Chad") { ProbeReachable = () => true };
        Assert.True(device.IsReachable);
        // The probe goes on answering true, so the false below can come only from the override.
        device.ReachableOverride = false;
        Assert.False(device.IsReachable);
    }
}
