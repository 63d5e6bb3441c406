namespace Vexo.Game.LevelDialogs;

/// <summary>
/// The generated pictures of the level dialogs: the title band, the content panel and the side ornaments in the colour
/// of each difficulty (blue, red, purple, as the map's nodes), and the stars from the game's art.
/// </summary>
internal static class LevelDialogArt
{
    private static readonly Dictionary<string, Sprite> s_Sprites = new();

    static LevelDialogArt()
    {
        SharedState.Register(static () => s_Sprites.Clear());
    }

    public static readonly Color NormalColor = new(0.32f, 0.6f, 0.95f);
    public static readonly Color HardColor = new(0.9f, 0.32f, 0.38f);
    public static readonly Color ExhardColor = new(0.52f, 0.3f, 0.86f);

    public static Color Main(LevelDifficulty difficulty) => difficulty.Pick(NormalColor, HardColor, ExhardColor);

    /// <summary>The title band of the dialog.</summary>
    public static Sprite Background(LevelDifficulty difficulty) => Rounded("bg", Main(difficulty), 20, 0.12f);

    /// <summary>The panel behind the dialog's content: a pale wash of the difficulty's colour.</summary>
    public static Sprite Content(LevelDifficulty difficulty) => Rounded("content", Color.Lerp(Main(difficulty), Color.White, 0.82f), 20, 0f);

    /// <summary>The ornaments beside the title.</summary>
    public static Sprite Line(LevelDifficulty difficulty) => Rounded("line", Color.Lerp(Main(difficulty), Color.White, 0.45f), 30, 0f);

    public static Sprite? StarLight => BuiltinResources.Load<Sprite>("Art/UI/star_full");

    /// <summary>The unlit star in the shade of the difficulty.</summary>
    public static Sprite? StarUnlit(LevelDifficulty difficulty)
        => BuiltinResources.Load<Sprite>(difficulty.Pick("Art/UI/star_empty", "Art/UI/star_empty_hard", "Art/UI/star_empty_exhard"));

    public static Sprite? Rocket => BuiltinResources.Load<Sprite>("Art/Boosters/rocket");

    public static Sprite? Bird => BuiltinResources.Load<Sprite>("Art/Birds/bird_yellow");

    public static Sprite Glow => Cached("glow", () => new Sprite(TextureMaker.SoftDot(128, "level-dialog-glow"), name: "level-dialog-glow"));

    private static Sprite Rounded(string part, Color color, float radius, float shade)
        => Cached($"{part}-{color}", () => TextureMaker.RoundedSprite(64, radius, color, 24, shade, "level-dialog-" + part));

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        if (!s_Sprites.TryGetValue(key, out var sprite)) s_Sprites[key] = sprite = make();
        return sprite;
    }
}
