using Vexo.Sdk.Services;

namespace Vexo.Sdk.Analytics;

/// <summary>
/// The social service: initialised once (complete in the next frame), then app activations and app events, recorded
/// in order on the "social" channel of the <see cref="AnalyticsSink"/>. It never covers the game, so the visibility
/// callback given to <see cref="Init"/> is kept but never called.
/// </summary>
public static class SocialService
{
    public const string Channel = "social";

    // The one process-wide state: whether the service is up, and who hears it cover or show the game.
    private static (bool Initialized, Action<bool>? VisibilityChanged) s_State;

    static SocialService()
    {
        Vexo.Engine.SharedState.Register(Reset);
    }

    public static bool IsInitialized => s_State.Initialized;

    /// <summary>Starts the service; <paramref name="completed"/> runs in the next frame, when it is initialised.</summary>
    public static void Init(Action? completed, Action<bool>? gameVisibilityChanged)
    {
        s_State.VisibilityChanged = gameVisibilityChanged;
        SdkScheduler.Post(() =>
        {
            s_State.Initialized = true;
            completed?.Invoke();
        });
    }

    /// <summary>Reports that the app was opened.</summary>
    public static void ActivateApp()
    {
        Vexo.Engine.EngineLog.Info("[Social] app activated");
        AnalyticsSink.Record("activate_app", null, Channel);
        AnalyticsService.ThrowIfAsked("social activation");
    }

    /// <summary>An app event with no amount and no parameters.</summary>
    public static void LogAppEvent(string name)
    {
        AnalyticsSink.Record(name, null, Channel);
        AnalyticsService.ThrowIfAsked("social event");
    }

    /// <summary>Forgets the start (a new process).</summary>
    public static void Reset() => s_State = default;

    /// <summary>Whether someone listens for the service covering the game (it never does here).</summary>
    public static bool HasVisibilityListener => s_State.VisibilityChanged is not null;
}
