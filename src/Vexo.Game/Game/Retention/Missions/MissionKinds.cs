using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>What a mission is called and the picture it shows, by its kind (and its colour for the colour missions).</summary>
public static class MissionKinds
{
    private static readonly string[] ColourKeys =
        { "pop_blue_bubbles", "pop_turquoise_bubbles", "pop_green_bubbles", "pop_red_bubbles", "pop_pink_bubbles", "pop_yellow_bubbles" };

    private static readonly string[] ColourIcons = { "RandomBlue", "RandomTurquoise", "RandomGreen", "RandomRed", "RandomPink", "RandomYellow" };

    // The bubble each colour mission shows, in the order of its colour number.
    private static readonly string[] ColourBubbles = { "blue", "aqua", "green", "red", "purple", "yellow" };

    /// <summary>The text key of the mission's name; none for a colour outside 1 to 6 or an unknown kind.</summary>
    public static string? NameKey(TaskInfo mission) => mission.type switch
    {
        TaskMgr.TaskType.Star => "collect_stars",
        TaskMgr.TaskType.Score => "sum_of_score",
        TaskMgr.TaskType.RandomBubble => mission.color is >= 1 and <= 6 ? ColourKeys[mission.color - 1] : null,
        TaskMgr.TaskType.Rebound => "bounce_on_walls",
        TaskMgr.TaskType.Bomb => "use_bombs",
        TaskMgr.TaskType.Rocket => "use_rockets",
        TaskMgr.TaskType.Drop => "bubbles_dropped",
        TaskMgr.TaskType.BombClean => "bubbles_by_bombs",
        TaskMgr.TaskType.RocketClean => "bubbles_by_rockets",
        TaskMgr.TaskType.Combo => "make_combos",
        _ => null,
    };

    /// <summary>The name of the mission's picture; the pictures with words carry the language's suffix.</summary>
    public static string? IconName(TaskInfo mission, bool newStyle, AllLanguage language)
    {
        var fresh = newStyle ? "New" : string.Empty;
        return mission.type switch
        {
            TaskMgr.TaskType.Star => "Star",
            TaskMgr.TaskType.Score => "Score" + LanguageSuffix(language),
            TaskMgr.TaskType.RandomBubble => mission.color is >= 1 and <= 6 ? ColourIcons[mission.color - 1] + fresh : null,
            TaskMgr.TaskType.Rebound => "Rebound",
            TaskMgr.TaskType.Bomb => "Bomb" + fresh,
            TaskMgr.TaskType.Rocket => "Rocket" + fresh,
            TaskMgr.TaskType.Drop => "Drop" + fresh,
            TaskMgr.TaskType.BombClean => "BombBubble" + fresh,
            TaskMgr.TaskType.RocketClean => "RocketBubble" + fresh,
            TaskMgr.TaskType.Combo => "Combo" + LanguageSuffix(language) + fresh,
            _ => null,
        };
    }

    public static string LanguageSuffix(AllLanguage language) => language switch
    {
        AllLanguage.Spanish => "Es",
        AllLanguage.Indonesian => "In",
        AllLanguage.Portuguese => "Pt",
        AllLanguage.French => "Fr",
        AllLanguage.Vietnamese => "Vi",
        AllLanguage.German => "De",
        AllLanguage.Japanese => "Ja",
        AllLanguage.Korean => "Kr",
        AllLanguage.Hindi => "Hi",
        _ => "En",
    };

    /// <summary>The mission's localised name, or empty when it has none.</summary>
    public static string Name(TaskInfo mission) => NameKey(mission) is { } key ? I18NMgr.S.GetCurrentLanguageStr(key) : string.Empty;

    /// <summary>
    /// The mission's picture in the current language and bubble style. The game draws every kind with the art it
    /// already has (the stars, the boosters, the bubbles); the words of the score and combo pictures are the mission's
    /// name beside them, so one picture serves every language suffix.
    /// </summary>
    public static Sprite? Icon(TaskInfo mission)
    {
        var newStyle = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBubble) == 2;
        if (IconName(mission, newStyle, I18NMgr.S.language) is null) return null;
        var theme = newStyle ? "Glossy" : "Classic";
        return BuiltinResources.Load<Sprite>(mission.type switch
        {
            TaskMgr.TaskType.Star => "Art/UI/star_full",
            TaskMgr.TaskType.Score => "Art/UI/coin",
            TaskMgr.TaskType.RandomBubble => $"Art/Themes/{theme}/Bubbles/bubble_{ColourBubbles[mission.color - 1]}",
            TaskMgr.TaskType.Rebound => "Art/UI/aim_dot",
            TaskMgr.TaskType.Bomb or TaskMgr.TaskType.BombClean => "Art/Boosters/bomb",
            TaskMgr.TaskType.Rocket or TaskMgr.TaskType.RocketClean => "Art/Boosters/rocket",
            TaskMgr.TaskType.Drop => $"Art/Themes/{theme}/Bubbles/bubble_blue",
            _ => "Art/UI/star_full",
        });
    }

    /// <summary>The coins a completed mission of each tier pays.</summary>
    public static readonly int[] TierCoins = { Constants.TaskNormalAddCoins, Constants.TaskHardAddCoins, Constants.TaskExHardAddCoins };
}
