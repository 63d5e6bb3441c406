namespace Vexo.Game.Data;

/// <summary>The content server's answer to the level-pack request.</summary>
public sealed class RemoteLevelInfoResult
{
    public int code;
    public long st;
    public string? message;

    /// <summary>The pack description, or null.</summary>
    public RemoteLevelInfo? reult;
}

/// <summary>A level pack's description; stored as JSON once its pack is downloaded and verified.</summary>
public sealed class RemoteLevelInfo
{
    public int begin_level;
    public int end_level;
    public int version;
    public string? group;
    public int stage;
    public ConfigPack? config_pack;

    public override string ToString()
        => $"RemoteLevelInfo(stage {stage}, group {group}, version {version}, levels {begin_level}-{end_level}, file {config_pack?.file})";
}

/// <summary>The downloadable file of a level pack.</summary>
public sealed class ConfigPack
{
    public string? file;
    public string? name;
    public string? md5;
    public long size;
    public string? fileType;
}
