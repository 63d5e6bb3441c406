using System.Formats.Nrbf;
using VexoFramework;

namespace Vexo.Game.Tests.Framework.Periphery;

public class AssetTableFormatTests
{
    private static AssetDataPackage SamplePackage()
    {
        var package = new AssetDataPackage("levels", "levels", 638_000_000_000_000_000);
        package.AddAssetBundleName("levels/set1", null, "0123456789abcdef0123456789abcdef", 1234, 638_000_000_000_000_001);
        package.AddAssetBundleName("levels/set2", new[] { "levels/set1" }, "fedcba9876543210fedcba9876543210", 99, 638_000_000_000_000_002);
        package.AddAssetData(new AssetData("Quenta_LevelConstructSet 1", 0, 1));
        package.AddAssetData(new AssetData("quenta_levelconstructset 2", 1, 1));
        return package;
    }

    [Fact]
    public void ATableWrittenByOurWriterReadsBackTheSamePackage()
    {
        using var fx = new GameFixture();
        var bytes = NrbfWriter.ToBytes(SamplePackage().GetSerializeData());

        var read = AssetDataPackage.ReadPackage(bytes, "mem/");

        Assert.NotNull(read);
        Assert.Equal("levels", read.key);
        Assert.Equal(638_000_000_000_000_000, read.buildTime);
        var units = read.GetAllABUnit();
        Assert.Equal(2, units.Count);
        Assert.Equal("levels/set1", units[0].abName);
        Assert.Null(units[0].abDepends);
        Assert.Equal(new[] { "levels/set1" }, units[1].abDepends);
        Assert.Equal(1234, units[0].fileSize);
        Assert.Equal(638_000_000_000_000_002, units[1].buildTime);
        Assert.Equal("fedcba9876543210fedcba9876543210", units[1].md5);
        var entry = read.GetAssetData("QUENTA_LevelConstructSet 2");
        Assert.NotNull(entry);
        Assert.Equal(1, entry.m_AbIndex);
        Assert.Equal(1, entry.m_AssetType);
        Assert.Equal(0, read.GetAssetData("levels/set2")!.m_AssetType);
    }

    [Fact]
    public void TheRecordsCarryTheClassNamesTheTableNames()
    {
        var root = (ClassRecord)NrbfDecoder.Decode(new MemoryStream(NrbfWriter.ToBytes(SamplePackage().GetSerializeData())));
        Assert.Equal("VexoFramework.AssetDataPackage+SerializeData", root.TypeName.FullName);
        Assert.Equal(new[] { "m_Key", "m_ABUnitArray", "m_AssetDataArray", "m_BuildTime" }, root.MemberNames);
        var unit = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("m_ABUnitArray")!).GetArray()[0]!;
        Assert.Equal("VexoFramework.ABUnit", unit.TypeName.FullName);
        Assert.Equal(new[] { "abName", "abDepends", "md5", "buildTime", "fileSize" }, unit.MemberNames);
        var entry = (ClassRecord)((SZArrayRecord<SerializationRecord>)root.GetArrayRecord("m_AssetDataArray")!).GetArray()[0]!;
        Assert.Equal("VexoFramework.AssetData", entry.TypeName.FullName);
        Assert.Equal(new[] { "m_AssetName", "m_AbIndex", "m_AssetType" }, entry.MemberNames);
        Assert.IsType<short>(entry.GetRawValue("m_AssetType"));
    }
}
