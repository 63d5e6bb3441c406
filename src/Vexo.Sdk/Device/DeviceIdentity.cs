using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>
/// The device's identity: a model text and a unique id made once per installation (a GUID) and kept in the file
/// "device_id" of the data folder, written atomically.
/// </summary>
public static class DeviceIdentity
{
    public const string FileName = "device_id";

    private static (string Folder, string Id)? cached;

    static DeviceIdentity()
    {
        SharedState.Register(ForgetCached);
    }

    public static string Model => $"Desktop ({Environment.OSVersion.Platform})";

    /// <summary>The installation's unique id; the same on every call and every run with the same data folder.</summary>
    public static string UniqueId
    {
        get
        {
            var folder = DataFolders.Persistent;
            if (cached is { } c && c.Folder == folder) return c.Id;
            var id = ReadOrCreate(Path.Combine(folder, FileName));
            cached = (folder, id);
            return id;
        }
    }

    /// <summary>Forgets the id read so far, so that the next read goes to the file again (tests).</summary>
    public static void ForgetCached() => cached = null;

    private static string ReadOrCreate(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                // An id is 36 characters; a larger file is no id and is not read whole.
                var stored = BoundedRead.Text(path, 4096).Trim();
                if (Guid.TryParse(stored, out _)) return stored;
                EngineLog.Warning($"The device id file {path} holds no id; making a new one");
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Warning($"Cannot read the device id: {error.Message}");
        }

        var id = Guid.NewGuid().ToString("D");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(id));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"Cannot keep the device id: {error.Message}");
        }

        return id;
    }
}
