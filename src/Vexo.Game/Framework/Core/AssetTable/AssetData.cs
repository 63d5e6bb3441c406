namespace VexoFramework;

/// <summary>
/// A name entry of a package: the name an asset, scene or bundle is requested by, the index of its bundle in the
/// package, and its kind (0 the bundle itself, 1 an asset inside the bundle, 2 a scene inside the bundle).
/// </summary>
[Serializable]
public sealed class AssetData
{
    public string m_AssetName;
    public int m_AbIndex;
    public short m_AssetType;

    public AssetData(string assetName, int abIndex, short assetType)
    {
        m_AssetName = assetName;
        m_AbIndex = abIndex;
        m_AssetType = assetType;
    }
}
