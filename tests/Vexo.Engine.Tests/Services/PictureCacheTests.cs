/*
 * Checks that textures of the same picture share one decoded pixel array, whichever loader made
 * them, until one is written to or the picture is dropped. The constructor points the static
 * BuiltinResources.Root at a temporary folder holding a red 4 by 3 star.png, and Dispose puts the
 * old root back. PictureCache.Decodes is a running total shared by the process, so the tests
 * compare it with a value read at their start.
 */
using System.Runtime.CompilerServices;

namespace Vexo.Engine.Tests.Services;

public sealed class PictureCacheTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    private readonly string savedRoot = BuiltinResources.Root;
    private readonly string root = TestFiles.NewFolder();
    private readonly TestRuntime test = new();

    public PictureCacheTests()
    {
        BuiltinResources.Root = root;
        Write("Art/star.png", TestFiles.Png(4, 3, Red));
    }

    /// <summary>
    /// The root is restored before the folder is deleted, so the static setting does not keep
    /// pointing at a folder that is gone.
    /// </summary>
    public void Dispose()
    {
        BuiltinResources.Root = savedRoot;
        test.Dispose();
        Directory.Delete(root, true);
    }

    private void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    public static TheoryData<string> Loaders => new() { "resource", "sprite", "async", "bundle" };

    /// <summary>
    /// Loads the star by the named route. "bundle" is the default branch, and the async route has
    /// to wait for the posted result and then run a Step before its asset can be read.
    /// </summary>
    private Texture? LoadBy(string loader, string path = "Art/star")
    {
        switch (loader)
        {
            case "resource":
                return BuiltinResources.Load<Texture>(path);
            case "sprite":
                return BuiltinResources.LoadSprite(path)?.Texture;
            case "async":
                var load = BuiltinResources.LoadAsync(path);
                BuiltinResourceTests.WaitForPosted(test.Runtime);
                test.Step();
                return load.AssetAs<Texture>();
            default:
                // Each call packs the same bytes into a zip with a new name. The single decode
                // expected by the test therefore has to hold across different file paths, and the
                // texture has to outlive its bundle.
                var zip = TestFiles.Zip(Path.Combine(root, $"art-{Guid.NewGuid():N}.zip"), ("art/star.png", File.ReadAllBytes(Path.Combine(root, path + ".png"))));
                using (var bundle = BundleArchive.Open(zip)!) return bundle.Load<Texture>("star");
        }
    }

    [Theory]
    [MemberData(nameof(Loaders))]
    public void Every_load_is_a_new_texture_but_the_picture_is_decoded_once(string loader)
    {
        var before = PictureCache.Decodes;
        var first = LoadBy(loader)!;
        var second = LoadBy(loader)!;
        var third = BuiltinResources.Load<Texture>("Art/star")!;

        // Three loads, the third always through BuiltinResources, cost one decode in total.
        Assert.Equal(1, PictureCache.Decodes - before);
        Assert.NotSame(first, second);
        Assert.NotSame(second, third);
        Assert.True(first.SharesPixels && second.SharesPixels);
        Assert.True(first.ReadPixels() == second.ReadPixels(), "the textures read the same decoded pixels");
        Assert.Equal((4, 3, Red), (second.Width, second.Height, second.GetPixel(3, 2)));

        // Each texture's own state stays its own.
        first.Filter = TextureFilter.Point;
        first.Release();
        Assert.Equal(TextureFilter.Bilinear, second.Filter);
        Assert.False(second.IsReleased);
    }

    [Fact]
    public void A_texture_written_to_takes_its_own_copy_and_the_others_keep_the_picture()
    {
        var written = BuiltinResources.Load<Texture>("Art/star")!;
        var other = BuiltinResources.Load<Texture>("Art/star")!;

        written.SetPixel(0, 0, Blue);
        // A write through the raw array must stay in the private copy just as SetPixel does.
        written.Pixels[4] = 0;

        Assert.False(written.SharesPixels);
        Assert.True(other.SharesPixels);
        Assert.Equal((Red, Red), (other.GetPixel(0, 0), other.GetPixel(1, 0)));
        Assert.Equal(Blue, written.GetPixel(0, 0));
        // A fresh load is still red, so the write did not reach the cached picture either.
        Assert.Equal(Red, BuiltinResources.Load<Texture>("Art/star")!.GetPixel(0, 0));
    }

    [Fact]
    public void A_changed_file_is_decoded_anew()
    {
        var before = PictureCache.Decodes;
        var old = BuiltinResources.Load<Texture>("Art/star")!;
        // Path and size stay the same and only the colour differs, so a cache that went by name or
        // dimensions would wrongly return red. The old texture keeps its red pixels.
        Write("Art/star.png", TestFiles.Png(4, 3, Blue));

        var changed = BuiltinResources.Load<Texture>("Art/star")!;

        Assert.Equal(2, PictureCache.Decodes - before);
        Assert.Equal((Red, Blue), (old.GetPixel(0, 0), changed.GetPixel(0, 0)));
    }

    [Fact]
    public void A_picture_no_texture_holds_any_more_is_let_go()
    {
        var before = PictureCache.Decodes;
        var pixels = LoadAndDrop();
        // An object with a finalizer survives the first collection. Waiting for the finalizers and
        // collecting again frees what it still held.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(pixels.TryGetTarget(out _));
        Assert.Equal(Red, BuiltinResources.Load<Texture>("Art/star")!.GetPixel(0, 0));
        // One decode in LoadAndDrop and one for the load after the collection, since the first
        // picture was gone.
        Assert.Equal(2, PictureCache.Decodes - before);
    }

    /// <summary>
    /// Must not be inlined: the texture local would then live in the test's own frame and could
    /// keep the pixels reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<byte[]> LoadAndDrop()
    {
        var texture = BuiltinResources.Load<Texture>("Art/star")!;
        return new WeakReference<byte[]>((byte[])texture.PixelsIdentity);
    }

    [Fact]
    public void Bytes_that_are_no_picture_load_as_nothing_and_are_not_kept()
    {
        Write("Art/broken.png", [1, 2, 3, 4]);
        var before = PictureCache.Decodes;

        Assert.Null(BuiltinResources.Load<Texture>("Art/broken"));
        Assert.Null(BuiltinResources.Load<Texture>("Art/broken"));
        // A failed decode is not counted, and the second load gives null again.
        Assert.Equal(0, PictureCache.Decodes - before);
    }
}
