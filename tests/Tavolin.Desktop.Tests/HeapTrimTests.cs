namespace Tavolin.Desktop.Tests;

/// <summary>When a still window gives memory back, with a scripted allocation count instead of the runtime's.</summary>
public sealed class HeapTrimTests
{
    private long _allocated;
    private int _collections;

    private HeapTrim Make() => new(() => _allocated, () => _collections++);

    [Fact]
    public void Start_up_is_trimmed_once_the_picture_has_been_still_long_enough()
    {
        var trim = Make();
        Assert.False(trim.Poll(HeapTrim.StillSeconds - 0.01));
        Assert.True(trim.Poll(HeapTrim.StillSeconds));
        Assert.Equal(1, _collections);
        // Still for much longer with nothing allocated: nothing more to give back.
        Assert.False(trim.Poll(60));
        Assert.Equal(1, trim.Trims);
    }

    [Fact]
    public void A_change_restarts_the_still_time()
    {
        // Changed at 0 and again at 1.9: at 2.5 the picture has been still for 0.6 s only.
        var trim = Make();
        Assert.False(trim.Poll(2.5 - 1.9));
        Assert.True(trim.Poll(HeapTrim.StillSeconds));
    }

    [Theory]
    [InlineData(HeapTrim.AllocatedBetweenTrims - 1, false)]
    [InlineData(HeapTrim.AllocatedBetweenTrims, true)]
    public void Later_trims_wait_for_enough_allocation_and_a_still_picture(long allocatedSince, bool trims)
    {
        var trim = Make();
        Assert.True(trim.Poll(HeapTrim.StillSeconds));
        _allocated += allocatedSince;
        Assert.False(trim.Poll(0.5));
        Assert.Equal(trims, trim.Poll(HeapTrim.StillSeconds));
        Assert.Equal(trims ? 2 : 1, _collections);
    }

    [Fact]
    public void A_trim_asked_for_counts_as_the_start_up_one()
    {
        var trim = Make();
        trim.Collect();
        Assert.False(trim.Poll(HeapTrim.StillSeconds * 10));
        Assert.Equal(1, _collections);
    }
}
