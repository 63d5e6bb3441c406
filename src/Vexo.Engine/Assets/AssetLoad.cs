namespace Vexo.Engine;

/// <summary>
/// An asynchronous asset load. The file is read and pictures and sounds decoded on a pool thread; the result is
/// delivered on the main thread through the runtime's main-thread queue, where <see cref="IsDone"/> turns true and the
/// completion callbacks run. A routine can wait on <see cref="IsDone"/>.
/// </summary>
public sealed class AssetLoad
{
    private Action<AssetLoad>? completed;

    internal AssetLoad(string path)
    {
        Path = path;
    }

    /// <summary>The name the asset was asked for by.</summary>
    public string Path { get; }

    /// <summary>True once the result has been delivered on the main thread.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The asset, or null when it was missing or unreadable.</summary>
    public object? Asset { get; private set; }

    public bool Succeeded => IsDone && Asset is not null;

    /// <summary>0 until delivered, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>Runs <paramref name="callback"/> on the main thread when the load is delivered, at once if it already was.</summary>
    public void OnCompleted(Action<AssetLoad> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsDone) callback(this);
        else completed += callback;
    }

    public T? AssetAs<T>()
        where T : class => AssetDecoder.As<T>(Asset);

    /// <summary>Delivers the result; main thread.</summary>
    internal void Finish(object? asset)
    {
        if (IsDone) return;
        Asset = asset;
        IsDone = true;
        var callbacks = completed;
        completed = null;
        if (callbacks is null) return;
        foreach (var callback in callbacks.GetInvocationList())
        {
            try
            {
                ((Action<AssetLoad>)callback)(this);
            }
            catch (Exception error)
            {
                EngineLog.Exception(error, $"completion of the load of {Path}");
            }
        }
    }

    /// <summary>
    /// Starts a load: <paramref name="read"/> runs on a pool thread and gives the file's bytes and extension (null when
    /// missing); media are decoded there too, everything else on the main thread before delivery.
    /// </summary>
    internal static AssetLoad Start(string path, MainThreadQueue main, Func<(byte[] Bytes, string Extension, string Name)?> read, Func<object?>? immediate = null)
    {
        var load = new AssetLoad(path);
        if (immediate is not null)
        {
            var asset = immediate();
            main.Post(() => load.Finish(asset));
            return load;
        }

        main.RunInBackground(() =>
        {
            (byte[] Bytes, string Extension, string Name)? file = null;
            object? media = null;
            try
            {
                file = read();
                if (file is { } f && AssetDecoder.IsMedia(f.Extension)) media = AssetDecoder.DecodeMedia(f.Extension, f.Bytes, f.Name, path);
            }
            catch (Exception error)
            {
                // Whatever went wrong, the load must still be delivered, or its waiters would wait for ever.
                EngineLog.Warning($"Cannot read {path}: {error.Message}");
                file = null;
            }

            main.Post(() =>
            {
                if (file is not { } f)
                {
                    load.Finish(null);
                    return;
                }

                load.Finish(AssetDecoder.IsMedia(f.Extension) ? media : AssetDecoder.Decode(f.Extension, f.Bytes, f.Name, path));
            });
        });
        return load;
    }
}
