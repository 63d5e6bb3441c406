namespace Vexo.Game.Tests;

/// <summary>Data folders for runs of the program as its own process, kept apart from the in-process tests' folders.</summary>
internal static class ProgramFolders
{
    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "vexo-kill-tests", Guid.NewGuid().ToString("N"));

    /// <summary>Removes the folder; one that a dying program still holds open is left to the temporary folder's cleaning.</summary>
    public static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
        catch (IOException)
        {
        }
    }
}
