using Vexo.Engine;

namespace Vexo.Game.Services;

/// <summary>The notification library's lazy singleton: made on first use, under a lock, checked again inside it.</summary>
public abstract class PevoNotificationTSingleton<T>
    where T : PevoNotificationTSingleton<T>, new()
{
    private static readonly object Locker = new();
    private static T? s_Instance;

    static PevoNotificationTSingleton()
    {
        SharedState.Register(static () => s_Instance = null);
    }

    public static T Instance
    {
        get
        {
            if (s_Instance is not null) return s_Instance;
            lock (Locker)
            {
                s_Instance ??= new T();
            }

            return s_Instance;
        }
    }
}
