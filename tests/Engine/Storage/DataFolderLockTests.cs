/*
 * Checks that a DataFolderLock excludes a second holder until it is disposed, and that
 * HeldElsewhere is true for that case alone.
 */
using Whirl.Engine.Storage;

namespace Whirl.Tests.Engine.Storage;

public sealed class DataFolderLockTests
{
    [Fact]
    public void The_folder_is_held_until_its_holder_lets_go()
    {
        using var folder = new TempFolder();

        using (var first = DataFolderLock.Acquire(folder.Path))
        {
            Assert.False(first.HeldElsewhere);
            // Acquire does not throw when the folder is taken; it returns an object that reports
            // it, even within one process.
            using var second = DataFolderLock.Acquire(folder.Path);
            Assert.True(second.HeldElsewhere);
        }

        using var again = DataFolderLock.Acquire(folder.Path);
        Assert.False(again.HeldElsewhere);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_is_not_mistaken_for_a_held_one()
    {
        using var folder = new TempFolder();
        string file = folder.File("a-file");
        File.WriteAllText(file, "x");

        // The parent is a plain file, so the folder cannot be created.
        using var held = DataFolderLock.Acquire(Path.Combine(file, "data"));

        Assert.False(held.HeldElsewhere);
    }
}
