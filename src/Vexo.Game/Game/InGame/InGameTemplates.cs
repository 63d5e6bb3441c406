using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Launcher;

namespace Vexo.Game.InGame;

/// <summary>
/// The templates of the in-game screen ("MainPanel", its board and launcher areas) and of its HUD
/// ("LevelStatePanel": the top bar with its three top menus, the booster bars, the buy-moves button and the flying star).
/// </summary>
internal static class InGameTemplates
{
    /// <summary>Height of a top menu; it hangs over the board's own top bar where the strip above the board is short.</summary>
    public const float MenuHeight = 100f;

    private static readonly Color Ink = ScreenTemplates.Ink;
    private static readonly Color BarBack = new(0.06f, 0.12f, 0.3f, 0.85f);
    private static readonly Color PlateColor = new(0.16f, 0.3f, 0.62f);
    private static readonly Color BarFill = new(1f, 0.78f, 0.22f);

    private static Sprite Rounded => UIFrameworkTemplates.RoundedSprite;

    private static Sprite? UiArt(string name) => BuiltinResources.Load<Sprite>("Art/UI/" + name);

    [SceneTemplate(nameof(UIID.MainPanel))]
    private static SceneObject BuildMainPanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.MainPanel));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var panel = rect.Owner.AddComponent<MainPanel>();
        // Areas only: the board and the launcher draw themselves in the world, laid out to match.
        panel.content = rect.Node("content").Place(UiKit.Center, Vector2.Zero, new Vector2(BoardLayout.ScreenWidth, 1526));
        var shooter = rect.Node("shooter").Place(UiKit.Center, new Vector2(0, -757), new Vector2(BoardLayout.ScreenWidth, 300));
        panel.shooter = shooter;
        panel.shooterContent = shooter.Node("shooterContent").Place(UiKit.Center, Vector2.Zero, new Vector2(234, 234));
        panel.shooterArrow = shooter.Node("shooterArrow").Place(UiKit.Center, Vector2.Zero, new Vector2(238, 238));
        panel.shooterCount = shooter.Node("shooterCount").Place(UiKit.Center, new Vector2(0, 115), new Vector2(200, 60));
        panel.firstShooter = shooter.Node("firstShooter").Place(UiKit.Center, new Vector2(0, 207), Vector2.Zero);
        panel.nextShooter = shooter.Node("nextShooter").Place(UiKit.Center, new Vector2(91, 0), Vector2.Zero);
        panel.fire = BuildWinFire(rect);
        panel.animTransform = rect.Node("animTransform").Fill().Owner.Transform;
        // The elf boosters' entrances, kept inactive: each entry plays a copy that removes itself at its end.
        var entrances = new SceneObject("entrances", rect.Owner);
        entrances.SetActive(false);
        panel.bombAnim = BoosterEffectTemplates.Entrance(entrances, "bomb");
        panel.rainbowAnim = BoosterEffectTemplates.Entrance(entrances, "rainbow");
        // The debug button that wins the level; the screen shows it only in debug mode.
        var win = rect.Button("gmSuccess", "WIN", Rounded, new Color(0.2f, 0.6f, 0.3f), 32, Color.White)
            .Place(UiKit.Left, new Vector2(70, 0), new Vector2(110, 64), new Vector2(0.5f, 0.5f));
        win.Clicked.AddListener(panel.OnClickGMsuccess);
        win.SceneObject.SetActive(false);
        panel.gmSuccess = win.SceneObject;
        return rect.Owner;
    }

    private static readonly Color[] FireColors =
    {
        new(1f, 0.85f, 0.3f), new(1f, 0.4f, 0.45f), new(0.45f, 0.85f, 1f), new(0.6f, 1f, 0.5f),
    };

    /// <summary>Bursts of sparks over the upper half of the screen, in the world above the board's bubbles.</summary>
    private static WinFire BuildWinFire(RectTransform panel)
    {
        var holder = new SceneObject("fire", panel.Owner);
        var fire = holder.AddComponent<WinFire>();
        var fires = new SceneObject("fires", holder);
        for (var i = 0; i < FireColors.Length; i++)
        {
            var burst = new SceneObject($"burst{i}", fires);
            // World positions: the screen's width is 1080 and the bursts sit in its upper half.
            burst.Transform.Position = new System.Numerics.Vector3(200 + 230 * i, 1250 + 180 * (i % 2), 0);
            var emitter = burst.AddComponent<ParticleEmitter>();
            emitter.SortingLayerName = "Particle";
            emitter.Duration = 1.2f;
            emitter.Looping = true;
            emitter.StartDelay = 0.25f * i;
            emitter.Bursts.Add(new ParticleBurst(0f, 40));
            emitter.StartSpeed = new FloatRange(180f, 420f);
            emitter.StartLifetime = new FloatRange(0.6f, 1.0f);
            emitter.StartSize = new FloatRange(10f, 22f);
            emitter.Gravity = new Vector2(0, -300f);
            emitter.StartColor = FireColors[i];
            if (i == 0) fire.particle = emitter;
        }

        fires.SetActive(false);
        fire.fires = fires;
        return fire;
    }

    [SceneTemplate(nameof(UIID.LevelStatePanel))]
    private static SceneObject BuildLevelStatePanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.LevelStatePanel));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var panel = rect.Owner.AddComponent<LevelStatePanel>();

        var topRect = rect.Node("top").Fill();
        panel.top = topRect.Owner.AddComponent<UiCanvasGroup>();
        panel.topArea = topRect.Node("topArea").Place(UiKit.Top, Vector2.Zero, new Vector2(BoardLayout.ScreenWidth, LevelStatePanel.MinTopHeight), new Vector2(0.5f, 1));
        var background = panel.topArea.Image("background", BarBack.WithAlpha(1));
        background.RaycastTarget = false;
        panel.background = background.Place(UiKit.Top, Vector2.Zero, new Vector2(BoardLayout.ScreenWidth, LevelStatePanel.MinTopHeight), new Vector2(0.5f, 1)).RectTransform;

        panel.topBackground = background;
        panel.topMenu = BuildMenu<GameTopMenu>(panel.topArea, "topMenu", 468, settings: true);
        panel.topMenuNew = BuildMenu<GameTopMenuNew>(panel.topArea, "topMenuNew", 604, settings: false);
        panel.topMenuBird = BuildMenu<GameTopMenuBird>(panel.topArea, "topMenuBird", 604, settings: false);

        panel.gameProp = BoosterBarTemplates.BuildClassic(rect);
        panel.gameProp.SceneObject.SetActive(false);
        panel.gameProp2 = BoosterBarTemplates.BuildFour(rect);
        panel.gameProp3 = BoosterBarTemplates.BuildFive(rect);

        // At the far right of the booster row, beside the launcher.
        var buy = rect.Button("buy", "+5", Rounded, BarFill, 48, Ink)
            .Place(UiKit.BottomLeft, new Vector2(BoosterBarTemplates.Columns[5], 300), new Vector2(BoosterBarTemplates.ButtonSize, BoosterBarTemplates.ButtonSize), new Vector2(0.5f, 0.5f));
        panel.buy = buy.SceneObject.AddComponent<BuyBubble>();
        buy.Clicked.AddListener(panel.buy.OnClickBuyBubble);
        buy.SceneObject.SetActive(false);

        // The stars fly from the middle of the board up to the menu.
        var enter = rect.Node("enterTarget").Place(UiKit.Center, new Vector2(0, 200), Vector2.Zero);
        panel.enterTarget = enter.Owner.Transform;
        panel.startEnter = Icon(enter, "startEnter", "star_full", 96);
        panel.startBomb = Icon(enter, "startBomb", "star_full", 150);
        panel.startBomb.GetComponent<UiImage>()!.Color = Color.White.WithAlpha(0.6f);
        return rect.Owner;
    }

    private static SceneObject Icon(RectTransform parent, string name, string art, float size)
    {
        var image = parent.Image(name, Color.White, UiArt(art)).Place(UiKit.Center, Vector2.Zero, new Vector2(size, size));
        image.RaycastTarget = false;
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    /// <summary>
    /// One row under the top strip: the level on the left, the star bar (<paramref name="barWidth"/> long, its stars
    /// at the menu's anchors) in the middle, the score on the right, and with <paramref name="settings"/> the
    /// settings button at the far right.
    /// </summary>
    private static T BuildMenu<T>(RectTransform topArea, string name, float barWidth, bool settings) where T : BaseTopMenu, new()
    {
        // Hangs from the strip's bottom edge, reaching up to the strip's minimum height.
        var row = topArea.Node(name).Place(UiKit.Bottom, new Vector2(0, LevelStatePanel.MinTopHeight), new Vector2(BoardLayout.ScreenWidth, MenuHeight), new Vector2(0.5f, 1));
        var menu = row.Owner.AddComponent<T>();
        menu.starNormal = UiArt("star_empty");
        menu.starLight = UiArt("star_full");

        var settingsWidth = settings ? 96f : 0f;
        var scoreWidth = 170f;
        // Margins: 12 at the edges, and room for half a star at either end of the bar.
        var levelWidth = BoardLayout.ScreenWidth - barWidth - scoreWidth - settingsWidth - 12 - 36 - 40 - 12;
        var x = 12f;

        // An opaque backing over the whole row, so rows scrolled up under the menu do not show through.
        var backing = row.Image("background", BarBack.WithAlpha(1), null).Fill();
        backing.RaycastTarget = false;
        var levelBg = Plate(row, "levelBg", x, levelWidth);
        if (menu is ThemedTopMenu themed)
        {
            themed.background = backing;
            themed.levelTextNormal = new Color(1f, 0.95f, 0.7f);
            themed.levelTextHard = new Color(1f, 0.6f, 0.9f);
            themed.levelTextExhard = new Color(1f, 0.5f, 0.45f);
            themed.levelText = Label(levelBg.RectTransform, "levelText", "Level", 28, new Vector2(0, 22));
            themed.levelText.SceneObject.AddComponent<AutoTranslateText>().key = "level_text";
            themed.level = Label(levelBg.RectTransform, "level", "1", 44, new Vector2(0, -16));
            themed.level.Bold = true;
        }
        else if (menu is GameTopMenuBird birds)
        {
            // The freed birds fly to the counter.
            birds.bird = Label(levelBg.RectTransform, "bird", "0 / 0", 40, Vector2.Zero);
            birds.bird.Bold = true;
            birds.birdTarget = levelBg.Transform;
        }

        x += levelWidth + 36;

        var barRect = row.Node("progressBg").Place(UiKit.Left, new Vector2(x, 0), new Vector2(barWidth, 34), new Vector2(0, 0.5f));
        var barBack = barRect.AddImage(PlateColor, Rounded);
        barBack.RaycastTarget = false;
        menu.progress = barRect.FilledImage("progress", BarFill, Rounded, UiFillMethod.Horizontal, UiFillOrigin.Left, 0f).Fill(4, 4, 4, 4);
        menu.progress.RaycastTarget = false;
        menu.star1 = Star(barRect, "star1", menu.FirstStar);
        menu.star2 = Star(barRect, "star2", menu.CenterStar);
        menu.star3 = Star(barRect, "star3", menu.EndStar);
        x += barWidth + 40;

        var scoreBg = Plate(row, "socreBg", x, scoreWidth);
        menu.score = Label(scoreBg.RectTransform, "score", "0", 44, Vector2.Zero);
        menu.score.Bold = true;
        x += scoreWidth + 12;

        if (settings && menu is GameTopMenu top)
        {
            var button = row.Button("settings", "\u2699", Rounded, BarBack, 56, Color.White)
                .Place(UiKit.Left, new Vector2(x, 0), new Vector2(settingsWidth - 12, 84), new Vector2(0, 0.5f));
            button.Clicked.AddListener(top.OnSettingsClick);
        }

        return menu;
    }

    private static UiImage Plate(RectTransform row, string name, float x, float width)
    {
        var plate = row.Image(name, PlateColor, Rounded).Place(UiKit.Left, new Vector2(x, 0), new Vector2(width, 88), new Vector2(0, 0.5f));
        plate.RaycastTarget = false;
        return plate;
    }

    private static UiLabel Label(RectTransform parent, string name, string text, float size, Vector2 position)
    {
        var label = ScreenTemplates.Text(parent, name, text, size, Ink);
        label.Place(UiKit.Center, position, new Vector2(parent.SizeDelta.X - 8, size + 12));
        return label;
    }

    /// <summary>A star centred on the bar at <paramref name="at"/> of its length.</summary>
    private static UiImage Star(RectTransform bar, string name, float at)
    {
        var star = bar.Image(name, Color.White, UiArt("star_empty")).Place(new Vector2(at, 0.5f), Vector2.Zero, new Vector2(70, 70));
        star.RaycastTarget = false;
        return star;
    }
}
