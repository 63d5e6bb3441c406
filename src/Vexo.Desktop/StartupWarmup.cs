using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Desktop;

/// <summary>
/// Work that the first frames would otherwise do for the first time, done ahead on two threads of their own while the
/// main thread opens the window (a native call that takes a good part of the start and leaves the processor idle) and
/// while the first frames run. It fills process-wide caches that are safe on any thread (the native picture and text
/// libraries only until the window is open, see <see cref="WaitForNativeWork"/>) and runs code the first frames run,
/// on objects of its own, so that it is compiled when they need it. One thread loads the assemblies and reads their
/// marked templates and configuration classes, decodes the start's pictures into the picture cache, opens the fonts
/// the splash writes in and draws a text in them, then looks at the network for the splash. The other, from the start
/// beside it, meets what the first log line meets, runs the framework's collections over the engine's and the game's
/// own value types that making the runtime and the first frames use (ahead-of-time code cannot hold those) with the
/// device-texture bookkeeping and the first scene's frame hooks, reads JSON and AES-encrypted text as the preference
/// store and the configuration do, and reads the asset tables ahead for the resource manager.
/// Nothing of the game's state is touched, so the start takes the same steps in the same order whether this has
/// finished or not; each step only finds its work done. A failure here is ignored: the main thread meets it again and
/// reports it where it belongs.
/// </summary>
internal static class StartupWarmup
{
    private static readonly object Gate = new();
    private static readonly ManualResetEventSlim NativeDone = new(false);
    private static List<object>? held;
    private static bool started;

    /// <summary>
    /// How long the decoded pictures are kept: the picture cache holds a picture only while something uses it, so the
    /// warm-up holds them until the screens that show them have surely taken their own (the splash stays 3 seconds).
    /// </summary>
    private static readonly TimeSpan HoldFor = TimeSpan.FromSeconds(10);

    /// <summary>Starts the warm-up's two threads; returns at once.</summary>
    public static void Begin()
    {
        new Thread(RunNative) { IsBackground = true, Name = "start-up warm-up" }.Start();
        new Thread(RunManaged) { IsBackground = true, Name = "start-up warm-up 2" }.Start();
        started = true;
    }

    /// <summary>
    /// Waits until the warm-up no longer uses the native picture and text libraries. Their objects are not safe to
    /// use from two threads at once, so the warm-up uses them only while the main thread opens the window, and the
    /// main thread waits here before it decodes or writes anything itself. Returns at once when no warm-up started.
    /// </summary>
    public static void WaitForNativeWork()
    {
        if (started) NativeDone.Wait();
    }

    private static void RunNative()
    {
        // First what uses the native libraries (the start's pictures, the splash's fonts and a text drawn in them),
        // while the main thread opens the window; then the web client, and last the network's state, which the
        // splash reports.
        try
        {
            Step(static () =>
            {
                _ = typeof(GameBoot).Assembly;
                _ = typeof(Vexo.Sdk.Services.SdkSettings).Assembly;
                _ = SceneTemplates.Names;
                _ = AssetTypes.Find(nameof(AppConfig));
            });
            Step(static () => Hold(GameBoot.BackdropPictures));
            Step(static () => Hold(GameBoot.SplashPictures));
            Step(static () =>
            {
                TextEngine.Prepare(GameBoot.WindowTitle + " 0123456789%", new TextStyle { Bold = true });
                TextEngine.Prepare(GameBoot.WindowTitle, new TextStyle());
            });
        }
        finally
        {
            NativeDone.Set();
        }

        // The web client, made with the engine's first settings.
        Step(static () => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(WebService).TypeHandle));
        // The splash reports the network's state: the interfaces are looked at here, and the splash finds the answer.
        Step(Vexo.Sdk.Device.NetworkReachability.LookAhead);
        Thread.Sleep(HoldFor);
        lock (Gate) held = null;
    }

    // The managed steps, in the order the start needs them: what the first log line meets, what making the runtime
    // and the first frame meet, the preference store's file format and its map, the configuration (frame 2), the
    // asset tables (frame 3) and the language tables' maps (frame 4). Run after the native steps on the same thread,
    // they were still running when the first frames needed them (the configuration's read then ran on both threads at
    // once, up to 40 ms of frame 2); beside them they are done before the window is open, on a machine with cores to
    // spare.
    private static void RunManaged()
    {
        Step(static () =>
        {
            // What the first log line meets (frame 2's): the local time zone, read from the system's zone files, the
            // standard error stream the log is echoed to, and a number written as the start's cost lines write it.
            _ = TimeZoneInfo.Local;
            _ = DateTime.Now;
            Console.Error.Flush();
            _ = 0.25.ToString("G15", System.Globalization.CultureInfo.InvariantCulture);
            // A line of the log file, formatted as the file writes it.
            _ = $"{DateTime.Now:HH:mm:ss.fff} {LogKind.Info} {string.Empty}";
        });
        // What making the runtime and its first frame meet: the frames' collections over the engine's own types
        // (the splash frame draws the most), and the device-texture bookkeeping of the first picture.
        Step(FrameCodeWarmup.Run);
        Step(RaylibBackend.PrepareAhead);
        // The frame hooks of the engine's components (the first scene's and the splash's among them), which adding
        // each kind first looks up.
        Step(static () => Component.PrepareHooks(typeof(Component).Assembly.GetTypes()));
        Step(static () =>
        {
            // The preference store: its file is JSON read as a tree, its values AES-encrypted text.
            var root = JsonNode.Parse("""{"format":"prefs","values":{"text":"a","number":1}}""") as JsonObject;
            foreach (var (_, node) in (root?["values"] as JsonObject)!)
            {
                if (node?.GetValueKind() == JsonValueKind.Number) _ = node.AsValue().TryGetValue<int>(out _);
                else _ = (string?)node;
            }

            _ = root!.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
            using var aes = Aes.Create();
            aes.Key = new byte[32];
            var block = aes.EncryptCbc(new byte[16], new byte[16], PaddingMode.PKCS7);
            _ = aes.DecryptCbc(block, new byte[16], PaddingMode.PKCS7);
            // The game's own values as its preferences store them (the first the new player's set-up writes), with
            // a stand-in key of the store's size: the cipher is what is met for the first time, not the key.
            const string StandInKey = "0123456789abcdef";
            _ = CryptoUtility.DecryptString(CryptoUtility.EncryptString("2026-01-01 00:00:00", StandInKey), StandInKey);
        });
        Step(PreferenceStore.PrepareAhead);
        Step(static () => _ = BuiltinResources.Load("Config/AppConfig"));
        Step(static () => TableReadAhead.ReadPackaged(ProjectPathConfig.assetsBundleConfigFile));
        Step(static () =>
        {
            // The language tables' maps, over the game's own language type.
            var failed = new HashSet<AllLanguage>();
            var tables = new Dictionary<AllLanguage, Dictionary<string, string>>();
            foreach (var language in Enum.GetValues<AllLanguage>())
            {
                if (!tables.ContainsKey(language)) tables[language] = new Dictionary<string, string>();
                _ = failed.Add(language);
                _ = failed.Remove(language);
            }

            _ = tables.TryGetValue(default, out _);
        });
    }

    private static void Hold(IEnumerable<string> pictures)
    {
        var loaded = pictures.Select(static path => BuiltinResources.Load(path)).OfType<object>().ToList();
        lock (Gate) (held ??= new()).AddRange(loaded);
    }

    private static void Step(Action step)
    {
        try
        {
            step();
        }
        catch (Exception)
        {
            // Only a head start: the main thread does the same work and reports what fails.
        }
    }
}
