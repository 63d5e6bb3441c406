namespace Vexo.Game.App;

/// <summary>
/// Where the start-up loaders report that they have finished (loaded, missing or broken alike). Each report counts
/// on the open splash screen, which leaves once all five are in; other listeners (the developer's level start) join
/// <see cref="Reported"/>.
/// </summary>
public static class StartupReports
{
    /// <summary>Raised once per report with the loader's name.</summary>
    public static event Action<string>? Reported;

    static StartupReports()
    {
        SharedState.Register(static () => Reported = null);
    }

    /// <summary>Reports one finished start-up loader to the splash screen, when one is open, and to the listeners.</summary>
    public static void Report(string loader)
    {
        PanelMgr.GetLogoPanel()?.UpdateInitSucceedCount();
        Reported?.Invoke(loader);
    }
}
