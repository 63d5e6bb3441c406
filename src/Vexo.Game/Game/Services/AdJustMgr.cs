using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>Starts the attribution service once at start-up: sandbox and verbose in debug mode, production and silent in release mode.</summary>
[TMonoSingletonName("[Tools]/AdJustMgr")]
public sealed class AdJustMgr : TMonoSingleton<AdJustMgr>
{
    public void Init()
    {
        var release = AppConfig.S.appMode == AppConfig.APP_MODE.ReleaseMode;
        PrintLog("[AdJustMgr] start, environment = " + (release ? "production" : "sandbox"));
        var config = new AttributionConfig(GameSettings.Current.AdjustAppToken, release ? AttributionEnvironment.Production : AttributionEnvironment.Sandbox, true);
        if (release)
        {
            config.LogLevel = AttributionLogLevel.Suppress;
        }
        else
        {
            config.LogLevel = AttributionLogLevel.Verbose;
            config.DeviceKnown = false;
        }

        config.LaunchDeferredDeeplink = true;
        config.DeferredDeeplinkDelegate = OnDeferredDeeplinkCallback;
        AttributionService.Start(config);
    }

    /// <summary>A deferred deep link only goes to the debug log.</summary>
    public void OnDeferredDeeplinkCallback(string url) => PrintLog("[AdJustMgr] deferred deep link: " + url);

    private static void PrintLog(string message)
    {
        if (AppConfig.S.appMode == AppConfig.APP_MODE.DebugMode) EngineLog.Info(message);
    }
}
