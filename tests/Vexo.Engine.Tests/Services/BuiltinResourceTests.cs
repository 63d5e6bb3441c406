/*
 * Checks loading of resources by path: tagged configs, texts, pictures, sounds and registered
 * scene templates, both at once and in the background. The constructor points the static
 * BuiltinResources.Root at a new folder and fills it with small files, and Dispose puts the old
 * root back so that other tests are not affected. Background loads post their result to the
 * main-thread queue, and a frame step delivers it, so those tests call WaitForPosted and then
 * Step.
 */
namespace Vexo.Engine.Tests.Services;

public sealed class BuiltinResourceTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root as it was before
    /// it is replaced.
    /// </summary>
    private readonly string savedRoot = BuiltinResources.Root;
    private readonly string root = TestFiles.NewFolder();
    private readonly TestRuntime test = new();

    public BuiltinResourceTests()
    {
        BuiltinResources.Root = root;
        Write("Config/Level.json", TestFiles.Utf8("{\"assetType\":\"ServiceTestConfig\",\"level\":12,\"title\":\"Twelve\"}"));
        Write("Localization/English/strings.json", TestFiles.Utf8("[{\"key\":\"ok\",\"text\":\"OK\"}]"));
        // The text starts with a byte order mark, which must be gone when the file is loaded: the
        // expected text is just hello.
        Write("Notes/readme.txt", TestFiles.Utf8("\uFEFFhello"));
        Write("Images/dot.png", TestFiles.Png(3, 2, new Color(1, 0, 0)));
        Write("Audio/blip.wav", TestFiles.Wav(0.25));
        // Five times the sample rate in samples, which makes a length of 5 seconds.
        Write("Audio/song.ogg", TestFiles.Ogg(22050, 2, 22050 * 5));
    }

    public void Dispose()
    {
        // Templates are registered through a static class, so the entry would outlive the test.
        // This also runs after tests that never registered it.
        SceneTemplates.Unregister("UI/TestRoot");
        BuiltinResources.Root = savedRoot;
        test.Dispose();
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The cases that expect null are an unknown class, a tag that is not a string, no tag at all,
    /// an array at the top, a field of the wrong type and a text that breaks off.
    /// </summary>
    [Theory]
    [InlineData("{\"assetType\":\"ServiceTestConfig\",\"level\":7,\"title\":\"Seven\"}", 7)]
    // Comments and a trailing comma are allowed, names are matched in any case.
    [InlineData("{ /* a level */ \"assetType\":\"ServiceTestConfig\", \"Level\":8, }", 8)]
    [InlineData("{\"assetType\":\"NoSuchConfig\",\"level\":7}", null)]
    [InlineData("{\"assetType\":3,\"level\":7}", null)]
    [InlineData("{\"level\":7}", null)]
    [InlineData("[{\"assetType\":\"ServiceTestConfig\"}]", null)]
    [InlineData("{\"assetType\":\"ServiceTestConfig\",\"level\":\"seven\"}", null)]
    [InlineData("{\"assetType\":\"ServiceTestConfig\",", null)]
    public void A_tagged_text_reads_as_its_class_and_anything_else_as_nothing(string json, int? level)
    {
        var asset = AssetTypes.ParseTagged(json, "test");
        if (level is null) Assert.Null(asset);
        else Assert.Equal(level, Assert.IsType<ServiceTestConfig>(asset).level);
    }

    [Fact]
    public void Each_kind_loads_by_extensionless_path()
    {
        // No type is asked for here: the assetType tag inside the file picks the class.
        var config = Assert.IsType<ServiceTestConfig>(BuiltinResources.Load("Config/Level"));
        Assert.Equal((12, "Twelve"), (config.level, config.title));
        // This JSON is a list without a tag, so it comes back as plain text, unchanged.
        Assert.Equal("[{\"key\":\"ok\",\"text\":\"OK\"}]", BuiltinResources.Load<TextAsset>("Localization/English/strings")!.Text);
        Assert.Equal("hello", BuiltinResources.Load<TextAsset>("Notes/readme")!.Text);

        var texture = BuiltinResources.Load<Texture>("Images/dot")!;
        Assert.Equal((3, 2), (texture.Width, texture.Height));
        var sprite = BuiltinResources.LoadSprite("Images/dot")!;
        // The sprite made from a picture covers the whole of it, 3 by 2 pixels.
        Assert.Equal(new RectF(0, 0, 3, 2), sprite.Rect);

        var wav = BuiltinResources.Load<SoundClip>("Audio/blip")!;
        Assert.Equal(0.25f, wav.LengthSeconds, 3);
        Assert.False(wav.Streamed);
        var ogg = BuiltinResources.Load<SoundClip>("Audio/song")!;
        Assert.Equal((5f, 2, 22050), (ogg.LengthSeconds, ogg.Channels, ogg.SampleRate));
        Assert.True(ogg.Streamed);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("Config/../../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("")]
    [InlineData("Config/Missing")]
    public void Paths_outside_the_folder_or_missing_give_nothing(string path)
    {
        // The file really exists one level above the root, so for the two paths that climb out to
        // it, null means the path was refused and not that nothing was there.
        File.WriteAllText(Path.Combine(root, "..", "outside.txt"), "secret");
        Assert.Null(BuiltinResources.Load(path));
        Assert.False(BuiltinResources.Exists(path));
    }

    [Fact]
    public void A_registered_template_loads_and_builds_a_fresh_tree_each_time()
    {
        var builds = 0;
        SceneTemplates.Register("UI/TestRoot", () =>
        {
            builds++;
            var rootObj = new SceneObject("TestRoot");
            _ = new SceneObject("Child", rootObj);
            return rootObj;
        });

        var template = Assert.IsType<SceneTemplate>(BuiltinResources.Load("UI/TestRoot"));
        var parent = new SceneObject("Parent");
        var a = template.Instantiate(parent);
        var b = template.Instantiate();
        // Two builds for one load and two instances: loading a template does not run its builder,
        // each Instantiate does.
        Assert.Equal(2, builds);
        Assert.NotSame(a, b);
        Assert.Same(parent, a.Parent);
        Assert.Equal("Child", Assert.Single(b.Children).Name);
    }

    [Fact]
    public void An_async_load_arrives_on_the_main_thread_in_a_later_frame()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var calls = new List<int>();
        // The callback records the thread it runs on, which shows both where and how often it was
        // called.
        var load = BuiltinResources.LoadAsync("Images/dot", l => calls.Add(Environment.CurrentManagedThreadId));
        Assert.False(load.IsDone);
        WaitForPosted(test.Runtime);
        // The work is finished and queued, yet the load must not count as done until a step runs
        // the queue.
        Assert.False(load.IsDone);
        Assert.Empty(calls);

        test.Step();
        Assert.True(load.IsDone);
        Assert.Equal(3, load.AssetAs<Texture>()!.Width);
        // A list with a single entry proves that the callback ran exactly once, on the test's own
        // thread.
        Assert.Equal(new[] { mainThread }, calls);

        // A path that leads nowhere still completes, with a null asset, so a caller waiting for
        // IsDone is not left hanging.
        var missing = BuiltinResources.LoadAsync("Nothing/here");
        WaitForPosted(test.Runtime);
        test.Step();
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void A_typed_config_loads_asynchronously_too()
    {
        ServiceTestConfig? got = null;
        // The callback runs during the step below, so the variable is still null until then.
        BuiltinResources.LoadAsync("Config/Level", l => got = l.AssetAs<ServiceTestConfig>());
        WaitForPosted(test.Runtime);
        test.Step();
        Assert.Equal(12, got!.level);
    }

    /// <summary>Blocks until background work has posted something to the main-thread queue.</summary>
    internal static void WaitForPosted(Runtime runtime, int count = 1, double seconds = 10)
    {
        // The time limit turns a load that never posts into a clear failure and not an endless
        // wait.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        // This only watches the queue and runs nothing from it, so the caller must still step a
        // frame to receive the result.
        while (runtime.MainThread.Pending < count)
        {
            if (DateTime.UtcNow > deadline) throw new TimeoutException("Nothing was posted to the main thread");
            Thread.Sleep(2);
        }
    }
}
