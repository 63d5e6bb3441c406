using System.Reflection;

namespace VexoFramework;

/// <summary>A singleton that is told once when it was made or found, before it is handed out.</summary>
public interface ISingleton
{
    void OnSingletonInit();
}

/// <summary>A plain process-wide singleton, made on first use of <see cref="S"/>.</summary>
public abstract class TSingleton<T> : ISingleton
    where T : TSingleton<T>, new()
{
    private static T? m_Instance;
    private static readonly object m_Lock = new();

    static TSingleton()
    {
        SharedState.Register(() => m_Instance = null);
    }

    public static T S
    {
        get
        {
            if (m_Instance is not null) return m_Instance;
            lock (m_Lock)
            {
                if (m_Instance is null)
                {
                    // Published before the init hook, so the hook may read S.
                    m_Instance = new T();
                    m_Instance.OnSingletonInit();
                }
            }

            return m_Instance;
        }
    }

    /// <summary>Replaces the instance with a fresh one and initialises it (no lock).</summary>
    public static T ResetInstance()
    {
        m_Instance = new T();
        m_Instance.OnSingletonInit();
        return m_Instance;
    }

    public virtual void OnSingletonInit()
    {
    }
}

/// <summary>Gives the object path on which a component singleton is created.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class TMonoSingletonName : Attribute
{
    private readonly string m_AbsolutePath;

    public TMonoSingletonName(string relativePath)
    {
        m_AbsolutePath = relativePath;
    }

    public string AbsolutePath => m_AbsolutePath;
}

/// <summary>Base of every component singleton: creation steps and the process-wide quit flag.</summary>
public abstract class MonoSingleton : Component
{
    private static bool m_IsApplicationQuit;

    public static bool isApplicationQuit => m_IsApplicationQuit;

    protected override void OnApplicationQuit()
    {
        m_IsApplicationQuit = true;
    }

    /// <summary>Finds an active component of type T in the scene, else makes one on its attribute's path or on its own object.</summary>
    public static T? CreateMonoSingleton<T>()
        where T : Component, new()
    {
        if (m_IsApplicationQuit) return null;
        var scene = Runtime.Current.Scene;
        var instance = scene.FindObjectOfType<T>();
        if (instance is null)
        {
            var attribute = typeof(T).GetCustomAttributes(typeof(TMonoSingletonName), true).OfType<TMonoSingletonName>().FirstOrDefault();
            if (attribute is not null) instance = CreateComponentOnGameObject<T>(attribute.AbsolutePath, true);
        }

        if (instance is null)
        {
            var holder = new SceneObject("Singleton of " + typeof(T).Name) { SurvivesSceneChange = true };
            instance = holder.AddComponent<T>();
        }

        (instance as ISingleton)?.OnSingletonInit();
        return instance;
    }

    /// <summary>Adds a T on the object at <paramref name="path"/>, building the missing parts of the path.</summary>
    public static T CreateComponentOnGameObject<T>(string path, bool dontDestroy)
        where T : Component, new()
    {
        var obj = GameObjectHelper.FindGameObject(null, path, true, dontDestroy);
        if (obj is null)
        {
            obj = new SceneObject("Singleton of " + typeof(T).Name);
            if (dontDestroy) obj.SurvivesSceneChange = true;
        }

        return obj.AddComponent<T>();
    }

    static MonoSingleton()
    {
        SharedState.Register(static () => m_IsApplicationQuit = false);
    }
}

/// <summary>A component singleton reached through <see cref="S"/>: found in the scene or made on first use.</summary>
public abstract class TMonoSingleton<T> : MonoSingleton, ISingleton
    where T : Component, new()
{
    private static T? m_Instance;
    private static readonly object s_lock = new();
    private static bool s_Creating;

    static TMonoSingleton()
    {
        SharedState.Register(() => m_Instance = null);
    }

    /// <summary>The instance; null once the application has quit and none is left.</summary>
    public static T? S
    {
        get
        {
            if (Alive(m_Instance)) return m_Instance;
            lock (s_lock)
            {
                if (!Alive(m_Instance))
                {
                    if (s_Creating)
                    {
                        // The hooks of the component being made must not read its own accessor: it is not published yet.
                        EngineLog.Error($"{typeof(T).Name}.S read while it is being created");
                    }

                    s_Creating = true;
                    try
                    {
                        m_Instance = CreateMonoSingleton<T>();
                    }
                    finally
                    {
                        s_Creating = false;
                    }
                }
            }

            return Alive(m_Instance) ? m_Instance : null;
        }
    }

    /// <summary>The instance in the current scene, or null; asking never makes one.</summary>
    public static T? Existing
        => Alive(m_Instance) ? m_Instance : Runtime.HasCurrent ? Runtime.Current.Scene.FindObjectOfType<T>() : null;

    public virtual void OnSingletonInit()
    {
    }

    /// <summary>A destroyed component, or one left from an earlier runtime, counts as no instance.</summary>
    private static bool Alive(T? instance)
        => Exists(instance) && Runtime.HasCurrent && instance!.SceneObject.Scene == Runtime.Current.Scene;
}
