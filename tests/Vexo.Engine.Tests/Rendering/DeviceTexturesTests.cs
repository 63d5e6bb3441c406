/*
 * Checks when DeviceTextures makes, updates and frees a device copy. The three callbacks handed to
 * it write to the calls list, and copies are plain numbers, so a test can compare both the copy it
 * gets from For and the exact order of device work. Copies are given back only when FreeUnused
 * runs, so the tests call it after dropping a texture.
 */
using System.Runtime.CompilerServices;

namespace Vexo.Engine.Tests.Rendering;

/// <summary>The device copies of textures, with a fake device that numbers its copies and records what it was asked.</summary>
public sealed class DeviceTexturesTests : IDisposable
{
    private readonly TestRuntime test = new();
    private readonly List<string> calls = new();
    private readonly DeviceTextures<int> device;
    /// <summary>
    /// Raised before it is returned, so the first copy is 1 and the numbers follow the order of
    /// making.
    /// </summary>
    private int made;

    public DeviceTexturesTests()
    {
        device = new DeviceTextures<int>(texture => { calls.Add($"make {texture.Name}"); return ++made; }, (copy, texture) => calls.Add($"update {copy}"), copy => calls.Add($"free {copy}"));
    }

    public void Dispose() => test.Dispose();

    private static byte[] Picture() => new Texture(2, 2, null, "picture").EncodePng();

    [Fact]
    public void Textures_of_one_picture_share_one_copy_until_the_last_is_released()
    {
        var encoded = Picture();
        var a = PictureCache.Load(encoded, "a")!;
        var b = PictureCache.Load(encoded, "b")!;

        Assert.Equal(1, device.For(a));
        Assert.Equal(1, device.For(b));
        Assert.Equal(1, device.For(a));
        Assert.Equal(["make a"], calls);

        // The other texture still needs the copy, so this release must not free it.
        a.Release();
        device.FreeUnused();
        Assert.Equal(1, device.Count);
        Assert.Equal(1, device.For(b));

        b.Release();
        device.FreeUnused();
        Assert.Equal(0, device.Count);
        Assert.Equal(["make a", "free 1"], calls);
    }

    [Fact]
    public void A_texture_collected_without_release_frees_its_copy()
    {
        DrawAndDrop();
        // The collection and the finalizers must both be over before FreeUnused runs, or the
        // texture could still count as living.
        GC.Collect();
        GC.WaitForPendingFinalizers();

        device.FreeUnused();

        Assert.Equal(0, device.Count);
        Assert.Equal(["make dropped", "free 1"], calls);
    }

    /// <summary>
    /// Kept out of line so that no reference to the texture lingers in the caller's stack frame,
    /// which could keep it alive through the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private void DrawAndDrop() => device.For(new Texture(2, 2, null, "dropped"));

    [Fact]
    public void A_changed_texture_is_uploaded_again_and_one_that_takes_its_own_pixels_gets_its_own_copy()
    {
        var own = new Texture(2, 2, null, "own");
        device.For(own);
        own.SetPixel(0, 0, Color.White);
        own.MarkChanged();
        Assert.Equal(1, device.For(own));
        // One change costs one upload: the second request finds the copy up to date.
        Assert.Equal(1, device.For(own));

        var encoded = Picture();
        var shared = PictureCache.Load(encoded, "shared")!;
        var writer = PictureCache.Load(encoded, "writer")!;
        Assert.Equal(2, device.For(shared));
        Assert.Equal(2, device.For(writer));
        writer.SetPixel(1, 1, Color.White);
        writer.MarkChanged();
        // Writing parts the texture from the shared picture, so it gets copy 3 while the other one
        // keeps copy 2.
        Assert.Equal(3, device.For(writer));
        Assert.Equal(2, device.For(shared));

        // Another filter is another copy.
        shared.Filter = TextureFilter.Point;
        Assert.Equal(4, device.For(shared));
        // After the filter change nothing uses copy 2 any more, so it alone is freed.
        device.FreeUnused();

        Assert.Equal(["make own", "update 1", "make shared", "make writer", "make shared", "free 2"], calls);
    }
}
