/*
 * Checks that DataFolderLock.TryAcquire gives a folder to one holder at a time and explains a
 * refusal. A held folder yields InUse and one that cannot serve yields Unusable, each with a
 * message for the user. The tests work in a new temporary folder.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class DataFolderLockTests
{
    private readonly string dir = TestFiles.NewFolder();

    [Fact]
    public void A_held_folder_is_refused_until_its_holder_lets_go()
    {
        var folder = Path.Combine(dir, "data");
        // Acquiring also creates the missing folder. The block's end disposes the lock, which is
        // what lets the later attempt succeed; the second attempt inside it comes from the same
        // process and is refused all the same.
        using (var first = DataFolderLock.TryAcquire(folder, out _, out _))
        {
            Assert.NotNull(first);
            Assert.True(Directory.Exists(folder));
            Assert.Null(DataFolderLock.TryAcquire(folder, out var refusal, out var message));
            Assert.Equal(DataFolderRefusal.InUse, refusal);
            Assert.Contains("already running on the data folder " + folder, message);
        }

        using var again = DataFolderLock.TryAcquire(folder, out _, out _);
        Assert.NotNull(again);
    }

    /// <summary>
    /// The test writes a plain file named "file". The first case asks for that file itself, the
    /// second for a folder beneath it, which cannot be created because its parent is no folder.
    /// </summary>
    public static TheoryData<string, string> Unusable => new()
    {
        { "file", "is a file, not a folder" },
        { "file/below", "cannot be made" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_is_refused_with_a_clear_message(string relative, string expected)
    {
        File.WriteAllText(Path.Combine(dir, "file"), "not a folder");
        var folder = Path.Combine(dir, relative);
        Assert.Null(DataFolderLock.TryAcquire(folder, out var refusal, out var message));
        Assert.Equal(DataFolderRefusal.Unusable, refusal);
        Assert.Contains(expected, message);
        Assert.Contains("--data-dir", message);
    }

    [Fact]
    public void A_read_only_folder_is_refused()
    {
        // Permissions do not bind the superuser, so there is nothing to see there.
        if (!OperatingSystem.IsLinux() || Environment.UserName == "root") return;
        var folder = Path.Combine(dir, "readonly");
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Null(DataFolderLock.TryAcquire(folder, out var refusal, out var message));
            Assert.Equal(DataFolderRefusal.Unusable, refusal);
            Assert.Contains("cannot be written", message);
        }
        finally
        {
            // Write permission is given back even when an assert fails, so the folder can be
            // cleaned up afterwards.
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
