namespace Vexo.Game.App;

/// <summary>
/// The program's debug option: the configuration is read in debug mode with the full log, and the debug logger copies
/// the log into "outLog.txt" in the data folder and shows the recent errors and warnings on screen.
/// </summary>
public static class DebugSwitch
{
    private static bool enabled;

    static DebugSwitch()
    {
        SharedState.Register(static () => enabled = false);
    }

    public static bool Enabled
    {
        get => enabled;
        set
        {
            enabled = value;
            if (!value) return;
            var config = AppConfig.LoadInstance() ?? new AppConfig();
            config.appMode = AppConfig.APP_MODE.DebugMode;
            config.logLevel = Log.LogLevel.Max;
            AppConfig.Override(config);
            if (Vexo.Engine.Runtime.HasCurrent) DebugLogger.S?.InitDebuggerLog(string.Empty, true, true);
        }
    }
}
