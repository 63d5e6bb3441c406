/*
 * Holds one bundle's data for AssetDataPackage, whose entries point to a unit by its list
 * position; the table reader looks these fields up by name, so renaming one breaks that match.
 */
using System.Text;

namespace VexoFramework;

/// <summary>One asset bundle of a package: its name below "export_bundles/", dependencies, digest, build time and size.</summary>
[Serializable]
public sealed class ABUnit
{
    public string abName;
    public string[]? abDepends;
    public string md5;
    public long buildTime;
    public int fileSize;

    public ABUnit(string name, string[]? depends, string md5, int fileSize, long buildTime)
    {
        abName = name;
        abDepends = depends;
        this.md5 = md5;
        this.fileSize = fileSize;
        this.buildTime = buildTime;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("ABName:").Append(abName).Append('<').Append(md5).Append(">-<").Append(buildTime).Append(">-<").Append(fileSize).Append("B>");
        text.Append(" #:");
        // AddAssetBundleName stores an empty dependency array as null, so the text then ends at
        // "#:".
        if (abDepends is not null) text.Append(string.Join(",", abDepends));
        return text.ToString();
    }
}
