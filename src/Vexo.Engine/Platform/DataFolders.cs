namespace Vexo.Engine;

/// <summary>Where the program keeps its persistent files (profile, downloads, logs).</summary>
public static class DataFolders
{
    private static string? persistent;

    static DataFolders()
    {
        SharedState.Register(static () => persistent = null);
    }

    /// <summary>The persistent data folder; by default "vexo-bubbles" in the user's XDG data folder.</summary>
    public static string Persistent
    {
        get => persistent ??= DefaultPersistent();
        set => persistent = Path.GetFullPath(value);
    }

    public static string DefaultPersistent()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(string.IsNullOrEmpty(home) ? Path.GetTempPath() : home, ".local", "share");
        }

        return Path.Combine(xdg, "vexo-bubbles");
    }
}
