namespace VexoFramework;

/// <summary>
/// Makes the resource object for a name: a name the asset table knows becomes a bundle, bundle asset or scene (the
/// table wins over prefixes); otherwise the prefix creators are tried, the last registered first.
/// </summary>
public static class ResFactory
{
    public delegate IRes? ResCreator(string name);

    private static List<IResCreatorWrap>? s_CreatorList;
    private static AssetResCreatorWrap? s_AssetResCreatorWrap;

    static ResFactory()
    {
        // Pools and singletons are forgotten between runtimes (tests); the set-up must then run again.
        SharedState.Register(static () =>
        {
            s_CreatorList = null;
            s_AssetResCreatorWrap = null;
        });
    }

    /// <summary>Tells whether it serves a name and makes its resource.</summary>
    public interface IResCreatorWrap
    {
        bool CheckResType(string name);

        IRes? CreateRes(string name);
    }

    /// <summary>Serves the names that begin with its prefix.</summary>
    public sealed class ResCreatorWrap : IResCreatorWrap
    {
        private readonly string m_Key;
        private readonly ResCreator m_Creator;

        public ResCreatorWrap(string key, ResCreator creator)
        {
            m_Key = key;
            m_Creator = creator;
        }

        public bool CheckResType(string name) => name.StartsWith(m_Key, StringComparison.Ordinal);

        public IRes? CreateRes(string name) => m_Creator(name);
    }

    /// <summary>Serves the names the asset table has an entry for, by the entry's type.</summary>
    public sealed class AssetResCreatorWrap : IResCreatorWrap
    {
        public bool CheckResType(string name) => AssetDataTable.S.GetAssetData(name) is not null;

        public IRes? CreateRes(string name)
        {
            var data = AssetDataTable.S.GetAssetData(name);
            if (data is null) return null;
            return data.m_AssetType switch
            {
                eResType.kAssetBundle => AssetBundleRes.Allocate(name),
                eResType.kABAsset => AssetRes.Allocate(name),
                eResType.kABScene => SceneRes.Allocate(name),
                _ => null,
            };
        }
    }

    /// <summary>The resource for <paramref name="name"/>, or null (logged) when nothing serves it.</summary>
    public static IRes? Create(string name)
    {
        EnsureInit();
        if (s_AssetResCreatorWrap!.CheckResType(name)) return s_AssetResCreatorWrap.CreateRes(name);
        var creators = s_CreatorList!;
        for (var i = creators.Count - 1; i >= 0; i--)
        {
            if (creators[i].CheckResType(name)) return creators[i].CreateRes(name);
        }

        Log.e("Not Find ResCreate For Res:" + name);
        return null;
    }

    /// <summary>The resource of an explicit <see cref="eResType"/> kind.</summary>
    public static IRes? Create(string name, short assetType)
    {
        EnsureInit();
        switch (assetType)
        {
            case eResType.kAssetBundle:
                return AssetBundleRes.Allocate(name);
            case eResType.kABAsset:
                return AssetRes.Allocate(name);
            case eResType.kABScene:
                return SceneRes.Allocate(name);
            case eResType.kInternal:
                return InternalRes.Allocate(name);
            case eResType.kNetImageRes:
                return NetImageRes.Allocate(name);
            case eResType.kHotUpdateRes:
                return HotUpdateRes.Allocate(name);
            default:
                Log.e("Invalid assetType :" + assetType);
                return null;
        }
    }

    public static void RegisterResCreate(string? key, ResCreator? creator)
    {
        EnsureInit();
        if (string.IsNullOrEmpty(key) || creator is null)
        {
            Log.e("Register InValid Creator.");
            return;
        }

        s_CreatorList!.Add(new ResCreatorWrap(key, creator));
    }

    public static void RegisterResCreateWarp(IResCreatorWrap? wrap)
    {
        EnsureInit();
        if (wrap is null)
        {
            Log.e("Register InValid Wrap.");
            return;
        }

        s_CreatorList!.Add(wrap);
    }

    /// <summary>On first use: the pools' cache caps and the prefix creators.</summary>
    private static void EnsureInit()
    {
        if (s_CreatorList is not null) return;
        ObjectPool<AssetBundleRes>.S.maxCacheCount = 20;
        ObjectPool<AssetRes>.S.maxCacheCount = 40;
        ObjectPool<InternalRes>.S.maxCacheCount = 40;
        ObjectPool<NetImageRes>.S.maxCacheCount = 20;
        ObjectPool<LocalAudioRes>.S.maxCacheCount = 5;
        s_AssetResCreatorWrap = new AssetResCreatorWrap();
        s_CreatorList = new List<IResCreatorWrap>
        {
            new ResCreatorWrap(InternalRes.PREFIX_KEY, InternalRes.Allocate),
            new ResCreatorWrap(NetImageRes.PREFIX_KEY, NetImageRes.Allocate),
            new ResCreatorWrap(NetTextRes.PREFIX_KEY, NetTextRes.Allocate),
            new ResCreatorWrap(HotUpdateRes.PREFIX_KEY, HotUpdateRes.Allocate),
            new ResCreatorWrap(LocalAudioRes.PREFIX_KEY, LocalAudioRes.Allocate),
        };
    }
}
