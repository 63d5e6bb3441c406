using System.Text;

namespace VexoFramework;

/// <summary>File access of the framework. Writes replace the file atomically (a temporary file, then a rename).</summary>
public static class IOHelper
{
    /// <summary>True when a file exists at the path; false for an empty path, a folder or a path that can't be resolved.</summary>
    public static bool IsFileExist(string? path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        try
        {
            return File.Exists(Path.GetFullPath(path));
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>True when the folder exists; with <paramref name="create"/> a missing folder is made with its parents.</summary>
    public static bool CheckDir(string path, bool create)
    {
        if (Directory.Exists(path)) return true;
        if (!create) return false;
        Directory.CreateDirectory(path);
        return Directory.Exists(path);
    }

    /// <summary>Writes the text as UTF-8, replacing the file; the folder must exist.</summary>
    public static void WriteFile(string path, string contents) => WriteFile(path, new UTF8Encoding(false).GetBytes(contents));

    /// <summary>Writes the bytes, replacing the file; the folder must exist.</summary>
    public static void WriteFile(string path, byte[] data) => AtomicFile.WriteAllBytes(path, data);

    /// <summary>The whole file as UTF-8 text; null (with an error) for an empty path.</summary>
    public static string? ReadFile(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            Log.e("read file error:" + path + " is null");
            return null;
        }

        return File.ReadAllText(path, Encoding.UTF8);
    }

    /// <summary>The whole file as bytes; null (with an engine error) for an empty path.</summary>
    public static byte[]? ReadFileBytes(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            EngineLog.Error("read file error:" + path + " is null");
            return null;
        }

        return File.ReadAllBytes(path);
    }

    /// <summary>Deletes the file; whether it existed.</summary>
    public static bool DeleteFile(string path)
    {
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }
}
