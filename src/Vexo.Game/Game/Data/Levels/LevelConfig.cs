namespace Vexo.Game.Data;

/// <summary>
/// One record of a level configuration text (a JSON array of these): the shots, star thresholds, colour order and
/// difficulty that replace a level set's mission. A member missing from the text reads as 0 or empty.
/// </summary>
public sealed class LevelConfig
{
    public int level;

    public int star1;

    public int star2;

    public int star3;

    public string? colors;

    public int step;

    /// <summary>1 = hard mode; any other value = not hard.</summary>
    public int hard;

    /// <summary>1 = extra-hard mode; any other value = not.</summary>
    public int exhard;
}

/// <summary>A cached lookup: the set found for a level (null when none) and whether it came from the game's own sets.</summary>
public sealed class LevelSetConfig
{
    /// <summary>True unless the set came from a remote level pack.</summary>
    public bool local;

    public LevelConstructSet? set;

    public LevelSetConfig()
    {
    }

    public LevelSetConfig(bool local, LevelConstructSet? set)
    {
        this.local = local;
        this.set = set;
    }
}

/// <summary>A compact level record kept for its data layout; the game neither reads nor writes it.</summary>
public sealed class LevelInfoSet
{
    public int l;
    public int v;
    public int h;
    public List<string>? d;
    public int n;
    public int s1;
    public int s2;
    public int s3;
    public string? o;
    public int hm;
    public int ehm;
}
