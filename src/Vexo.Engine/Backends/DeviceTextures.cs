namespace Vexo.Engine;

/// <summary>
/// The copies a graphics device holds of the textures drawn: one per pixel buffer and filter. The textures loaded from
/// one picture share its decoded pixels (<see cref="PictureCache"/>), and so one device copy. A copy is freed when
/// every texture that drew with it has been released, collected, or moved to pixels of its own; the textures are held
/// only weakly, so one a scene dropped without releasing it does not stay on the device with its pixels.
/// </summary>
/// <typeparam name="THandle">The device's handle of an uploaded texture.</typeparam>
internal sealed class DeviceTextures<THandle>(Func<Texture, THandle> create, Action<THandle, Texture> update, Action<THandle> free)
{
    private readonly Dictionary<Key, Copy> copies = new();
    private readonly List<Key> unused = new();

    /// <summary>How many copies the device holds.</summary>
    public int Count => copies.Count;

    /// <summary>The copy to draw <paramref name="texture"/> with: made on its first draw, updated after it changed.</summary>
    public THandle For(Texture texture)
    {
        var key = new Key(texture.PixelsIdentity, texture.Filter);
        if (texture.DeviceHandle is not Copy copy || copy.Freed || copy.Key != key)
        {
            if (!copies.TryGetValue(key, out copy!))
            {
                copy = new Copy(key, create(texture), texture.Version);
                copies[key] = copy;
            }

            copy.Users.Add(new WeakReference<Texture>(texture));
            texture.DeviceHandle = copy;
        }

        // A shared picture's pixels never change (a texture that writes takes its own first); only a texture with
        // pixels of its own is uploaded again after a change.
        if (!texture.SharesPixels && copy.Version != texture.Version)
        {
            update(copy.Handle, texture);
            copy.Version = texture.Version;
        }

        return copy.Handle;
    }

    /// <summary>Frees the copies that no live, unreleased texture draws with any more.</summary>
    public void FreeUnused()
    {
        foreach (var (key, copy) in copies)
        {
            if (copy.Unused()) unused.Add(key);
        }

        foreach (var key in unused)
        {
            Free(copies[key]);
            copies.Remove(key);
        }

        unused.Clear();
    }

    public void FreeAll()
    {
        foreach (var copy in copies.Values) Free(copy);
        copies.Clear();
    }

    private void Free(Copy copy)
    {
        free(copy.Handle);
        copy.Freed = true;
    }

    private readonly record struct Key(object Pixels, TextureFilter Filter);

    private sealed class Copy(Key key, THandle handle, int version)
    {
        public Key Key { get; } = key;

        public THandle Handle { get; } = handle;

        public int Version { get; set; } = version;

        public bool Freed { get; set; }

        public List<WeakReference<Texture>> Users { get; } = new(1);

        /// <summary>Drops the users that were released, collected, or draw from other pixels now; true when none is left.</summary>
        public bool Unused()
        {
            for (var i = Users.Count - 1; i >= 0; i--)
            {
                if (!Users[i].TryGetTarget(out var texture) || texture.IsReleased || !ReferenceEquals(texture.PixelsIdentity, Key.Pixels) || texture.Filter != Key.Filter) Users.RemoveAt(i);
            }

            return Users.Count == 0;
        }
    }
}
