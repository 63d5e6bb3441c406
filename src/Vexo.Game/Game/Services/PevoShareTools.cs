using Vexo.Engine;
using Vexo.Sdk.Device;

namespace Vexo.Game.Services;

/// <summary>Sharing text and pictures to other apps, and saving a picture to the gallery.</summary>
public static class PevoShareTools
{
    public static void ShareTextContentToApp(string content, string packageName) => DeviceShare.ShareText(content, packageName);

    public static void ShareTextContent(string content) => DeviceShare.ShareText(content);

    public static void ShareImageContent(string path, string message) => DeviceShare.ShareImage(path, message);

    public static void ShareImageContent(string packageName, string path, string message) => DeviceShare.ShareImage(path, message, packageName);

    /// <summary>Saves the picture at <paramref name="path"/>; <paramref name="callback"/>, when given, hears whether it was there to save.</summary>
    public static void SaveImage(string path, Action<bool>? callback)
    {
        var saveCallback = callback is null ? null : new AndroidSaveImageCallback { callback = callback };
        var exists = !string.IsNullOrEmpty(path) && File.Exists(path);
        EngineLog.Info("[device] save image " + path + (exists ? string.Empty : " (missing)"));
        if (saveCallback is not null) Runtime.Current.MainThread.Post(() => saveCallback.onSaveImageCallback(exists));
    }
}

/// <summary>Receives the result of saving a picture.</summary>
public sealed class AndroidSaveImageCallback
{
    public const string ClassName = "com.morvi.pevo.tools.share.ShareCallback";

    public Action<bool>? callback;

    public void onSaveImageCallback(bool result) => callback?.Invoke(result);
}
