namespace Tavolin.Desktop.Tests;

/// <summary>Closed standard descriptors are given /dev/null at start, so nothing the game opens takes their place.</summary>
public class StandardDescriptorsTests
{
    [Fact]
    public void Closed_descriptors_are_opened_on_dev_null_and_open_ones_are_left_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Two numbers far above anything the test host uses, closed; the standard ones are open.
        int[] closed = [211, 212];
        foreach (int fd in closed) StandardDescriptors.close(fd);
        Assert.All(closed, fd => Assert.False(StandardDescriptors.IsOpen(fd)));
        try
        {
            Assert.Equal(2, StandardDescriptors.FillClosed(closed));
            foreach (int fd in closed)
            {
                Assert.True(StandardDescriptors.IsOpen(fd));
                Assert.Equal("/dev/null", new FileInfo($"/proc/self/fd/{fd}").LinkTarget);
            }
            // Open ones are not touched.
            Assert.Equal(0, StandardDescriptors.FillClosed([1, 2]));
        }
        finally
        {
            foreach (int fd in closed) StandardDescriptors.close(fd);
        }
    }
}
