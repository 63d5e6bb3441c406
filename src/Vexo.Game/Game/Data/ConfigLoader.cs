using Vexo.Game.App;

namespace Vexo.Game.Data;

/// <summary>
/// The start-up loading of one configuration asset, shared by the configuration managers: over a few frames the file
/// is chosen, read and kept when it holds a <typeparamref name="T"/>, and the manager reports to the splash screen
/// exactly once, also when the asset is missing, of another kind or its reading throws, so that start-up never waits
/// for it in vain. A second start while the first runs or after it reported does nothing.
/// </summary>
internal sealed class ConfigLoader<T>
    where T : class
{
    private readonly string loaderName;
    private readonly string? missingWhat;
    private bool loading;
    private bool reported;

    /// <param name="loaderName">The name the manager reports under.</param>
    /// <param name="missingWhat">What a missing asset is called in the warning ("animation configuration"); null logs nothing.</param>
    public ConfigLoader(string loaderName, string? missingWhat)
    {
        this.loaderName = loaderName;
        this.missingWhat = missingWhat;
    }

    /// <summary>Whether the loading has finished and been reported (whatever it found).</summary>
    public bool IsDone => reported;

    /// <summary>Starts the loading of <paramref name="file"/> as a routine of <paramref name="owner"/>; <paramref name="loaded"/> gets the asset, or null.</summary>
    public void Start(Component owner, string routineName, string file, Action<T?> loaded)
        => Start(owner, routineName, null, file, loaded, null);

    /// <summary>
    /// Starts the loading as a routine of <paramref name="owner"/>: <paramref name="chooseFile"/> runs a frame in,
    /// the asset is read inside <paramref name="readScope"/> when one is given, and <paramref name="loaded"/> gets it,
    /// or null.
    /// </summary>
    public void Start(Component owner, string routineName, Func<string> chooseFile, Action<T?> loaded, Func<IDisposable>? readScope = null)
        => Start(owner, routineName, chooseFile, null, loaded, readScope);

    private void Start(Component owner, string routineName, Func<string>? chooseFile, string? file, Action<T?> loaded, Func<IDisposable>? readScope)
    {
        if (loading || reported) return;
        loading = true;
        owner.StartRoutine(Load(chooseFile, file, loaded, readScope), routineName);
    }

    private IEnumerator Load(Func<string>? chooseFile, string? file, Action<T?> loaded, Func<IDisposable>? readScope)
    {
        try
        {
            yield return null;
            if (chooseFile is not null)
            {
                // The choice may read the player's groups, so it waits a frame of its own.
                file = chooseFile();
                yield return null;
            }

            object? asset;
            using (readScope?.Invoke())
            {
                asset = BuiltinResources.Load(PathHelper.GetResourcesRelatedPath(file!));
            }

            yield return null;
            var config = asset as T;
            if (config is null && missingWhat is not null) Log.w($"[{loaderName}] no {missingWhat} at {file}");
            loaded(config);
            yield return null;
        }
        finally
        {
            loading = false;
            Report();
        }
    }

    private void Report()
    {
        if (reported) return;
        reported = true;
        StartupReports.Report(loaderName);
    }
}
