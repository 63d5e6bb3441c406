using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>The phone's share sheet and system toast; a desktop has neither, so both are written to the log.</summary>
public static class DeviceShare
{
    /// <summary>Shares text, to the app with <paramref name="packageName"/> when given.</summary>
    public static void ShareText(string content, string? packageName = null)
        => EngineLog.Info(string.IsNullOrEmpty(packageName) ? $"[device] share text: {content}" : $"[device] share text to {packageName}: {content}");

    public static void ShareImage(string path, string message, string? packageName = null)
        => EngineLog.Info(string.IsNullOrEmpty(packageName) ? $"[device] share image {path}: {message}" : $"[device] share image {path} to {packageName}: {message}");

    /// <summary>Shows a system toast; <paramref name="longDuration"/> picks the long display time.</summary>
    public static void ShowToast(string message, bool longDuration = false)
        => EngineLog.Info($"[device] toast ({(longDuration ? "long" : "short")}): {message}");
}
