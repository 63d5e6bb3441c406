namespace VexoFramework;

/// <summary>
/// Pictures of what a camera or the screen shows, as textures and JPEG files in the capture folder. Each capture is
/// a routine the caller runs on one of its components; it waits for the end of the frame, so the picture holds the
/// frame's final state.
/// </summary>
public static class CaptureHelper
{
    private const int JpegQuality = 90;

    private static string? m_CapturePath;
    private static string? m_CapturePathBase;

    /// <summary>
    /// The persistent data folder + "/Capture/" (two slashes follow each other, as the base ends with one); created
    /// on first use and cached for that data folder.
    /// </summary>
    public static string persistentDataPath4Capture
    {
        get
        {
            var root = PathHelper.persistentDataPath;
            if (m_CapturePath is null || !string.Equals(m_CapturePathBase, root, StringComparison.Ordinal))
            {
                var folder = root + "/Capture/";
                Directory.CreateDirectory(folder);
                m_CapturePath = folder;
                m_CapturePathBase = root;
            }

            return m_CapturePath;
        }
    }

    /// <summary>The program's name stands for the application identifier in capture file names.</summary>
    internal static string ApplicationIdentifier => System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Vexo";

    /// <summary>The capture folder + the hash of the camera's name, the frame count and the application identifier + ".jpg".</summary>
    public static string GetTextureSavePath(Camera camera)
    {
        var frame = Runtime.Current.Clock.FrameCount;
        return SavePath(string.Format(CultureInfo.InvariantCulture, "{0}{1}{2}", camera.SceneObject.Name, frame, ApplicationIdentifier));
    }

    /// <summary>The capture folder + the hash of the prefix and the application identifier + ".jpg".</summary>
    public static string GetTextureSavePath(string prefixName)
        => SavePath(string.Format(CultureInfo.InvariantCulture, "{0}{1}", prefixName, ApplicationIdentifier));

    /// <summary>
    /// At the end of the frame, draws what <paramref name="camera"/> sees into a texture of the screen's pixel size,
    /// saves it as JPEG when <paramref name="autoSave"/> is set, and hands the texture and the path (null when not
    /// saved) to <paramref name="listener"/>. A failure on the way is logged and the listener gets what there is
    /// and no path. Nothing happens without a listener or a camera.
    /// </summary>
    public static IEnumerator Capture(Camera? camera, bool autoSave, Run<Texture?, string?>? listener)
    {
        if (listener is null || camera is null || camera.IsDestroyed) yield break;
        yield return WaitForFrameEnd.Instance;
        Texture? texture = null;
        string? path = null;
        try
        {
            var runtime = camera.SceneObject.Scene.Runtime;
            var (width, height) = runtime.Screen.PixelSize;
            texture = new Texture(width, height, null, "Capture");
            runtime.RenderCamera(camera, texture);
            if (autoSave)
            {
                var file = GetTextureSavePath(camera);
                IOHelper.WriteFile(file, texture.EncodeJpeg(JpegQuality));
                path = file;
                Log.i("Success Save Capture to:" + path);
            }
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "Capture");
            path = null;
        }

        // Outside the guard above: a listener that throws is reported by the routine and not called a second time.
        listener(texture, path);
    }

    /// <summary>
    /// At the end of the frame, takes the rectangle (<paramref name="capX"/>, <paramref name="capY"/>,
    /// <paramref name="width"/>, <paramref name="height"/>) of the screen in window pixels from its bottom-left
    /// corner, saves it as JPEG under <see cref="GetTextureSavePath(string)"/> and calls
    /// <paramref name="callBack"/>(true, path); when taking or writing fails, logs it and calls (false, path).
    /// <paramref name="sendEvent"/> has no effect.
    /// </summary>
    public static IEnumerator CaptureScreenTexture(string prefixName, int capX, int capY, int width, int height, Run<bool, string>? callBack, bool sendEvent = false)
    {
        yield return WaitForFrameEnd.Instance;
        var path = GetTextureSavePath(prefixName);
        bool written;
        try
        {
            var picture = ScreenRegion(Runtime.Current, capX, capY, width, height);
            IOHelper.WriteFile(path, picture.EncodeJpeg(JpegQuality));
            written = true;
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, "CaptureScreenTexture");
            written = false;
        }

        callBack?.Invoke(written, path);
    }

    /// <summary>
    /// Captures the part of the screen between two world points of the UI (the lower-left and upper-right corners
    /// of a widget, as the panel manager's UI camera shows them), as <see cref="CaptureScreenTexture"/> does.
    /// </summary>
    public static IEnumerator CaptureAsUITransform(string prefixName, Vector3 leftBottom, Vector3 topRight, Run<bool, string>? callBack, bool sendEvent = false)
    {
        var camera = UIMgr.S?.uiRoot?.uiCamera;
        var screen = Runtime.Current.Screen;
        var from = ToPixels(camera, leftBottom, screen);
        var to = ToPixels(camera, topRight, screen);
        yield return CaptureScreenTexture(prefixName, (int)from.X, (int)from.Y, (int)(to.X - from.X), (int)(to.Y - from.Y), callBack, sendEvent);
    }

    private static string SavePath(string key)
        => persistentDataPath4Capture + TextHash.Of(key).ToString(CultureInfo.InvariantCulture) + ".jpg";

    /// <summary>A world point as window pixels of the drawn area, from its bottom-left corner.</summary>
    private static Vector2 ToPixels(Camera? camera, Vector3 world, ScreenInfo screen)
    {
        var point = camera?.WorldToScreen(new Vector2(world.X, world.Y)) ?? new Vector2(world.X, world.Y);
        return point * screen.Scale;
    }

    /// <summary>
    /// The screen as drawn now, cut to a rectangle of window pixels measured from the bottom-left corner; parts of the
    /// rectangle outside the screen stay black.
    /// </summary>
    private static Texture ScreenRegion(Runtime runtime, int capX, int capY, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Cannot capture a {width} × {height} rectangle");
        var (screenWidth, screenHeight) = runtime.Screen.PixelSize;
        var screen = new Texture(screenWidth, screenHeight, null, "Screen");
        runtime.RenderScreen(screen);
        var region = new Texture(width, height, null, "Capture");
        for (var i = 3; i < region.Pixels.Length; i += 4) region.Pixels[i] = 255;
        for (var row = 0; row < height; row++)
        {
            // Rows of a texture run top down; the rectangle's rows count up from the bottom of the screen.
            var sourceY = screenHeight - 1 - (capY + row);
            var targetY = height - 1 - row;
            if (sourceY < 0 || sourceY >= screenHeight) continue;
            var x0 = Math.Max(0, capX);
            var x1 = Math.Min(screenWidth, capX + width);
            if (x1 <= x0) continue;
            Array.Copy(screen.Pixels, (sourceY * screenWidth + x0) * 4, region.Pixels, (targetY * width + x0 - capX) * 4, (x1 - x0) * 4);
        }

        return region;
    }
}
