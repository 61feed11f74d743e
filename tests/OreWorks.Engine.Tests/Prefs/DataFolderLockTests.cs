using OreWorks.Engine.Prefs;

namespace OreWorks.Engine.Tests.Prefs;

// The two-process case (a second copy of the game, a killed holder) is shown with the real executable in the
// smoke tests; an advisory lock refuses a second open in the same process just the same.
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_held_folder_refuses_a_second_holder_until_it_is_released()
    {
        using (var first = DataFolderLock.Acquire(folder.Path))
        {
            Assert.True(first.Held);
            using var second = DataFolderLock.Acquire(folder.Path);
            Assert.False(second.Held);
            Assert.True(second.HeldElsewhere);
            Assert.Contains(folder.Path, second.Problem, StringComparison.Ordinal);
            Assert.False(second.TryTake());
        }

        using var third = DataFolderLock.Acquire(folder.Path);
        Assert.True(third.Held);
    }

    [Fact]
    public void A_folder_where_no_lock_file_can_be_made_is_not_taken_for_a_second_copy()
    {
        Directory.CreateDirectory(Path.Combine(folder.Path, DataFolderLock.FileName));
        using var folderLock = DataFolderLock.Acquire(folder.Path);
        Assert.False(folderLock.Held);
        Assert.False(folderLock.HeldElsewhere);
        Assert.NotNull(folderLock.Problem);

        Directory.Delete(Path.Combine(folder.Path, DataFolderLock.FileName));
        Assert.True(folderLock.TryTake());
    }
}
