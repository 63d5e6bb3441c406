namespace Vexo.Engine;

/// <summary>The program's exit codes besides 0 (a normal end) and 2 (options not understood).</summary>
public static class ExitCodes
{
    /// <summary>The data folder cannot be made, read or written.</summary>
    public const int UnusableDataFolder = 3;

    /// <summary>Another run of the program holds the data folder.</summary>
    public const int AlreadyRunning = 4;
}
