namespace VexoFramework;

/// <summary>The framework's level-gated log facade over the engine log.</summary>
public static class Log
{
    public enum LogLevel
    {
        None = 0,
        Exception = 1,
        Error = 2,
        Warning = 3,
        Normal = 4,
        Max = 5,
    }

    private static LogLevel m_LogLevel = LogLevel.Normal;

    static Log()
    {
        SharedState.Register(static () => m_LogLevel = LogLevel.Normal);
    }

    public static LogLevel Level
    {
        get => m_LogLevel;
        set => m_LogLevel = value;
    }

    /// <summary>Information; written at level Normal or higher.</summary>
    public static void i(object? msg)
    {
        if (m_LogLevel >= LogLevel.Normal) EngineLog.Info(Text(msg));
    }

    /// <summary>Warning; written at level Warning or higher.</summary>
    public static void w(object? msg)
    {
        if (m_LogLevel >= LogLevel.Warning) EngineLog.Warning(Text(msg));
    }

    /// <summary>Error; written at level Error or higher.</summary>
    public static void e(object? msg)
    {
        if (m_LogLevel >= LogLevel.Error) EngineLog.Error(Text(msg));
    }

    private static string Text(object? msg) => msg?.ToString() ?? "Null";
}
