using Vexo.Engine;

namespace Vexo.Sdk.Device;

/// <summary>The system clipboard, through the running backend (the window's clipboard, or a text kept headless).</summary>
public static class DeviceClipboard
{
    public static void SetText(string? text) => Runtime.Current.Backend.ClipboardText = text ?? string.Empty;

    public static string GetText() => Runtime.Current.Backend.ClipboardText ?? string.Empty;
}
