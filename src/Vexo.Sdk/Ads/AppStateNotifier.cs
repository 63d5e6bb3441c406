using Vexo.Engine;

namespace Vexo.Sdk.Ads;

/// <summary>Whether the app is in front of the player.</summary>
public enum AppState
{
    Foreground,
    Background,
}

/// <summary>
/// The ad service's app-state notifications: the window going to the background and coming back. The pause a
/// full-window ad makes while it holds the game is the ad's own and is not reported.
/// </summary>
public static class AppStateNotifier
{
    /// <summary>Hears each change of the current runtime until the returned handle is disposed.</summary>
    public static IDisposable Subscribe(Action<AppState> changed)
    {
        ArgumentNullException.ThrowIfNull(changed);
        var runtime = Runtime.Current;
        void OnPaused(bool paused)
        {
            if (!runtime.IsHeld) changed(paused ? AppState.Background : AppState.Foreground);
        }

        runtime.Paused += OnPaused;
        return new Subscription(() => runtime.Paused -= OnPaused);
    }

    private sealed class Subscription(Action remove) : IDisposable
    {
        private Action? remove = remove;

        public void Dispose()
        {
            remove?.Invoke();
            remove = null;
        }
    }
}
