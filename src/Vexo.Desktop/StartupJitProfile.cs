using System.Globalization;
using System.Runtime;
using System.Threading;

namespace Vexo.Desktop;

/// <summary>
/// Has the runtime compile the start's methods ahead, on a thread of its own, from the list of those an earlier start
/// compiled. Ahead-of-time code cannot hold the framework's collections over the engine's and the game's own value
/// types (a list of draw commands, a dictionary keyed by a texture's key) nor the calls into the native libraries:
/// without the list the main thread compiled some hundred of them on its way to the splash, 15 to 20 ms of it.
/// <para>
/// The runtime records which methods are compiled from the process's start until the first splash frame is drawn,
/// and the next start of the same program, whatever its data folder, compiles them again at once, beside the start.
/// The list is one file per program folder (see <see cref="FolderKey"/>) in the user's cache folder. Each start
/// reads and writes a copy of its own and puts it in place by a rename once it is written, so that starts side by
/// side (the window tests run several) never read a half-written list. The first start of a program finds none and
/// starts as it would without. The list is looked for on a thread of its own, so that the main thread goes on at
/// once. Nothing here touches the game's state, and a failure only leaves the start without the help.
/// </para>
/// </summary>
internal static class StartupJitProfile
{
    /// <summary>Lists no start has written for this long are of builds gone by, and are deleted.</summary>
    private static readonly TimeSpan KeepFor = TimeSpan.FromDays(7);

    private const string Prefix = "startup-";

    private static readonly object Gate = new();
    private static (string Folder, string Kept, string Working)? recording;
    private static bool over;
    private static Thread? writer;

    /// <summary>Starts the replay of the last start's list, and the recording of this one's, in <paramref name="cacheFolder"/>, on a thread of its own; returns at once.</summary>
    public static void Begin(string cacheFolder)
        => new Thread(() => StartRecording(cacheFolder)) { IsBackground = true, Name = "start-up profile" }.Start();

    /// <summary>Starts the replay and the recording now, unless they started already or the start is over.</summary>
    internal static void StartRecording(string cacheFolder)
    {
        lock (Gate)
        {
            if (over || recording is not null) return;
            try
            {
                Directory.CreateDirectory(cacheFolder);
                var build = FolderKey(AppContext.BaseDirectory);
                var keptPath = Path.Combine(cacheFolder, $"{Prefix}{build}.jit");
                var workingName = string.Create(CultureInfo.InvariantCulture, $"{Prefix}{build}.{Environment.ProcessId}.jit");
                var workingPath = Path.Combine(cacheFolder, workingName);
                if (File.Exists(keptPath)) File.Copy(keptPath, workingPath, overwrite: true);
                ProfileOptimization.SetProfileRoot(cacheFolder);
                ProfileOptimization.StartProfile(workingName);
                recording = (cacheFolder, keptPath, workingPath);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // A cache folder that cannot be had: the start compiles its methods itself, as without the list.
            }
        }
    }

    /// <summary>
    /// A name for the program's folder that stays the same from start to start: each installed build (a release
    /// build, a debug build, another checkout) keeps its own list. (The string's own hash code changes with every
    /// process; the assembly's version id would be exact, but reading it costs a start 5 ms of reflection.)
    /// </summary>
    internal static string FolderKey(string programFolder)
    {
        // 64-bit FNV-1a over the path's characters.
        var hash = 14695981039346656037UL;
        foreach (var c in programFolder)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash.ToString("x16", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The start is over (its first screen is drawn): ends the recording and puts this start's list in place, on a
    /// thread of its own so that the frames go on; returns at once. Does nothing without a recording, or once done.
    /// </summary>
    public static void End()
    {
        if (Take() is not { } files) return;
        var thread = new Thread(() => Write(files, keep: true)) { IsBackground = true, Name = "start-up profile" };
        lock (Gate) writer = thread;
        thread.Start();
    }

    /// <summary>
    /// At the program's end: a start that ended before its first screen (a refused second start, an early quit)
    /// recorded too little to be worth a list, and leaves none; waits a moment for a list being written.
    /// </summary>
    public static void Finish()
    {
        if (Take() is { } files) Write(files, keep: false);
        Thread? thread;
        lock (Gate) thread = writer;
        thread?.Join(TimeSpan.FromSeconds(2));
    }

    // From now on no recording starts; hands over the one running, if any.
    private static (string Folder, string Kept, string Working)? Take()
    {
        lock (Gate)
        {
            over = true;
            var files = recording;
            recording = null;
            return files;
        }
    }

    private static void Write((string Folder, string Kept, string Working) files, bool keep)
    {
        try
        {
            // Stopping the recording writes the list into this start's copy.
            ProfileOptimization.StartProfile(null);
            if (!keep)
            {
                File.Delete(files.Working);
                return;
            }

            if (File.Exists(files.Working)) File.Move(files.Working, files.Kept, overwrite: true);
            var now = DateTime.UtcNow;
            foreach (var old in Directory.EnumerateFiles(files.Folder, Prefix + "*.jit"))
            {
                if (old != files.Kept && now - File.GetLastWriteTimeUtc(old) > KeepFor) File.Delete(old);
            }
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next start records again.
        }
    }
}
