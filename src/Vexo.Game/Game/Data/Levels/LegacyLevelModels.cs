namespace Vexo.Game.Data;

// Older level layouts, kept so that level data in these forms can be described. Nothing reads or writes them.

public sealed class AdventureLevel
{
    public string? m_Name;
    public LevelDef? levelDef;
}

public sealed class LevelDef
{
    public List<AdventureBubble>? bubbles;
    public int ballCount;
    public int[]? scores;
    public int[]? shootQueue;
    public int[]? bubbleColors;
    public int isHard;
}

public sealed class AdventureBubble
{
    public int tags;
    public AdventurePos? pos;
    public int prefabType;
    public int color;
    public int blockerCloseState;
}

public sealed class AdventurePos
{
    public int x;
    public int y;
}

/// <summary>A level of the older JSON layout: bubble rows as texts.</summary>
public sealed class JsonLevelData
{
    public int[]? a;
    public int l;
    public string[]? bubble;
}

/// <summary>A level configuration of the older JSON layout.</summary>
public sealed class JsonLevelConfigData
{
    public int id;
    public int start_2;
    public int start_3;
    public int num;
    public int[]? balls;
}
