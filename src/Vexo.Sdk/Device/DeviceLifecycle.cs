using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>What the process lifecycle tells a registered observer; each call gets the lifecycle's owner.</summary>
public interface IAppLifecycleCallbacks
{
    void OnCreate(object owner);

    void OnStart(object owner);

    void OnResume(object owner);

    void OnPause(object owner);

    void OnStop(object owner);

    void OnDestroy(object owner);
}

/// <summary>
/// The process lifecycle of the app. The window going to the taskbar is the app going to the background (pause, then
/// stop); coming back is start, then resume; quitting is destroy. A full-window ad pauses the game too, but, like an
/// ad's own activity on a phone, it stops nothing, so it is not reported here.
/// </summary>
public static class DeviceLifecycle
{
    /// <summary>Registers <paramref name="observer"/> with the running runtime for as long as that runtime runs.</summary>
    public static void AddObserver(IAppLifecycleCallbacks observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        var runtime = Runtime.Current;
        var stopped = false;
        runtime.Paused += paused =>
        {
            if (paused && runtime.Backend.IsMinimized && !stopped)
            {
                stopped = true;
                Each(observer.OnPause, runtime);
                Each(observer.OnStop, runtime);
            }
            else if (!paused && stopped)
            {
                stopped = false;
                Each(observer.OnStart, runtime);
                Each(observer.OnResume, runtime);
            }
        };
        runtime.Quitting += () => Each(observer.OnDestroy, runtime);
    }

    private static void Each(Action<object> callback, object owner)
    {
        try
        {
            callback(owner);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "lifecycle observer");
        }
    }
}
