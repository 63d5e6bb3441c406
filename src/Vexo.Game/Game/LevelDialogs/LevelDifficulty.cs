using Vexo.Game.Data;

namespace Vexo.Game.LevelDialogs;

/// <summary>The look of a level in its dialogs; a level marked both hard and extra hard looks hard.</summary>
public enum LevelDifficulty
{
    Normal,
    Hard,
    Exhard,
}

public static class LevelDifficultyOf
{
    /// <summary>The difficulty of the level's set; a level without a set looks normal.</summary>
    public static LevelDifficulty Level(int level)
    {
        var mission = GlobalData.S.LoadLevelSet(level)?.levelMission;
        if (mission is { hard_mode: true }) return LevelDifficulty.Hard;
        return mission is { exhard_mode: true } ? LevelDifficulty.Exhard : LevelDifficulty.Normal;
    }

    /// <summary>Gives <paramref name="images"/> the sprite of the difficulty.</summary>
    public static void Apply(this LevelDifficulty difficulty, Sprite? normal, Sprite? hard, Sprite? exhard, params UiImage?[] images)
    {
        var sprite = difficulty.Pick(normal, hard, exhard);
        foreach (var image in images)
        {
            if (image is not null) image.Sprite = sprite;
        }
    }

    /// <summary>One of three values by difficulty.</summary>
    public static T Pick<T>(this LevelDifficulty difficulty, T normal, T hard, T exhard)
        => difficulty switch
        {
            LevelDifficulty.Hard => hard,
            LevelDifficulty.Exhard => exhard,
            _ => normal,
        };
}
