using Vexo.Engine;

namespace VexoFramework;

public static partial class CustomExtensions
{
    /// <summary>
    /// A new instance of the framework class named <paramref name="className"/> as a T (non-public constructors
    /// allowed), or null with an error line. Only classes of this code library that are T can be made, so a name
    /// read from text cannot construct anything else.
    /// </summary>
    public static T? CreateHandler<T>(string? className)
        where T : class
    {
        if (string.IsNullOrEmpty(className)) return null;
        var type = typeof(CustomExtensions).Assembly.GetType(className, false);
        if (type is null)
        {
            EngineLog.Error("Not Find Handler Class:" + className);
            return null;
        }

        if (!typeof(T).IsAssignableFrom(type) || type.IsAbstract || type.ContainsGenericParameters)
        {
            EngineLog.Error("Handler Class " + className + " is not a " + typeof(T).Name);
            return null;
        }

        try
        {
            return Activator.CreateInstance(type, true) as T;
        }
        catch (Exception error)
        {
            EngineLog.Error("Create Handler Class " + className + " failed: " + error.Message);
            return null;
        }
    }
}
