/*
 * Builds the scene objects of three booster bars in code and hooks them to the components that run
 * them. Each Build method makes a Row, adds the bar component to the row's root, then calls Button
 * once per booster and keeps the returned PropButton in the bar's fields. BuildFour and BuildFive
 * share Wire and Finish, which take a BoosterBar; BuildClassic makes a GameProp, which is not one,
 * and so fills its own fields. Badges, glows and the cancel button start hidden, and the bar's
 * refresh decides what shows. Some children are found again by name, so those names must stay in
 * step with the lookups.
 */
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.InGame;

/// <summary>
/// The two booster bars of the HUD: one row at the launcher's height, buttons left and right of the launcher. The
/// four-booster bar has the settings button at the far left, the five-booster bar the starlight button there instead
/// of settings; the buy-moves button takes the far right. Each button: a plate, the booster's icon, a charge fill
/// (bomb, rocket), and badges for the lock (the generated padlock), the count, "+" when none is left, endless, and the free-booster glow.
/// </summary>
internal static class BoosterBarTemplates
{
    /// <summary>Side of a button, and its centres across the 1080-wide screen (the launcher and its next bubble sit between 423 and 730).</summary>
    public const float ButtonSize = 110f;

    /// <summary>
    /// With a half-width of 55, a button at 310 ends at 365 and one at 785 starts at 730, so the
    /// row clears the launcher's 423 to 730 span. At the edges, 60 starts at 5 and 1020 ends at
    /// 1075. The builders pick columns by index, so inserting or reordering entries moves buttons
    /// in all three bars.
    /// </summary>
    public static readonly float[] Columns = { 60, 185, 310, 785, 905, 1020 };

    /// <summary>Height of the bar's row.</summary>
    public const float RowHeight = 150f;

    /// <summary>
    /// PlateSprite bakes the four plate colours into sprites. This one also tints the settings
    /// button and the endless badge directly.
    /// </summary>
    private static readonly Color Plate = new(0.24f, 0.42f, 0.82f);
    private static readonly Color PlateHard = new(0.42f, 0.16f, 0.5f);
    private static readonly Color PlateExhard = new(0.5f, 0.12f, 0.16f);
    private static readonly Color PlateBird = new(0.1f, 0.42f, 0.34f);
    private static readonly Color Badge = new(0.9f, 0.2f, 0.25f);
    private static readonly Color AddBadge = new(0.25f, 0.75f, 0.3f);
    /// <summary>
    /// Dims a locked button and also serves as the empty track behind a charge meter.
    /// </summary>
    private static readonly Color LockShade = new(0.08f, 0.08f, 0.14f, 0.7f);
    private static readonly Color Fill = new(1f, 0.78f, 0.22f);
    private static readonly Color Glow = new(1f, 0.9f, 0.45f, 0.75f);

    private static Sprite Rounded => UIFrameworkTemplates.RoundedSprite;

    /// <summary>
    /// Settings takes column 0, so the bomb starts at column 1 (x 185), with laser and rocket right
    /// of the launcher at 785 and 905.
    /// </summary>
    public static GamePropNew BuildFour(RectTransform panel)
    {
        var (root, content) = Row(panel, "gameProp2");
        var bar = root.Owner.AddComponent<GamePropNew>();
        Wire(bar, content);
        var settings = content.Button("settings", "\u2699", Rounded, Plate, 60, Color.White).Place(UiKit.Left, new Vector2(Columns[0], 0), new Vector2(ButtonSize, ButtonSize), new Vector2(0.5f, 0.5f));
        settings.Clicked.AddListener(bar.OnSettingsClick);
        bar.settingsBg = settings.SceneObject.GetComponent<UiImage>();
        bar.bomb = Button(content, "bomb", Columns[1], meter: true, Constants.BombBubble, bar.OnBombClick);
        bar.rainbow = Button(content, "rainbow", Columns[2], meter: false, Constants.RainbowBubble, bar.OnRainbowClick);
        bar.laser = Button(content, "laser", Columns[3], meter: false, Constants.LaserBubble, bar.OnLaserClick);
        bar.rocket = Button(content, "rocket", Columns[4], meter: true, Constants.RocketBubble, bar.OnRocketClick);
        // Must follow the bomb's creation, because Finish reads its unlock hint and icon. The
        // cancel button gets the bomb's column and so takes its exact place when shown.
        Finish(bar, content, Columns[1]);
        return bar;
    }

    /// <summary>
    /// With no settings button here, the bomb moves out to column 0 (x 60), rainbow follows at 185
    /// and starlight at 310, while laser and rocket keep the columns they have in the four-booster
    /// bar.
    /// </summary>
    public static GamePropNew2 BuildFive(RectTransform panel)
    {
        var (root, content) = Row(panel, "gameProp3");
        var bar = root.Owner.AddComponent<GamePropNew2>();
        Wire(bar, content);
        bar.bomb = Button(content, "bomb", Columns[0], meter: true, Constants.BombBubble, bar.OnBombClick);
        bar.rainbow = Button(content, "rainbow", Columns[1], meter: false, Constants.RainbowBubble, bar.OnRainbowClick);
        bar.starlight = Button(content, "starlight", Columns[2], meter: false, Constants.StarBubble, bar.OnStarlightClick);
        bar.laser = Button(content, "laser", Columns[3], meter: false, Constants.LaserBubble, bar.OnLaserClick);
        bar.rocket = Button(content, "rocket", Columns[4], meter: true, Constants.RocketBubble, bar.OnRocketClick);
        bar.starlightUnlockMessage = bar.starlight.unlock?.message;
        // Looks up the label that Button creates under the lock shade; renaming that "level" child
        // would leave this field null without an error.
        bar.starlightUnlockLevel = bar.starlight.lockBadge?.Find("level")?.GetComponent<UiLabel>();
        Finish(bar, content, Columns[0]);
        return bar;
    }

    /// <summary>
    /// The classic bar: four buttons in the row, each sliding in by itself; full objects over and behind the meter
    /// buttons, and the bomb's charging ring.
    /// </summary>
    public static GameProp BuildClassic(RectTransform panel)
    {
        // Only the content's children matter to this bar, since GameProp moves each button's own
        // root and not the row. That is why Wire is not called here.
        var (root, content) = Row(panel, "gameProp");
        var bar = root.Owner.AddComponent<GameProp>();
        bar.bomb = Button(content, "bomb", Columns[1], meter: true, Constants.BombBubble, bar.OnBombClick);
        bar.rocket = Button(content, "rocket", Columns[2], meter: true, Constants.RocketBubble, bar.OnRocketClick);
        bar.rainbow = Button(content, "rainbow", Columns[3], meter: false, Constants.RainbowBubble, bar.OnRainbowClick);
        bar.laser = Button(content, "laser", Columns[4], meter: false, Constants.LaserBubble, bar.OnLaserClick);
        // GameProp.InitLocalY reads these two rects for the resting heights: the bomb's height
        // also serves the rocket, and the laser's also serves the rainbow.
        bar.bombRect = bar.bomb.root!.Transform as RectTransform;
        bar.laserRect = bar.laser.root!.Transform as RectTransform;
        bar.bombFull = FullGlow(bar.bomb, "bombFull", front: true);
        bar.bombBgFull = FullGlow(bar.bomb, "bombBgFull", front: false);
        bar.rocketFull = FullGlow(bar.rocket, "rocketFull", front: true);
        bar.rocketBgFull = FullGlow(bar.rocket, "rocketBgFull", front: false);
        bar.bombProgressBg = bar.bomb.root.Find("progressBg")?.GetComponent<UiImage>();
        bar.rocketProgressBg = bar.rocket.root!.Find("progressBg")?.GetComponent<UiImage>();
        bar.bombUnlockMessage = bar.bomb.unlock?.message;
        bar.bombTarget = bar.bomb.icon?.Transform;
        // The ring that pulses over the bomb when a falling bubble charges it; it switches itself off after a pulse.
        var charge = Vexo.Game.Launcher.BoosterEffectTemplates.BombCharging(bar.bomb.root);
        // GameProp.UpdateBombProgress finds the ring by this name each time a falling bubble
        // charges the bomb, so the rename is what connects the two.
        charge.SceneObject.Name = GameProp.ChargeImageName;
        var canvas = bar.bomb.root.AddComponent<UiCanvas>();
        // Stays off until GameProp.UpdateDropBombCanvas turns it on for its test group, so other
        // players keep the bomb in the normal drawing order.
        canvas.Enabled = false;
        bar.bombCanvas = canvas;
        // One sprite per difficulty serves the bomb plate, the rainbow plate and the meter track;
        // GameProp.UpdatePropTheme applies the same sets to the rocket and the laser.
        bar.bombBgNormal = bar.rainbowBgNormal = bar.bombProgressBgNormal = PlateSprite(Plate, "normal");
        bar.bombBgHard = bar.rainbowBgHard = bar.bombProgressBgHard = PlateSprite(PlateHard, "hard");
        bar.bombBgExhard = bar.rainbowBgExhard = bar.bombProgressBgExhard = PlateSprite(PlateExhard, "exhard");
        return bar;
    }

    /// <summary>A full meter's glow: in front of the button's plate, or behind it.</summary>
    private static SceneObject FullGlow(PropButton button, string name, bool front)
    {
        var rt = (RectTransform)button.root!.Transform;
        // Negative insets push the glow past the plate: 4 a side gives 118 across on a 110 button,
        // and 12 a side gives 134 for the rear one.
        var glow = rt.Image(name, Glow, Rounded).Fill(front ? -4 : -12, front ? -4 : -12, front ? -4 : -12, front ? -4 : -12);
        glow.RaycastTarget = false;
        // Becomes the first child, ahead of the icon and badges that Button has already added.
        if (!front) glow.SceneObject.Transform.SetSiblingIndex(0);
        glow.SceneObject.SetActive(false);
        return glow.SceneObject;
    }

    /// <summary>
    /// The root fills the panel and carries the bar component, while the content strip holds the
    /// buttons. Keeping them apart lets the strip move or hide without touching the object the
    /// component lives on.
    /// </summary>
    private static (RectTransform Root, RectTransform Content) Row(RectTransform panel, string name)
    {
        var root = panel.Node(name).Fill();
        var content = root.Node("content").Place(UiKit.Bottom, new Vector2(0, 300), new Vector2(BoardLayout.ScreenWidth, RowHeight));
        return (root, content);
    }

    private static void Wire(BoosterBar bar, RectTransform content)
    {
        bar.content = content.Owner;
        bar.contentRect = content;
    }

    private static void Finish(BoosterBar bar, RectTransform content, float cancelColumn)
    {
        var cancel = content.Button("cancel", "\u2715", Rounded, Badge, 60, Color.White).Place(UiKit.Left, new Vector2(cancelColumn, 0), new Vector2(ButtonSize, ButtonSize), new Vector2(0.5f, 0.5f));
        cancel.Clicked.AddListener(bar.OnCancelPropsClick);
        // Hidden at the start because it sits on the bomb's column and would otherwise cover that
        // button.
        cancel.SceneObject.SetActive(false);
        bar.cancel = cancel.SceneObject;
        bar.bombUnlockMessage = bar.bomb.unlock?.message;
        // Falling bubbles fly into the bomb's icon.
        bar.bombTarget = bar.bomb.icon?.Transform;
        PlateSprites(bar);
    }

    /// <summary>The plates take their look from tinted copies of one rounded sprite per difficulty.</summary>
    private static void PlateSprites(BoosterBar bar)
    {
        bar.bombBgNormal = PlateSprite(Plate, "normal");
        bar.bombBgHard = PlateSprite(PlateHard, "hard");
        bar.bombBgExhard = PlateSprite(PlateExhard, "exhard");
        // Only the four-booster bar has a bird look and a settings plate; its settings sprites are
        // the same objects as the bomb's, so the two plates match in every theme.
        if (bar is GamePropNew four)
        {
            four.bombBgBird = PlateSprite(PlateBird, "bird");
            four.settingsBgNormal = bar.bombBgNormal;
            four.settingsBgHard = bar.bombBgHard;
            four.settingsBgExhard = bar.bombBgExhard;
            four.settingsBgBird = four.bombBgBird;
        }
    }

    private static readonly Dictionary<string, Sprite> s_Plates = new(StringComparer.Ordinal);

    static BoosterBarTemplates()
    {
        // The reset empties the cache, so the next build makes new sprites, while bars already
        // built keep the references they were given.
        SharedState.Register(static () => s_Plates.Clear());
    }

    private static Sprite PlateSprite(Color color, string name)
    {
        // The name alone is the key, and the colour counts only on a miss. Asking for "normal"
        // with another colour returns the sprite made first, so a new colour needs a new name.
        if (!s_Plates.TryGetValue(name, out var sprite))
            s_Plates[name] = sprite = TextureMaker.RoundedSprite(64, 20, color, 24, name: "booster-plate-" + name);
        return sprite;
    }

    /// <summary>
    /// The meter flag picks one of two layouts. A meter button (bomb, rocket) gets a charge track
    /// and a raised icon; a stock button gets a glow, a "+" badge and an endless badge. The parts
    /// of the other layout are not assigned, so code that handles both kinds must allow for null.
    /// </summary>
    private static PropButton Button(RectTransform content, string name, float x, bool meter, int id, Action<bool> press)
    {
        var parts = new PropButton();
        // White leaves a sprite's own colours unchanged, which the tinted plate sprites rely on
        // when a theme puts them here.
        var plate = content.Image(name, Color.White, Rounded).Place(UiKit.Left, new Vector2(x, 0), new Vector2(ButtonSize, ButtonSize), new Vector2(0.5f, 0.5f));
        var rt = plate.RectTransform;
        parts.root = plate.SceneObject;
        parts.background = plate;
        var button = plate.SceneObject.AddComponent<UiButton>();
        // A real press passes true, which GameProp.Press uses to log the click before it acts.
        button.Clicked.AddListener(() => press(true));

        if (!meter)
        {
            var glow = rt.Image("full", Glow, Rounded).Fill(-8, -8, -8, -8);
            glow.RaycastTarget = false;
            glow.SceneObject.SetActive(false);
            parts.full = glow.SceneObject;
        }

        // The meter layout lifts the icon by 8 to make room for the track below. If no bubble
        // colour is found the icon is built without a sprite, and GameProp.InitPropsView sets one
        // later if it can.
        var icon = rt.Image("icon", Color.White, BubbleColorMgr.S?.GetBubbleColorWithId(id)?.color).Place(UiKit.Center, new Vector2(0, meter ? 8 : 0), new Vector2(84, 84));
        icon.RaycastTarget = false;
        parts.icon = icon;
        // The rocket alone carries a second picture in the same spot; GameProp.InitPropsView shows
        // one or the other by test group.
        if (id == Constants.RocketBubble)
        {
            var second = rt.Image("iconNew", Color.White, icon.Sprite).Place(UiKit.Center, new Vector2(0, 8), new Vector2(84, 84));
            second.RaycastTarget = false;
            second.SceneObject.SetActive(false);
            parts.iconNew = second;
        }

        if (meter)
        {
            var track = rt.Image("progressBg", LockShade, Rounded).Place(UiKit.Bottom, new Vector2(0, 8), new Vector2(ButtonSize - 20, 14));
            track.RaycastTarget = false;
            parts.progress = track.RectTransform.FilledImage("progress", Fill, Rounded, UiFillMethod.Horizontal, UiFillOrigin.Left, 0f).Fill(2, 2, 2, 2);
            parts.progress.RaycastTarget = false;
            var anim = plate.SceneObject.AddComponent<PropFullAnim>();
            anim.target = plate.Transform;
            parts.fullAnim = anim;
        }
        else
        {
            var anim = plate.SceneObject.AddComponent<PropFullAnim>();
            anim.target = plate.Transform;
            parts.fullAnim = anim;
        }

        // Count, add and endless share one corner, so at most one should show at a time;
        // GameProp.StockView keeps to this by deriving all three from a single rule.
        var count = Corner(rt, "count", Badge, string.Empty, 30);
        parts.count = count.Owner;
        parts.countText = count.Owner.Find("text")?.GetComponent<UiLabel>();
        if (!meter)
        {
            parts.add = Corner(rt, "add", AddBadge, "+", 40).Owner;
            parts.endless = Corner(rt, "endless", Plate, "\u221e", 36).Owner;
        }

        var shade = rt.Image("lock", LockShade, Rounded).Fill();
        // Without a raycast target the shade lets presses through to the plate, so a locked button
        // can still answer with its unlock hint.
        shade.RaycastTarget = false;
        var padlock = shade.RectTransform.Image("padlock", Color.White, BuiltinResources.Load<Sprite>("Art/UI/padlock")).Place(UiKit.Center, new Vector2(0, 8), new Vector2(60, 60));
        padlock.RaycastTarget = false;
        // The number is written once, at build time, and does not follow later changes by itself.
        var level = ScreenTemplates.Text(shade.RectTransform, "level", UnlockLevel(id).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, ScreenTemplates.Ink)
            .Place(UiKit.Bottom, new Vector2(0, 4), new Vector2(ButtonSize, 30));
        level.Bold = true;
        parts.lockBadge = shade.SceneObject;

        // The hint hangs from the row and not from the button, so hiding the button's root does
        // not hide it.
        parts.unlock = Hint(content, name + "Unlock", x);
        foreach (var part in new[] { parts.count, parts.add, parts.endless, parts.lockBadge })
            part?.SetActive(false);
        return parts;
    }

    private static int UnlockLevel(int id) => BoosterBar.UnlockLevel(id);

    private static RectTransform Corner(RectTransform button, string name, Color color, string text, float size)
    {
        var badge = button.Image(name, color, Rounded).Place(UiKit.TopRight, new Vector2(-2, -2), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        badge.RaycastTarget = false;
        var label = ScreenTemplates.Text(badge.RectTransform, "text", text, size, ScreenTemplates.Ink).Fill();
        label.Bold = true;
        return badge.RectTransform;
    }

    /// <summary>The unlock hint: a bubble of text above the button, with its arrow pointing down at it.</summary>
    private static PropUnlock Hint(RectTransform content, string name, float x)
    {
        // The hint is 320 wide, so keeping its centre 170 from either side leaves a margin of 10.
        // For x = 60 the centre becomes 170, and the arrow below is shifted by 60 - 170 = -110 to
        // stay over the button. For x = 310 nothing is clamped and the shift is 0.
        var rt = content.Node(name).Place(UiKit.Left, new Vector2(Math.Clamp(x, 170, BoardLayout.ScreenWidth - 170), ButtonSize), new Vector2(320, 90), new Vector2(0.5f, 0f));
        var hint = rt.Owner.AddComponent<PropUnlock>();
        hint.content = rt.Image("content", new Color(1f, 0.97f, 0.86f), Rounded).Fill();
        hint.content.RaycastTarget = false;
        hint.arrow = rt.Image("arrow", new Color(1f, 0.97f, 0.86f), Rounded).Place(UiKit.Bottom, new Vector2(x - Math.Clamp(x, 170, BoardLayout.ScreenWidth - 170), -10), new Vector2(26, 26));
        hint.arrow.RaycastTarget = false;
        // Two lines at most, so that the longer languages fit.
        hint.message = rt.Label("message", string.Empty, 30, TextAnchor.MiddleCenter, ScreenTemplates.Ink).Fill(12, 4, 12, 4);
        hint.message.Wrap = true;
        hint.message.RaycastTarget = false;
        return hint;
    }
}
