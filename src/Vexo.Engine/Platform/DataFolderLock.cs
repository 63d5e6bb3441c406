using System.Globalization;

namespace Vexo.Engine;

/// <summary>Why a data folder could not be taken.</summary>
public enum DataFolderRefusal
{
    /// <summary>Another process of the program holds the folder.</summary>
    InUse,

    /// <summary>The folder cannot be made, read or written (a file in its place, no permission, a broken disk).</summary>
    Unusable,
}

/// <summary>
/// Holds the data folder for one running program. Two programs on one folder would overwrite each other's preference
/// file and write one log at once, so the first takes an exclusive lock on "vexo.lock" in the folder and keeps it
/// until it ends; a second one is refused before it has written anything. The operating system drops the lock with
/// the process, so a killed run never leaves the folder locked. Taking the folder also checks that it can be used:
/// it is made when missing and must be writable.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vexo.lock";

    private FileStream? stream;

    private DataFolderLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    public string Folder { get; }

    /// <summary>Takes <paramref name="folder"/>; null with the reason and a message for the player when it cannot.</summary>
    public static DataFolderLock? TryAcquire(string folder, out DataFolderRefusal refusal, out string message)
    {
        refusal = DataFolderRefusal.Unusable;
        if (File.Exists(folder))
        {
            message = $"The data folder {folder} is a file, not a folder; choose another with --data-dir";
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            message = $"The data folder {folder} cannot be made ({error.Message}); choose another with --data-dir";
            return null;
        }

        var path = Path.Combine(folder, FileName);
        FileStream lockStream;
        try
        {
            lockStream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException error) when (File.Exists(path) && IsHeldElsewhere(error))
        {
            refusal = DataFolderRefusal.InUse;
            message = $"The game is already running on the data folder {folder}; close it first, or start with another --data-dir";
            return null;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            message = $"The data folder {folder} cannot be written ({error.Message}); choose another with --data-dir";
            return null;
        }

        var taken = new DataFolderLock(folder, lockStream);
        var problem = taken.CheckWritable();
        if (problem is not null)
        {
            taken.Dispose();
            message = $"The data folder {folder} cannot be written ({problem}); choose another with --data-dir";
            return null;
        }

        message = string.Empty;
        return taken;
    }

    public void Dispose()
    {
        // The file stays: deleting it could race a program that is opening it; an unlocked file blocks nobody.
        stream?.Dispose();
        stream = null;
    }

    /// <summary>Writes the owner's process id into the lock (for whoever looks) and proves a new file can be made.</summary>
    private string? CheckWritable()
    {
        var probe = Path.Combine(Folder, FileName + ".probe");
        try
        {
            using (var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None)) file.WriteByte(1);
            File.Delete(probe);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            return error.Message;
        }

        try
        {
            stream!.SetLength(0);
            stream.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            stream.Flush();
        }
        catch (IOException)
        {
            // Only informative; a full disk shows up in the writes that matter.
        }

        return null;
    }

    /// <summary>Whether opening failed because another process holds the lock (EWOULDBLOCK, or a sharing violation).</summary>
    private static bool IsHeldElsewhere(IOException error) => (error.HResult & 0xFFFF) is 11 or 32 or 33;
}
