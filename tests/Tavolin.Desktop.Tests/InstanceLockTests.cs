namespace Tavolin.Desktop.Tests;

public class InstanceLockTests
{
    [Fact]
    public void A_second_copy_cannot_take_a_folder_in_use_and_can_once_it_is_released()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tavolin-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var first = InstanceLock.TryTake(dir);
            Assert.NotNull(first);
            Assert.Null(InstanceLock.TryTake(dir));
            first!.Dispose();
            using var again = InstanceLock.TryTake(dir);
            Assert.NotNull(again);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
