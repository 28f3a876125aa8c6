/*
 * Checks that a data folder has one holder at a time, that releasing the lock frees the folder
 * again, and that locks on different folders do not collide.
 */
using Dravik.Engine.Storage;

namespace Dravik.Engine.Tests.Storage;

public class DataFolderLockTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [Fact]
    public void A_second_lock_on_the_same_folder_is_refused_with_a_clear_message_until_the_first_is_released()
    {
        var folder = temp.File("data");
        var first = DataFolderLock.Acquire(folder);

        // The added slash spells the same folder differently, so the refusal has to rest on the
        // normalised path and not on the text passed in.
        var refused = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(folder + "/"));

        Assert.Equal($"another player is already using the data folder {Path.GetFullPath(folder)}; close it first, or give this run its own folder with the setting Paths.PersistentData", refused.Message);
        first.Dispose();
        using var again = DataFolderLock.Acquire(folder);
        Assert.Equal(Path.GetFullPath(folder), again.Folder);
    }

    [Fact]
    public void Different_folders_lock_independently()
    {
        using var one = DataFolderLock.Acquire(temp.File("one"));
        using var two = DataFolderLock.Acquire(temp.File("two"));

        Assert.NotEqual(one.Folder, two.Folder);
    }
}
