/*
 * Builds the scene objects of the world map screen and the avatar dialog in code instead of
 * loading them. The two methods marked SceneTemplate are the entry points: each makes an inactive
 * root, adds the panel or dialog component, then creates the children and stores them in that
 * component's fields. The component has to exist first, because the helpers write into it and
 * subscribe its click handlers. Children made later lie over earlier siblings, so the order of the
 * building steps is also the drawing order. The one piece of state kept between builds is a cached
 * disc sprite.
 */
namespace Vexo.Game.App;

/// <summary>
/// The templates of the world map ("WorldMapPanel", with its road rows) and the avatar dialog ("AvatarDialog"),
/// drawn with the map art of the art generator.
/// </summary>
internal static class WorldMapTemplates
{
    /// <summary>
    /// Ends with a slash because Art joins it directly to the sprite's name.
    /// </summary>
    public const string ArtFolder = "Art/UI/Map/";

    private static readonly Color Ink = ScreenTemplates.Ink;

    /// <summary>The avatars' gradient pairs, start on top.</summary>
    internal static readonly (Color Start, Color End)[] AvatarColors =
    {
        (new Color(1f, 0.95f, 0.6f), new Color(1f, 0.62f, 0.2f)),
        (new Color(0.62f, 0.84f, 1f), new Color(0.2f, 0.42f, 0.9f)),
        (new Color(0.72f, 0.96f, 0.62f), new Color(0.2f, 0.62f, 0.3f)),
        (new Color(1f, 0.7f, 0.7f), new Color(0.82f, 0.2f, 0.28f)),
        (new Color(0.88f, 0.72f, 1f), new Color(0.5f, 0.24f, 0.82f)),
        (new Color(0.66f, 0.98f, 1f), new Color(0.12f, 0.6f, 0.78f)),
        (new Color(1f, 0.78f, 0.92f), new Color(0.9f, 0.34f, 0.64f)),
        (new Color(1f, 0.84f, 0.62f), new Color(0.92f, 0.46f, 0.14f)),
        (new Color(0.82f, 0.86f, 0.94f), new Color(0.34f, 0.4f, 0.56f)),
    };

    /// <summary>Height kept clear at the bottom of the map for the banner.</summary>
    private const float BannerClearance = 200f;

    /// <summary>
    /// Filled on the first read of Disc and emptied again by the callback that the static
    /// constructor registers.
    /// </summary>
    private static Sprite? s_Disc;

    static WorldMapTemplates()
    {
        // The callback only drops the reference. The next read of Disc after it has run makes a
        // new texture and sprite, so nobody should keep the old one in another static field.
        SharedState.Register(static () => s_Disc = null);
    }

    /// <summary>
    /// One white 128-pixel disc serves as avatar background, lock shade and round button. It is
    /// white so that a tint or a vertical gradient gives the final colour, which lets these uses
    /// share one texture.
    /// </summary>
    private static Sprite Disc => s_Disc ??= Sprite.FromTexture(TextureMaker.Disc(128, Color.White, "map-disc"));

    /// <summary>
    /// Loads from the map's own folder. The result may be null, and callers hand it on unchecked to
    /// an image or a component field, so a renamed art file has to be renamed here as well.
    /// </summary>
    private static Sprite? Art(string name) => BuiltinResources.Load<Sprite>(ArtFolder + name);

    /// <summary>
    /// For art that lies one folder higher than the map's, here the stars and the coin.
    /// </summary>
    private static Sprite? UiArt(string name) => BuiltinResources.Load<Sprite>("Art/UI/" + name);

    /// <summary>
    /// The attribute and the root's name both use the same UIID member through nameof, so renaming
    /// the member keeps the two in step.
    /// </summary>
    [SceneTemplate(nameof(UIID.WorldMapPanel))]
    private static SceneObject BuildWorldMapPanel()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.WorldMapPanel));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        // Added before any child is built: the helpers below fill its fields and pass its methods
        // to the buttons as listeners.
        var panel = rect.Owner.AddComponent<WorldMapPanel>();
        var content = rect.Node("Content").Fill();
        panel.m_content = content;

        // Built first so that the bars and buttons, added to the same content later, lie over the
        // scrolling road.
        panel.map = BuildRoad(content);

        var bottomShadow = content.Image("BottomShadow", Color.White);
        bottomShadow.RaycastTarget = false;
        bottomShadow.Place(UiKit.Bottom, new Vector2(0, 200), new Vector2(1080, 400));
        var shade = bottomShadow.SceneObject.AddComponent<UiVerticalGradient>();
        // Both ends have the same blue and only the alpha differs, 0 at the top and 0.75 at the
        // bottom, so the shade fades out without a change of hue.
        shade.TopColor = new Color(0.05f, 0.1f, 0.3f, 0f);
        shade.BottomColor = new Color(0.05f, 0.1f, 0.3f, 0.75f);
        // Starts hidden. The panel gets the object itself, so it can switch image and gradient on
        // together.
        bottomShadow.SceneObject.SetActive(false);
        panel.bottomShadow = bottomShadow.SceneObject;

        // These three hang their parts on content after the road and the bottom shadow, and so lie
        // above both.
        BuildTopBar(panel, content);
        BuildSideButtons(panel, content);
        BuildPlayButton(panel, content);
        // The missions' panel; without missions it takes itself away as it starts.
        Vexo.Game.Retention.MissionTemplates.AttachTaskInfos(content);

        var shadow = content.Image("Shadow", new Color(0, 0, 0, 0.01f)).Fill();
        // Shown with an unlock hint; it catches no taps (the map takes the hint away on the next press).
        shadow.RaycastTarget = false;
        // Hidden at first, and made after the bars and buttons so that it lies over them when the
        // panel shows it.
        shadow.SceneObject.SetActive(false);
        panel.shadow = shadow.SceneObject;

        // The two badge pictures for harder levels are only loaded here. The badge image they
        // belong to is made in BuildPlayButton, which starts it with the first of them.
        panel.m_PlayHard = Art("badge_hard");
        panel.m_PlayExHard = Art("badge_exhard");
        // The tester's bar; it takes itself away outside debug mode.
        Vexo.Game.AppDialogs.Debug.DebugTemplates.AddDebugView(rect);
        return rect.Owner;
    }

    private static NewRoadMap BuildRoad(RectTransform parent)
    {
        // The road ends above the banner along the bottom edge; the Play button sits over its bottom spacer row.
        var road = parent.Node("Road").Fill(0, BannerClearance, 0, 0);
        // A clear image over the whole road takes the presses and drags that no node takes.
        road.AddImage(Color.Clear);
        // Scrolls up and down only, and is clamped so that the content stops at its ends. The
        // component sits on the road object, which also carries the clear image that receives the
        // drags.
        var scroll = road.Owner.AddComponent<UiScrollView>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.Movement = UiScrollMovement.Clamped;
        var viewport = road.Node("Viewport").Fill();
        // Clips the rows to the viewport, so the road does not show through the clear space kept
        // for the banner.
        viewport.Owner.AddComponent<UiMask>();
        var rows = viewport.Node("Rows");
        // Starts at the size of a single row; the list component receives this node as its
        // content.
        rows.SizeDelta = new Vector2(RoadItem.Size.X, RoadItem.Size.Y);
        // Rows touch: the jump to a row reads the gap from here.
        rows.Owner.AddComponent<UiLayoutGroup>().Axis = UiAxis.Vertical;
        // The scroll view and the list below must be given the same viewport and the same rows
        // node, since both work on them.
        scroll.Viewport = viewport;
        scroll.Content = rows;

        var list = road.Owner.AddComponent<USimpleListView>();
        list.layout = IUListView.Layout.Vertical;
        list.alignment = IUListView.Alignment.Mid;
        list.m_ScrollRect = scroll;
        list.content = rows;
        list.viewPort = viewport;
        // The template's parent is the road, not the rows node, so the layout group never counts
        // it as a row.
        list.itemPrefab = BuildRow(road).Owner;

        // Added last because it needs both the list and the scroll view; the panel reaches the
        // road through it.
        var map = road.Owner.AddComponent<NewRoadMap>();
        map.listView = list;
        map.scrollRect = scroll;
        return map;
    }

    /// <summary>The row template: kept inactive beside the viewport, copied by the list as rows come into view.</summary>
    private static RectTransform BuildRow(RectTransform parent)
    {
        // Builds one RoadItem with two faces, the road and the "coming soon" island, plus the
        // level nodes and a separate layer for the avatar marks. The item gets references to these
        // parts, so it can be refilled without searching its children.
        var row = parent.Node("RowTemplate");
        row.SizeDelta = RoadItem.Size;
        // Switched off before anything is added, so the template itself is not seen on the map.
        row.Owner.SetActive(false);
        var item = row.Owner.AddComponent<RoadItem>();
        item.group = row.Owner.AddComponent<UiCanvasGroup>();

        var roads = row.Image("Road", Color.White, Art("road")).Fill();
        roads.RaycastTarget = false;
        // The field roads is the object that carries the image, while road and firstRoad are the
        // two pictures available for it.
        item.roads = roads.SceneObject;
        item.road = Art("road");
        item.firstRoad = Art("road_first");

        var coming = row.Node("Coming").Fill();
        var island = coming.Image("Island", Color.White, Art("coming_soon")).Fill();
        island.RaycastTarget = false;
        var soon = coming.Label("Text", string.Empty, 54, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Center, new Vector2(0, 70), new Vector2(700, 90));
        soon.Bold = true;
        soon.OutlineWidth = 4;
        soon.OutlineColor = Ink;
        soon.RaycastTarget = false;
        // The label is created empty and gets its text through this key, so no wording is fixed in
        // the template.
        soon.SceneObject.AddComponent<AutoTranslateText>().key = "coming_soon";
        // A new row shows the road face; RoadItem holds the island's object for switching it on.
        coming.Owner.SetActive(false);
        item.coming = coming.Owner;

        var nodes = row.Node("Nodes").Fill();
        // Avatar marks lie above every node of the row, so that the next node up never covers them.
        var avatars = row.Node("Avatars").Fill();
        // The whole layer is handed over, so the marks of a row can be shown or hidden in one
        // step.
        item.avatar = avatars.Owner;
        // Fills m_levels from index 0 up to MaxPoint - 1. The array must have room for MaxPoint
        // entries, and NodePosition must accept each of these indices.
        for (var i = 0; i < RoadItem.MaxPoint; i++) item.m_levels[i] = BuildNode(nodes, avatars, i);
        return row;
    }

    /// <summary>
    /// Builds one level button and its avatar mark. The mark goes under a different parent, yet
    /// both parents fill the same row, so a position measured from the centre means the same place
    /// in either.
    /// </summary>
    private static Level BuildNode(RectTransform nodes, RectTransform avatars, int i)
    {
        var position = RoadItem.NodePosition(i);
        var node = nodes.Node($"Level{i}").Place(UiKit.Center, position, new Vector2(140, 140));
        var level = node.Owner.AddComponent<Level>();

        // Larger than the 140-unit node, so 45 units of glow show on each side. It is created
        // before the state image and therefore lies behind it.
        var glow = node.Image("CurrentBg", Color.White, Art("node_glow")).Place(UiKit.Center, Vector2.Zero, new Vector2(230, 230));
        glow.RaycastTarget = false;
        level.currentBg = glow.SceneObject;

        level.state = node.Image("State", Color.White, Art("node_normal")).Fill();
        level.button = node.Owner.AddComponent<UiButton>();
        // Among the node's own images and labels only the state image still catches taps; the
        // glow, the number and the stars have that turned off so they cannot get in the way of the
        // button.
        level.button.TargetGraphic = level.state;

        var number = node.Label("Number", "1", 46, TextAnchor.MiddleCenter, Color.White).Fill();
        number.Bold = true;
        number.Wrap = false;
        number.OutlineWidth = 3;
        number.OutlineColor = Ink;
        number.RaycastTarget = false;
        level.level = number;

        // Makes an empty star on the node and leaves it out of tap handling. The caller keeps the
        // image so that its sprite can be changed later.
        UiImage Star(string name, float x, float y)
        {
            var star = node.Image(name, Color.White, UiArt("star_empty")).Place(UiKit.Center, new Vector2(x, y), new Vector2(48, 48));
            star.RaycastTarget = false;
            return star;
        }

        // The outer stars sit 12 units higher than the middle one, which gives a shallow arc. The
        // node's lower edge is at -70, so the stars at -62 and -74 straddle it.
        level.star1 = Star("Star1", -42, -62);
        level.star2 = Star("Star2", 0, -74);
        level.star3 = Star("Star3", 42, -62);

        // Up and to the right of its node, clear of the node above it in the row.
        var mark = avatars.Node($"Avatar{i}").Place(UiKit.Center, position + new Vector2(92, 80), new Vector2(104, 104));
        // Insets of 4 for the disc, 6 for the picture and 0 for the ring let the ring cover the
        // edges of both. With the mark's offset of (92, 80) and size of 104, it spans 40 to 144 in
        // x and 28 to 132 in y from the node's centre.
        var disc = mark.Image("Background", Color.White, Disc).Fill(4, 4, 4, 4);
        // No colours are set here; the Level gets the gradient and the picture so that both can
        // follow the chosen avatar.
        level.avatarBg = disc.SceneObject.AddComponent<UiVerticalGradient>();
        level.avatarImg = mark.Image("Picture", Color.White, Art("avatar_0")).Fill(6, 6, 6, 6);
        level.avatarImg.RaycastTarget = false;
        mark.Image("Ring", Color.White, Art("avatar_ring")).Fill().RaycastTarget = false;
        level.avatarButton = mark.Owner.AddComponent<UiButton>();
        // The disc is the part that takes taps for the mark, since the picture and the ring let
        // them through.
        level.avatarButton.TargetGraphic = disc;
        // Marks start hidden, so a node shows one only after its object has been switched on.
        mark.Owner.SetActive(false);
        level.avatar = mark.Owner;

        // Three looks (normal, current, finished) for three difficulties (plain, hard, exhard).
        // They are loaded once into the template's Level, so a change of state needs only a change
        // of sprite.
        level.normal = Art("node_normal");
        level.current = Art("node_current");
        level.finished = Art("node_finished");
        level.hardNormal = Art("node_hard_normal");
        level.hardcurrent = Art("node_hard_current");
        level.hardFinish = Art("node_hard_finished");
        level.exhardNormal = Art("node_exhard_normal");
        level.exhardcurrent = Art("node_exhard_current");
        level.exhardFinish = Art("node_exhard_finished");
        level.star_light = UiArt("star_full");
        level.star_noraml = UiArt("star_empty");
        return level;
    }

    private static void BuildTopBar(WorldMapPanel panel, RectTransform content)
    {
        var top = content.Node("Top").Place(UiKit.Top, new Vector2(0, -110), new Vector2(1080, 220));
        // One canvas group over the whole bar lets the panel treat its contents as a unit.
        panel.top = top.Owner.AddComponent<UiCanvasGroup>();
        // A band that fades into the road, so that nodes passing under the bar never crowd its counts.
        var band = top.Image("Band", Color.White).Fill(0, -40, 0, 0);
        // The bottom inset of -40 stretches the band 40 units below the 220-unit bar, which gives
        // the fade 260 units to run out. It takes no taps, so the road under it can still be
        // dragged.
        band.RaycastTarget = false;
        var fade = band.SceneObject.AddComponent<UiVerticalGradient>();
        fade.TopColor = new Color(0.1f, 0.2f, 0.48f, 0.85f);
        fade.BottomColor = new Color(0.1f, 0.2f, 0.48f, 0f);

        var avatarBlock = top.Node("Avatar").Place(UiKit.TopLeft, new Vector2(115, -110), new Vector2(170, 170));
        // Created before its parts, because the button below subscribes to its OnAvatarClick.
        var avatar = avatarBlock.Owner.AddComponent<Avatar>();
        var disc = avatarBlock.Image("Background", Color.White, Disc).Fill(6, 6, 6, 6);
        avatar.background = disc.SceneObject.AddComponent<UiVerticalGradient>();
        avatar.avatar = avatarBlock.Image("Picture", Color.White, Art("avatar_0")).Fill(8, 8, 8, 8);
        avatar.avatar.RaycastTarget = false;
        avatarBlock.Image("Ring", Color.White, Art("avatar_ring")).Fill().RaycastTarget = false;
        var dot = avatarBlock.Image("Dot", Color.White, Art("red_dot")).Place(UiKit.TopRight, new Vector2(-22, -22), new Vector2(48, 48));
        dot.RaycastTarget = false;
        avatar.dot = dot.SceneObject;
        var avatarButton = avatarBlock.Owner.AddComponent<UiButton>();
        avatarButton.TargetGraphic = disc;
        avatarButton.Clicked.AddListener(avatar.OnAvatarClick);
        // Loads the picture and colour pair of each avatar by number. AvatarColors has nine pairs,
        // so Avatar.Count must not exceed nine; raising it needs a new pair and a new avatar_
        // picture.
        for (var i = 0; i < Avatar.Count; i++)
        {
            avatar.avatars[i] = Art($"avatar_{i}");
            avatar.colors[i] = AvatarColors[i];
        }

        panel.avatar = avatar;

        var (stars, starsLabel) = Counter(top, "Stars", UiArt("star_full"), new Vector2(170, -110));
        panel.stars = stars;
        panel.m_Stars = starsLabel;

        var (coins, coinsLabel) = Counter(top, "Coins", UiArt("coin"), new Vector2(440, -110));
        panel.coins = coins;
        panel.m_Coins = coinsLabel;
        // A child of the coin pill, so it moves and hides with the count. It calls the same
        // handler as the "FreeCoins" side button.
        var plus = coins.Button("Add", "+", Disc, new Color(0.3f, 0.78f, 0.25f), 52).Place(UiKit.Right, new Vector2(-8, 0), new Vector2(64, 64));
        plus.Clicked.AddListener(panel.OnFreeCoinsClick);
        panel.addCoins = plus;
    }

    /// <summary>A pill in the top bar with an icon on its left end and a count.</summary>
    private static (RectTransform Group, UiLabel Count) Counter(RectTransform top, string name, Sprite? icon, Vector2 position)
    {
        var pill = top.Image(name, Color.White, Art("top_pill")).Place(UiKit.TopLeft, position, new Vector2(240, 84));
        pill.RaycastTarget = false;
        // Icon and count hang on the pill's own rect, so the returned group carries the entire
        // counter.
        var group = pill.RectTransform;
        group.Image("Icon", Color.White, icon).Place(UiKit.Left, new Vector2(10, 0), new Vector2(84, 84)).RaycastTarget = false;
        // Insets of 72 on the left and 34 on the right leave 134 of the pill's 240 units for the
        // number. Wrapping is off so that a long count stays on one line.
        var count = group.Label("Count", "0", 42, TextAnchor.MiddleCenter, Color.White).Fill(72, 0, 34, 0);
        count.Bold = true;
        count.Wrap = false;
        count.RaycastTarget = false;
        return (group, count);
    }

    private static void BuildSideButtons(WorldMapPanel panel, RectTransform content)
    {
        // A column of no width on the left edge: its children's local x is their distance from the edge.
        var column = content.Node("LeftButtons").Place(UiKit.Left, new Vector2(0, 80), new Vector2(0, 800), pivot: UiKit.Left);
        panel.m_LeftButtons = column;

        // Makes a round icon button, wires its click and returns its object. It always uses
        // LeftButtonX for x, which suits the left column; a button under another parent must have
        // its x corrected afterwards. The dot comes back null unless withDot is true.
        SceneObject Side(RectTransform parent, string name, string icon, float y, Action action, out SceneObject? dot, bool withDot = false)
        {
            var button = parent.Image(name, Color.White, Art("side_button")).Place(UiKit.Center, new Vector2(WorldMapPanel.LeftButtonX, y), new Vector2(134, 134));
            button.RectTransform.Image("Icon", Color.White, Art(icon)).Place(UiKit.Center, Vector2.Zero, new Vector2(96, 96)).RaycastTarget = false;
            var ui = button.SceneObject.AddComponent<UiButton>();
            ui.TargetGraphic = button;
            ui.Clicked.AddListener(action);
            // An out parameter must be set on every path, so null stands for "no dot" until one is
            // made.
            dot = null;
            if (withDot)
            {
                var red = button.RectTransform.Image("Dot", Color.White, Art("red_dot")).Place(UiKit.TopRight, new Vector2(-16, -16), new Vector2(40, 40));
                red.RaycastTarget = false;
                dot = red.SceneObject;
            }

            return button.SceneObject;
        }

        // The column steps down by 150 units (240, 90, -60, -210), so 134-unit buttons keep a gap
        // of 16.
        panel.m_daily = Side(column, "Daily", "icon_daily", 240, panel.OnDailyClick, out panel.m_DailyDot, true);
        panel.free = Side(column, "FreeCoins", "icon_free_coins", 90, panel.OnFreeCoinsClick, out _);
        panel.spin = Side(column, "Spin", "icon_spin", -60, panel.OnSpinClick, out _);
        // Needs the spin button to exist already, as it attaches its parts to that object.
        panel.spinButton = Vexo.Game.Retention.SpinTemplates.AttachSpinButton(panel.spin, Art("lock"));
        // A second daily button at the end of the column with the same icon and handler but its
        // own dot, so a change of the daily state has two dots to keep up to date.
        panel.m_daily2 = Side(column, "Daily2", "icon_daily", -210, panel.OnDailyClick, out panel.m_DailyDot2, true);

        // The block is 300 high, and its two buttons at 75 and -75 share it evenly.
        var streaks = content.Node("Streaks").Place(UiKit.TopRight, new Vector2(-75, -390), new Vector2(150, 300));
        panel.streaks = streaks;
        panel.streak = Side(streaks, "Streak", "icon_streak", 75, panel.OnStreakClick, out _);
        panel.streakReview = Side(streaks, "StreakReview", "icon_review", -75, panel.OnWatchAdClick, out _);
        panel.streakCountDown = Vexo.Game.Retention.StreakTemplates.AttachCountDown(panel.streak);
        foreach (var button in new[] { panel.streak, panel.streakReview })
        {
            // Undoes the LeftButtonX that Side applied, which centres both buttons in their block.
            // The position is copied with a new X and assigned as a whole, leaving the y of 75 or
            // -75 alone.
            RectTransform.Attach(button).AnchoredPosition = RectTransform.Attach(button).AnchoredPosition with { X = 0 };
        }

        var settings = content.Image("Settings", Color.White, Art("side_button")).Place(UiKit.TopRight, new Vector2(-85, -110), new Vector2(134, 134));
        settings.RectTransform.Image("Icon", Color.White, Art("icon_settings")).Place(UiKit.Center, Vector2.Zero, new Vector2(92, 92)).RaycastTarget = false;
        var settingsButton = settings.SceneObject.AddComponent<UiButton>();
        settingsButton.TargetGraphic = settings;
        settingsButton.Clicked.AddListener(panel.OnSettingsClick);
        panel.rightButton = settings.SceneObject;
    }

    private static void BuildPlayButton(WorldMapPanel panel, RectTransform content)
    {
        // Above the banner that the map shows along the bottom edge.
        var play = content.Image("Play", Color.White, Art("play_button")).Place(UiKit.Bottom, new Vector2(0, BannerClearance + 110), new Vector2(540, 200));
        // The button's anchored y is 200 + 110 = 310, so it follows BannerClearance if the
        // banner's height changes.
        var button = play.SceneObject.AddComponent<UiButton>();
        button.TargetGraphic = play;
        button.Clicked.AddListener(panel.OnPlayClick);

        // The level's frame; its label keeps its own size, so the frame's width never cuts the text.
        var frame = play.RectTransform.Node("LevelFrame").Place(UiKit.Center, new Vector2(0, 8), new Vector2(155, 60));
        // The panel gets the frame separately from the label, so it can change the frame without
        // touching the text's own box.
        panel.levelRect = frame;
        var label = frame.Label("Level", string.Empty, 70, TextAnchor.MiddleCenter, Color.White).Place(UiKit.Center, Vector2.Zero, new Vector2(460, 110));
        label.Bold = true;
        label.Wrap = false;
        label.OutlineWidth = 4;
        label.OutlineColor = new Color(0.12f, 0.42f, 0.1f);
        label.RaycastTarget = false;
        panel.m_Level = label;

        var badge = play.RectTransform.Image("Badge", Color.White, Art("badge_hard")).Place(UiKit.Left, new Vector2(10, 40), new Vector2(110, 110));
        badge.RaycastTarget = false;
        var skull = badge.RectTransform.Image("Skull", Color.White, Art("skull")).Place(UiKit.Center, new Vector2(0, 4), new Vector2(64, 64));
        skull.RaycastTarget = false;
        // Hides the skull too, since it is a child of the badge. The panel gets the badge as an
        // image, because its sprite varies with difficulty, and the skull as an object.
        badge.SceneObject.SetActive(false);
        panel.m_PlayBg = badge;
        panel.m_PlaySkull = skull.SceneObject;
    }

    /// <summary>
    /// Builds a card with a title band, a grid of avatars three to a row, a line about the next
    /// unlock and a close button. The dialog's arrays are filled here, so their sizes must match
    /// Avatar.Count.
    /// </summary>
    [SceneTemplate(nameof(UIID.AvatarDialog))]
    private static SceneObject BuildAvatarDialog()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(UIID.AvatarDialog));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var dialog = rect.Owner.AddComponent<AvatarDialog>();

        var rounded = UIFrameworkTemplates.RoundedSprite;
        var box = rect.Image("Box", new Color(0.96f, 0.97f, 1f), rounded).Place(UiKit.Center, new Vector2(0, 60), new Vector2(960, 1400)).RectTransform;
        var band = box.Image("Band", new Color(0.3f, 0.56f, 0.95f), rounded).Row(0, 150).RectTransform;
        var title = band.Label("Title", string.Empty, 64, TextAnchor.MiddleCenter, Color.White).Fill(40, 0, 40, 0);
        title.Bold = true;
        title.OutlineWidth = 3;
        title.OutlineColor = Ink;
        title.SceneObject.AddComponent<AutoTranslateText>().key = "avatar_title";

        for (var i = 0; i < Avatar.Count; i++)
        {
            // A copy for the click handler: a lambda captures the loop variable itself, so without
            // the copy each button would report the value i has after the loop.
            var index = i;
            // The column is i % 3 and the row i / 3 in whole numbers. For i = 5 that gives column
            // 2 and row 1, so x = (2 - 1) * 280 = 280 and y = 330 - 1 * 270 = 60.
            var x = (i % 3 - 1) * 280f;
            var y = 330f - i / 3 * 270f;
            var cell = box.Node($"Avatar{i}").Place(UiKit.Center, new Vector2(x, y), new Vector2(230, 230));
            var disc = cell.Image("Background", Color.White, Disc).Fill(8, 8, 8, 8);
            var gradient = disc.SceneObject.AddComponent<UiVerticalGradient>();
            gradient.TopColor = AvatarColors[i].Start;
            gradient.BottomColor = AvatarColors[i].End;
            var picture = cell.Image("Picture", Color.White, Art($"avatar_{i}")).Fill(12, 12, 12, 12);
            picture.RaycastTarget = false;
            cell.Image("Ring", Color.White, Art("avatar_ring")).Fill().RaycastTarget = false;
            var button = cell.Owner.AddComponent<UiButton>();
            button.TargetGraphic = disc;
            button.Clicked.AddListener(() => dialog.OnItemClick(index));
            var select = cell.Image("Select", Color.White, Art("select")).Place(UiKit.BottomRight, new Vector2(-30, 30), new Vector2(72, 72));
            select.RaycastTarget = false;
            // Indexed by i itself, unlike the three arrays below.
            dialog.selects[i] = select.SceneObject;
            // The first avatar gets neither shade nor lock, so avatars, shadows and unlocks start
            // with the second one: avatar 4 is found at index 3. Code that reads them has to apply
            // the same shift.
            if (i == 0) continue;

            dialog.avatars[i - 1] = picture;
            // Made after the picture and the ring so that it darkens them, and before the lock so
            // that the lock stays bright.
            var shade = cell.Image("Shadow", new Color(0.1f, 0.12f, 0.2f, 0.55f), Disc).Fill(8, 8, 8, 8);
            shade.RaycastTarget = false;
            dialog.shadows[i - 1] = shade.SceneObject;
            var unlock = cell.Image("Lock", Color.White, Art("lock")).Place(UiKit.Center, Vector2.Zero, new Vector2(96, 96));
            unlock.RaycastTarget = false;
            dialog.unlocks[i - 1] = unlock.SceneObject;
        }

        var next = box.Label("NextUnlock", string.Empty, 44, TextAnchor.MiddleCenter, Ink).Place(UiKit.Bottom, new Vector2(0, 250), new Vector2(880, 80));
        next.Bold = true;
        next.RaycastTarget = false;
        // Empty until the dialog writes its text, as this label has no translation key.
        dialog.level = next;

        var close = box.Button("Close", string.Empty, rounded, new Color(0.3f, 0.78f, 0.25f), 52, Color.White).Place(UiKit.Bottom, new Vector2(0, 110), new Vector2(360, 120));
        var caption = close.Caption();
        // Caption may return null, so the key is attached only when the button really has a label.
        if (caption is not null) caption.SceneObject.AddComponent<AutoTranslateText>().key = "ok_text";
        close.Clicked.AddListener(dialog.OnCloseClick);
        // The card alone is given as the root for animation, not the dialog's whole canvas.
        dialog.animRoot = box;
        return rect.Owner;
    }
}
