/*
 * Hands clipboard reads and writes straight to DeviceClipboard, without checking or changing the
 * text.
 */
using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>The system clipboard.</summary>
public static class NativeTools
{
    public static void CopyTextToClipboard(string text) => DeviceClipboard.SetText(text);

    public static string ReadClipboardText() => DeviceClipboard.GetText();
}
