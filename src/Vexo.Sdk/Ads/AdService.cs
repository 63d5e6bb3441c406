using Vexo.Sdk.Services;

namespace Vexo.Sdk.Ads;

/// <summary>The ad service's start: the adapters report ready in the next frame.</summary>
public static class AdService
{
    private static bool s_Initialized;

    static AdService()
    {
        Vexo.Engine.SharedState.Register(Reset);
    }

    public static bool IsInitialized => s_Initialized;

    /// <summary>Forgets the start (a new process).</summary>
    public static void Reset() => s_Initialized = false;

    /// <summary>Starts the service; <paramref name="completed"/> hears the adapters' names and whether each is ready.</summary>
    public static void Initialize(Action<IReadOnlyDictionary<string, bool>>? completed = null)
    {
        SdkScheduler.Post(() =>
        {
            s_Initialized = true;
            completed?.Invoke(new Dictionary<string, bool> { [LocalAd.AdapterName] = true });
        });
    }
}
