/*
 * Relays lifecycle callbacks synchronously to whoever has subscribed: a method reachable only
 * through the interface raises the matching public event without its owner argument, and does
 * nothing while that event has no handler.
 */
using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>Receives the process lifecycle callbacks and raises one event for each; the lifecycle owner is ignored.</summary>
public sealed class AppLifecycleObserver : IAppLifecycleCallbacks
{
    public const string ClassName = "com.morvi.pevo.tools.callbacks.AppLifecycleObserver";

    public event Action? OnCreate;

    public event Action? OnStart;

    public event Action? OnResume;

    public event Action? OnPause;

    public event Action? OnStop;

    public event Action? OnDestroyed;

    /// <summary>
    /// Explicit implementation lets the event share the callback's name; in the body OnCreate means
    /// the event, so the call does not recurse.
    /// </summary>
    void IAppLifecycleCallbacks.OnCreate(object owner) => OnCreate?.Invoke();

    void IAppLifecycleCallbacks.OnStart(object owner) => OnStart?.Invoke();

    void IAppLifecycleCallbacks.OnResume(object owner) => OnResume?.Invoke();

    void IAppLifecycleCallbacks.OnPause(object owner) => OnPause?.Invoke();

    void IAppLifecycleCallbacks.OnStop(object owner) => OnStop?.Invoke();

    void IAppLifecycleCallbacks.OnDestroy(object owner) => OnDestroyed?.Invoke();
}
