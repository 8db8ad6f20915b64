/*
 * Checks that one holder at a time owns a data folder through DataFolderLock, and that the
 * refusals tell a busy folder from an unwritable one. Acquire throws an IOException with a message
 * for the user, while TryAcquire returns null when the folder is in use. Each test instance has
 * its own _folder, which starts out missing, so the tests can run in parallel. The file's mere
 * presence does not mean the lock is held.
 */
using Checkers.Engine.Content;

namespace Checkers.Game.Tests.Framework.Persistence;

public sealed class DataFolderLockTests
{
    private readonly string _folder = Path.Combine(TestDataFolder.Path, TestDataFolder.UniqueName("lock"));

    [Fact]
    public void A_second_holder_of_the_same_folder_is_refused_with_a_clear_message()
    {
        // Both attempts below come from the same process, so the lock has to exclude a second
        // holder there too, not just other processes.
        using var first = DataFolderLock.Acquire(_folder);

        Assert.Null(DataFolderLock.TryAcquire(_folder));
        var error = Assert.Throws<IOException>(() => DataFolderLock.Acquire(_folder));
        Assert.Equal(DataFolderLock.InUseMessage(_folder), error.Message);
        Assert.Contains(_folder, error.Message);
        Assert.Contains("--data-dir", error.Message);
    }

    [Fact]
    public void A_released_lock_can_be_taken_again()
    {
        var first = DataFolderLock.Acquire(_folder);
        first.Dispose();
        // Disposing twice must be harmless, and must not stop the lock from being taken again.
        first.Dispose();

        using var second = DataFolderLock.Acquire(_folder);

        Assert.False(first.IsHeld);
        Assert.True(second.IsHeld);
    }

    [Fact]
    public void A_lock_file_left_behind_is_taken_over_and_another_folder_is_independent()
    {
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, DataFolderLock.FileName);
        // The leftover text is longer than a process ID and a line break, so the last check also
        // shows that the old content is cut off.
        File.WriteAllText(path, "99999999 left by a game that has ended\n");

        var held = DataFolderLock.Acquire(_folder);
        using (var other = DataFolderLock.Acquire(_folder + "-other")) Assert.True(other.IsHeld);
        // Released before the file is read, so that the read cannot collide with the lock.
        held.Dispose();

        Assert.Equal(path, held.LockFilePath);
        // The file stays on disk after release and still names the last holder.
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(path));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_refused_with_a_clear_message_not_taken_for_one_in_use()
    {
        // UnwritableFolders is an iterator, so each folder is prepared just before it is tried.
        foreach (var folder in UnwritableFolders())
        {
            var error = Assert.Throws<IOException>(() => DataFolderLock.Acquire(folder));

            Assert.StartsWith("The data folder \"" + folder + "\" cannot be written", error.Message);
            Assert.Contains("--data-dir", error.Message);
        }
        // Write permission is given back because the files in this folder could not otherwise be
        // deleted when the test run clears its temporary folder.
        var locked = Path.Combine(_folder, "locked");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>A folder under a plain file, a folder without write permission (for a user that is not root), and /sys.</summary>
    private IEnumerable<string> UnwritableFolders()
    {
        Directory.CreateDirectory(_folder);
        var file = Path.Combine(_folder, "plain-file");
        File.WriteAllText(file, "");
        // A path below a plain file can never become a folder, so this case works on every
        // platform and for every user.
        yield return Path.Combine(file, "data");
        if (OperatingSystem.IsWindows()) yield break;
        var locked = Path.Combine(_folder, "locked");
        Directory.CreateDirectory(locked);
        // The lock file has to exist before the folder loses write permission. With it there,
        // opening the existing file is refused as well as creating a new one.
        File.WriteAllText(Path.Combine(locked, DataFolderLock.FileName), "");
        File.SetUnixFileMode(Path.Combine(locked, DataFolderLock.FileName), UnixFileMode.UserRead);
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        // Permission bits do not bind root, so the folder is offered only if a real write fails.
        if (!CanWrite(locked)) yield return locked;
        if (Directory.Exists("/sys") && !CanWrite("/sys")) yield return "/sys";
    }

    /// <summary>
    /// Finds out by creating and deleting a probe file, since mode bits alone do not tell what the
    /// current user may do. Other exception types are let through.
    /// </summary>
    private static bool CanWrite(string folder)
    {
        try
        {
            using (File.Create(Path.Combine(folder, "probe"))) { }
            File.Delete(Path.Combine(folder, "probe"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
