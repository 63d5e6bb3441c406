namespace Vexo.Engine;

/// <summary>Where the program keeps its persistent files (profile, downloads, logs).</summary>
public static class DataFolders
{
    /// <summary>The folder name under the user's data folder until the game gives its own.</summary>
    public const string DefaultFolderName = "vexo";

    private static string? persistent;

    // Whether the folder was given (an option), rather than taken as the default under the folder name.
    private static bool given;

    static DataFolders()
    {
        SharedState.Register(static () =>
        {
            persistent = null;
            given = false;
            FolderName = DefaultFolderName;
        });
    }

    /// <summary>The name of the game's folder in the user's data folder; the game sets it before anything is stored.</summary>
    public static string FolderName
    {
        get;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || value is "." or "..")
                throw new ArgumentException($"'{value}' is no folder name", nameof(value));
            field = value;
            // A default read before the name was given must not stay on the old name.
            if (!given) persistent = null;
        }
    } = DefaultFolderName;

    /// <summary>The persistent data folder; by default <see cref="FolderName"/> in the user's XDG data folder.</summary>
    public static string Persistent
    {
        get => persistent ??= DefaultPersistent();
        set
        {
            persistent = Path.GetFullPath(value);
            given = true;
        }
    }

    public static string DefaultPersistent() => UnderUserFolder("XDG_DATA_HOME", ".local", "share");

    /// <summary>
    /// <see cref="FolderName"/> in the user's XDG cache folder: what the program may keep to go faster but can always
    /// make again, shared by every data folder of this user.
    /// </summary>
    public static string Cache => UnderUserFolder("XDG_CACHE_HOME", ".cache");

    // The folder the XDG variable names (when it is an absolute path), else the default under the home folder.
    private static string UnderUserFolder(string variable, params string[] defaultUnderHome)
    {
        var xdg = Environment.GetEnvironmentVariable(variable);
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine([string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, .. defaultUnderHome]);
        }

        return Path.Combine(xdg, FolderName);
    }
}
