namespace Vexo.Game.Data;

/// <summary>
/// Holds the bubble colour theme and the wooden-bubble switch. <see cref="Init"/> loads the theme of the player's
/// "game_user_test_bubble_texture" group over a few frames and reports to the splash screen exactly once, also when
/// the theme is missing or broken; then it makes sure the wooden setting is on.
/// Without a theme the lookups find nothing: records read as none, colours as white.
/// </summary>
public sealed class BubbleColorMgr : TMonoSingleton<BubbleColorMgr>
{
    public const string BubbleThemeConfigFile = "Resources/Config/BubbleColors";
    public const string BubbleThemeConfig1File = "Resources/Config/BubbleColors1";
    public const string BubbleThemeConfig2File = "Resources/Config/BubbleColors2";
    internal const string LoaderName = nameof(BubbleColorMgr);

    /// <summary>What a trail colour reads as when the theme has no trail records.</summary>
    internal static readonly Color NoTrailColor = Color.White;

    private readonly ConfigLoader<BubbleThemeConfig> m_Loader = new(LoaderName, "bubble colour theme");
    private BubbleThemeConfig? mConfig;
    private bool _useWooden;

    /// <summary>The loaded theme; null until loaded, and when it is missing or broken.</summary>
    public BubbleThemeConfig? Config => mConfig;

    /// <summary>Whether the loading routine has finished (whatever it found).</summary>
    public bool IsLoaded => m_Loader.IsDone;

    /// <summary>Mirror of the wooden setting, as of the last <see cref="UpdateUseWooden"/>.</summary>
    public bool UseWooden => _useWooden;

    /// <summary>Starts the loading routine, then switches the wooden setting on.</summary>
    public void Init()
    {
        LoadBubbleColors();
        UpdateUseWooden();
    }

    /// <summary>The theme file of an A/B group of "game_user_test_bubble_texture".</summary>
    public static string ThemeFileOf(int group) => group switch
    {
        2 => BubbleThemeConfig1File,
        3 => BubbleThemeConfig2File,
        _ => BubbleThemeConfigFile,
    };

    /// <summary>
    /// Mirrors the wooden setting. When it is off it is switched on, and the wooden and the cloud bubble count as never
    /// met, so their introductions show again.
    /// </summary>
    public void UpdateUseWooden()
    {
        if (GameCache.UseWooden)
        {
            _useWooden = true;
            return;
        }

        GameCache.UseWooden = true;
        GameCache.SetSpecialBubbleFirstLevel(Constants.WoodenBubble, 0);
        GameCache.SetSpecialBubbleFirstLevel(Constants.CloudBubble, 0);
        _useWooden = GameCache.UseWooden;
    }

    /// <summary>Every record of the theme, in file order; empty without a theme.</summary>
    public BubbleColor[] GetBubbleColors() => mConfig?.colors ?? [];

    /// <summary>The record of a bubble id; the theme's first record when none has that id; null without records.</summary>
    public BubbleColor? GetBubbleColorWithId(int id)
    {
        var colors = GetBubbleColors();
        foreach (var record in colors)
        {
            if (record.id == id) return record;
        }

        return colors.Length > 0 ? colors[0] : null;
    }

    /// <summary>The trail colour of a bubble id (of the first trail record when none has that id).</summary>
    public Color GetTrailColor(int id) => FindTrail(id)?.trail ?? NoTrailColor;

    /// <summary>The trail's star colour of a bubble id (of the first trail record when none has that id).</summary>
    public Color GetTrailStarColor(int id) => FindTrail(id)?.star ?? NoTrailColor;

    private BubbleTrailColor? FindTrail(int id)
    {
        var trails = mConfig?.trailColors ?? [];
        foreach (var record in trails)
        {
            if (record.id == id) return record;
        }

        return trails.Length > 0 ? trails[0] : null;
    }

    private void LoadBubbleColors()
    {
        // The theme is loaded once; a second start-up call must not load it again nor report twice.
        m_Loader.Start(this, "LoadColors", static () => ThemeFileOf(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestBubbleTexture)), config =>
        {
            mConfig = config;
            mConfig?.RemoveHoles();
        }, static () => ThemeSpriteConverter.Share());
    }
}
