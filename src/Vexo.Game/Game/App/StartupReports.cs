using Vexo.Engine;

namespace Vexo.Game.App;

/// <summary>
/// Where the start-up loaders report that they have finished (loaded, missing or broken alike). The splash screen
/// counts these reports to know when it may leave; until it exists, listeners join <see cref="Reported"/>.
/// </summary>
public static class StartupReports
{
    /// <summary>Raised once per report with the loader's name.</summary>
    public static event Action<string>? Reported;

    static StartupReports()
    {
        SharedState.Register(static () => Reported = null);
    }

    /// <summary>Reports one finished start-up loader.</summary>
    public static void Report(string loader) => Reported?.Invoke(loader);
}
