/*
 * Builds the check-in screens in code: each builder creates the object tree, then stores its
 * controls in the fields of the dialog or panel component, which work with nothing that is not
 * wired here. The two dialog templates share the same helpers for tiles, countdown and reward
 * cover. The reward tables are the common source for the icons on the tiles and in the chest tips.
 * Creation order matters, because later siblings draw over earlier ones, and a coin counter must
 * exist before the reward panel that takes its target. The reward panels are left inactive at the
 * end of their build.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>
/// The layouts of the check-in dialogs and their reward panels: a card with the title band, seven day tiles (four
/// over three, the seventh twice as wide), and below them the chest track or the hint line, with the claim buttons at
/// the bottom. The reward panel covers the card while it grants.
/// </summary>
internal static class CheckInTemplates
{
    /// <summary>
    /// The positions in the chest-track dialog are fixed offsets from the card's centre and do not
    /// follow this height. Half of it is 780 and the claim buttons reach down to -690 (centre -620,
    /// height 140), so a card lowered by 180 or more would leave them hanging over its edge.
    /// </summary>
    public const float CardHeight = 1560f;

    /// <summary>
    /// Makes a new object on each call, which is what lets Rewards hand out copies of the day table
    /// instead of its own entries.
    /// </summary>
    private static DailyBonusRewardInfo Info(Constants.RewardType type, int count) => new() { type = type, count = count };

    /// <summary>
    /// Day n sits at index n - 1, so Rewards accepts 1 to 7 and throws for anything else;
    /// Rewards(7) reads index 6 and returns coins, a bomb and a rocket. Day 7 is the one day with
    /// several rewards, and the reward panels' row layouts have fixed slots in this same order. A
    /// fourth entry, or another type, needs matching slots in Panel and BuildDailyReward3.
    /// </summary>
    private static readonly DailyBonusRewardInfo[][] DayRewards =
    {
        new[] { Info(Constants.RewardType.Coins, 25) },
        new[] { Info(Constants.RewardType.Coins, 30) },
        new[] { Info(Constants.RewardType.Coins, 50) },
        new[] { Info(Constants.RewardType.Coins, 100) },
        new[] { Info(Constants.RewardType.Coins, 150) },
        new[] { Info(Constants.RewardType.Coins, 200) },
        new[] { Info(Constants.RewardType.Coins, 300), Info(Constants.RewardType.Bomb, 1), Info(Constants.RewardType.Rocket, 1) },
    };

    /// <summary>The days' reward lists, day 1 first; the win dialog's check-in grants the same amounts.</summary>
    public static DailyBonusRewardInfo[] Rewards(int day) => DayRewards[day - 1].Select(static r => Info(r.type, r.count)).ToArray();

    /// <summary>What each chest of the track holds, by its day.</summary>
    public static DailyBonusRewardInfo[] ChestRewards(int day) => day switch
    {
        3 => new[] { Info(Constants.RewardType.Coins, 50), Info(Constants.RewardType.Bomb, 1) },
        7 => new[] { Info(Constants.RewardType.Coins, 100), Info(Constants.RewardType.Rocket, 1), Info(Constants.RewardType.Laser, 1) },
        15 => new[] { Info(Constants.RewardType.Coins, 200), Info(Constants.RewardType.Bomb, 1), Info(Constants.RewardType.Rainbow, 1), Info(Constants.RewardType.Laser, 1) },
        _ => new[] { Info(Constants.RewardType.Coins, 500), Info(Constants.RewardType.Bomb, 2), Info(Constants.RewardType.Rocket, 2), Info(Constants.RewardType.Rainbow, 1), Info(Constants.RewardType.Laser, 1) },
    };

    /// <summary>
    /// The chest-track dialog. The method is private and not called from this class: the attribute
    /// ties it to the dialog's id. From top to bottom the card holds the tiles, the track, the
    /// countdown line and the claim buttons, with the reward cover created over them.
    /// </summary>
    [SceneTemplate(nameof(UIID.DailyBonusDialog2))]
    private static SceneObject BuildDailyBonusDialog2()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<DailyBonusDialog2>(nameof(UIID.DailyBonusDialog2), CardHeight);
        box.AnchoredPosition = new Vector2(0, 60);
        dialog.title = DialogKit.Title(box, "daily_bonus");
        dialog.closeButton = DialogKit.CloseButton(box);
        dialog.days = Tiles(box, 500);

        // The track: a bar with the four chests where their days fall on it.
        var track = box.Node("Track").Place(UiKit.Center, new Vector2(0, -170), new Vector2(820, 260));
        var bar = track.Image("Bar", DialogKit.Grey, Rounded).Place(UiKit.Center, new Vector2(0, -40), new Vector2(820, 34));
        bar.RaycastTarget = false;
        // The fill starts empty (amount 0) and grows from the left; the dialog gets it as its
        // progress field to set the real amount.
        var fill = bar.RectTransform.FilledImage("Fill", new Color(0.36f, 0.78f, 0.32f), Rounded, UiFillMethod.Horizontal, UiFillOrigin.Left, 0f).Fill();
        fill.RaycastTarget = false;
        dialog.progress = fill;
        var chests = new DailyBox[4];
        var pops = new RewardPop[4];
        var anims = new SceneObject[4];
        var buttons = new UiButton[4];
        // The four arrays are filled in the order of ChestDays and then unpacked by position into
        // the day3, day7, day15 and day28 fields. ChestDays must therefore hold four days in that
        // order: a fifth would overrun the arrays, and a missing one would leave null entries that
        // fail further down.
        for (var i = 0; i < CheckInTrack.ChestDays.Length; i++)
        {
            var day = CheckInTrack.ChestDays[i];
            // Maps the day's share of the track onto the bar, which is 820 wide and so runs from
            // -410 to 410: a share of 0.5 gives 0.
            var x = -410 + 820 * CheckInTrack.Progress(day);
            // Keeps the last chest from hanging over the bar's end: a share of 1 would give 410
            // and is held to 370.
            x = Math.Min(x, 370);
            chests[i] = Chest(track, "Day" + day, new Vector2(x, 40), 110, day.ToString(System.Globalization.CultureInfo.InvariantCulture));
            buttons[i] = chests[i].GetComponent<UiButton>()!;
            // The tip hangs on the card and the chest on the track, but both are centred at x 0,
            // so the same x fits both. The tip is 520 wide, so holding its centre within 260 keeps
            // its edges within 520 of the middle: a chest at 370 gets its tip at 260.
            pops[i] = Tooltip(box, "Pop" + day, new Vector2(Math.Clamp(x, -260, 260), 120), ChestRewards(day));
            // The glow is a child of the card, not of the chest, so that it can be moved above the
            // reward panel once that exists.
            var glow = Picture(box, "Open" + day, Glow, Vector2.Zero, new Vector2(560, 560), Gold.WithAlpha(0.9f));
            glow.SceneObject.SetActive(false);
            anims[i] = glow.SceneObject;
        }

        (dialog.day3, dialog.day7, dialog.day15, dialog.day28) = (chests[0], chests[1], chests[2], chests[3]);
        (dialog.pop3, dialog.pop7, dialog.pop15, dialog.pop28) = (pops[0], pops[1], pops[2], pops[3]);
        (dialog.anim3, dialog.anim7, dialog.anim15, dialog.anim28) = (anims[0], anims[1], anims[2], anims[3]);
        dialog.chestButtons = buttons;
        dialog.giftBox = box.Node("GiftBox").Place(UiKit.Center, new Vector2(0, 150), Vector2.Zero);

        dialog.message = Countdown(box, new Vector2(0, -410));

        var claim = DialogKit.Button(box, "Claim", "claim_text", DialogKit.Band, new Vector2(-215, -620), new Vector2(380, 140));
        dialog.claimButton = claim;
        dialog.claim = claim.GetComponent<UiImage>();
        // The colour the claim button was built with, handed over beside its image; change both
        // together.
        dialog.claimColor = DialogKit.Band;
        var claim2 = AdButton(box, "Claim2", new Vector2(215, -620), new Vector2(380, 140), DialogKit.Green);
        dialog.claim2Button = claim2.Button;
        dialog.adButton.Wire(claim2, dotsReplaceCaption: true);

        // The counter hangs on the dialog's root and is created after the card, so it stays
        // visible above the reward cover. Its target is passed on to the panel as the place the
        // coins fly to.
        var (coins, coinsText, target) = CoinCounter(rect);
        dialog.coins = coins;
        dialog.coinsText = coinsText;
        dialog.reward = Panel2(box, target);
        // A chest opens above the reward panel that shows its contents.
        foreach (var anim in anims) anim.Transform.SetAsLastSibling();
        return rect.Owner;
    }

    /// <summary>
    /// The seven-day dialog. It has no track and no claim buttons on the card itself; those sit on
    /// the reward panel. Its card is 1240 high, so the tiles start lower than in the chest-track
    /// dialog (340 against 500).
    /// </summary>
    [SceneTemplate(nameof(UIID.DailyBonusDialog))]
    private static SceneObject BuildDailyBonusDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<DailyBonusDialog>(nameof(UIID.DailyBonusDialog), 1240);
        box.AnchoredPosition = new Vector2(0, 60);
        dialog.title = DialogKit.Title(box, "daily_bonus");
        dialog.closeButton = DialogKit.CloseButton(box);
        dialog.days = Tiles(box, 340);
        // The animated objects are the tiles themselves, in day order, so index 0 is day 1 here
        // too.
        dialog.dayAnims = dialog.days.Select(static d => (SceneObject?)d.SceneObject).ToArray();
        dialog.message = Countdown(box, new Vector2(0, -420));
        var (coins, coinsText, target) = CoinCounter(rect);
        dialog.coins = coinsText;
        // A fully transparent image over the whole card, switched off at first. It is created
        // before the reward panel, so it lies above the tiles and the close button but below that
        // panel.
        dialog.top = box.Node("Top").Fill().Owner;
        dialog.top.AddComponent<UiImage>().Color = new Color(0, 0, 0, 0);
        dialog.top.SetActive(false);
        _ = coins;
        dialog.reward = Panel(box, target);
        return rect.Owner;
    }

    /// <summary>The seven tiles, their top row <paramref name="top"/> above the card's middle.</summary>
    private static DailyBonusDay[] Tiles(RectTransform box, float top)
    {
        var tiles = new DailyBonusDay[7];
        const float w = 205, h = 250, gap = 14;
        for (var i = 0; i < 7; i++)
        {
            // Days 1 to 4 fill the first row and days 5 to 7 the second, where the column starts
            // again at 0.
            var row = i < 4 ? 0 : 1;
            var col = i < 4 ? i : i - 4;
            // The seventh tile spans two columns and the gap between them, 424 wide, so both rows
            // end at the same edge.
            var width = i == 6 ? w * 2 + gap : w;
            // Four tiles and three gaps take 862, so the first left edge is -431 and each column
            // adds 219. Day 7 (column 2) starts at 7 and ends at 7 + 424 = 431, level with day 4.
            var left = -2 * w - 1.5f * gap + col * (w + gap);
            // Turns the left edge into a centre. With top 500 the rows are centred at 415 and 151,
            // so the first row's upper edge is at 540, which is 40 above the value passed in.
            var position = new Vector2(left + width / 2 - (row == 1 ? 0 : 0), top - row * (h + gap) - h / 2 + 40);
            tiles[i] = Tile(box, i + 1, position, new Vector2(width, h));
        }

        return tiles;
    }

    private static DailyBonusDay Tile(RectTransform box, int day, Vector2 position, Vector2 size)
    {
        // Today's highlight is a gold plate 16 larger than the tile, created before it so that
        // only a rim of 8 shows on each side. It is a sibling of the tile, so moving or scaling
        // the tile does not take it along.
        var shadow = box.Image("Today" + day, RetentionKit.Gold, Rounded).Place(UiKit.Center, position, size + new Vector2(16, 16));
        shadow.RaycastTarget = false;
        var back = box.Image("Day" + day, RetentionKit.Tile, Rounded).Place(UiKit.Center, position, size);
        var node = back.RectTransform;
        var tile = back.SceneObject.AddComponent<DailyBonusDay>();
        tile.day = day;
        tile.shadow = shadow.SceneObject;
        tile.rewardInfos = Rewards(day);
        tile.title = Text(node, "Title", string.Empty, 36, new Vector2(0, size.Y / 2 - 34), new Vector2(size.X - 16, 52));
        tile.title.Wrap = false;
        var icons = new List<DailyBonusReward>();
        var n = tile.rewardInfos.Length;
        for (var i = 0; i < n; i++)
        {
            // Splits the tile into n equal slots and centres an icon in each: three icons on the
            // 424 wide tile land at about -141, 0 and 141.
            var x = n == 1 ? 0 : -size.X / 2 + size.X * (i + 0.5f) / n;
            var icon = Reward(node, "Reward" + i, tile.rewardInfos[i].type, new Vector2(x, -8), n == 1 ? 120 : 110);
            icon.UpdateCount(null, tile.rewardInfos[i].count);
            // Dark on the light tile (the reward panels' white counts sit on a dark cover).
            if (icon.count is { } count)
            {
                count.Color = DialogKit.Ink;
                count.OutlineWidth = 0;
            }

            icons.Add(icon);
        }

        tile.rewards = icons.ToArray();
        // The coin line is the icons' own counts; the tile's coin label stays for the layout's title row.
        tile.coins = null;
        // A claimed day: the tile dimmed, and a white tick on a green disc over it.
        var finish = node.Image("Finish", DialogKit.Ink.WithAlpha(0.55f), Rounded).Fill();
        // The overlay covers the tile's button, so it must not catch the taps meant for it.
        finish.RaycastTarget = false;
        var disc = Picture(finish.RectTransform, "Disc", Disc, new Vector2(0, -8), new Vector2(120, 120), new Color(0.1f, 0.5f, 0.2f));
        var mark = Text(disc.RectTransform, "Check", "✓", 84, Vector2.Zero, new Vector2(120, 120), Color.White);
        tile.finish = finish.SceneObject;
        tile.check = mark.SceneObject;
        var button = back.SceneObject.AddComponent<UiButton>();
        button.TargetGraphic = back;
        tile.button = button;
        return tile;
    }

    private static DailyCountdown Countdown(RectTransform box, Vector2 position)
    {
        var label = Text(box, "Message", string.Empty, 42, position, new Vector2(820, 150), DialogKit.Ink, false);
        // The countdown component shares the label's object, so returning it gives the dialog both
        // the text and its updater.
        var countdown = label.SceneObject.AddComponent<DailyCountdown>();
        countdown.text = label;
        return countdown;
    }

    private static RewardPop Tooltip(RectTransform box, string name, Vector2 position, DailyBonusRewardInfo[] infos)
    {
        var node = box.Node(name).Place(UiKit.Center, position, new Vector2(520, 200));
        var pop = node.Owner.AddComponent<RewardPop>();
        pop.canvas = node.Owner.AddComponent<UiCanvasGroup>();
        pop.content = node.Image("Content", DialogKit.Ink.WithAlpha(0.92f), Rounded).Fill();
        pop.content.RaycastTarget = false;
        pop.arrow = node.Image("Arrow", DialogKit.Ink.WithAlpha(0.92f), Rounded).Place(UiKit.Bottom, new Vector2(0, -14), new Vector2(40, 40));
        pop.arrow.RaycastTarget = false;
        // A square turned by 45 degrees shows a corner at the tip's lower edge, which makes the
        // pointer.
        pop.arrow.Transform.LocalRotation = 45f;
        var icons = new DailyBonusReward[infos.Length];
        for (var i = 0; i < infos.Length; i++)
        {
            // Equal slots across the tip's 520: two rewards sit at -130 and 130. Five rewards get
            // slots of 104 for icons of 96; a sixth would shrink the slots to about 87 and make
            // the icons overlap.
            var x = -260 + 520 * (i + 0.5f) / infos.Length;
            icons[i] = Reward(pop.content.RectTransform, "Reward" + i, infos[i].type, new Vector2(x, 6), 96);
            icons[i].UpdateCount(null, infos[i].count);
        }

        pop.rewards = icons;
        pop.rewardInfos = infos;
        return pop;
    }

    /// <summary>How far below the card's top edge the reward panel starts, clear of the close button.</summary>
    private const float CoverTop = 100f;

    /// <summary>The colour of the reward panels, which cover what is behind them.</summary>
    private static readonly Color CoverColor = new(0.1f, 0.13f, 0.25f, 0.94f);

    /// <summary>A reward panel over the card, below the close button's corner (which stays in sight).</summary>
    private static (RectTransform Node, T Panel) Cover<T>(RectTransform box)
        where T : Component, new()
    {
        // The panel component goes on the cover's own object, so switching that object off hides
        // the cover and all its contents at once.
        var cover = box.Image("Reward", CoverColor, Rounded).Fill(0, 0, 0, CoverTop);
        return (cover.RectTransform, cover.SceneObject.AddComponent<T>());
    }

    /// <summary>The box a reward panel opens with: a chest at <paramref name="y"/> that takes no tap.</summary>
    private static SceneObject OpeningBox(RectTransform node, float y)
    {
        var chest = Chest(node, "Box", new Vector2(0, y), 300, string.Empty);
        // Chest makes a tappable chest, as the track needs; here its button is switched off
        // because the box is only for show.
        chest.GetComponent<UiButton>()!.Enabled = false;
        return chest.SceneObject;
    }

    /// <summary>A reward panel's two layouts at <paramref name="y"/>: one slot, and a row of <paramref name="rowWidth"/>.</summary>
    private static (RectTransform Single, RectTransform Multiple) Layouts(RectTransform node, float y, float rowWidth)
        => (node.Node("Single").Place(UiKit.Center, new Vector2(0, y), new Vector2(400, 400)),
            node.Node("Multiple").Place(UiKit.Center, new Vector2(0, y), new Vector2(rowWidth, 400)));

    /// <summary>The reward panel of the chest-track dialog, over the card.</summary>
    private static DailyReward2 Panel2(RectTransform box, RectTransform target)
    {
        var (node, panel) = Cover<DailyReward2>(box);
        panel.box = OpeningBox(node, 200);
        Text(node, "Title", string.Empty, 60, new Vector2(0, 560), new Vector2(860, 100), Color.White).SceneObject.AddComponent<AutoTranslateText>().key = "daily_bonus";
        // Both layouts take the same centre and would overlap if shown together, so one of them
        // has to be hidden when the rewards are filled in.
        var (single, multiple) = Layouts(node, 180, 900);
        (panel.single, panel.multiple) = (single.Owner, multiple.Owner);
        panel.reward = Reward2(single, "Reward", Constants.RewardType.Coins, Vector2.Zero, 260);
        var icons = new DailyBonusReward2[5];
        // Five slots at -360, -180, 0, 180 and 360 match the longest chest list in ChestRewards. A
        // sixth reward there would find no slot. All are built as coins, whatever the chest holds.
        for (var i = 0; i < icons.Length; i++) icons[i] = Reward2(multiple, "Reward" + i, Constants.RewardType.Coins, new Vector2(-360 + i * 180, 0), 150);
        panel.rewards = icons;

        ClaimButtons(panel, node, -420);
        // An empty point at the height of the reward layouts, where the coin flight begins; move
        // the two together.
        panel.fly = node.Node("Fly").Place(UiKit.Center, new Vector2(0, 180), Vector2.Zero);
        panel.coinsTarget = target;
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>Claim once and claim twice side by side at <paramref name="y"/>, and the take button in their place.</summary>
    private static void ClaimButtons(CheckInRewardPanel panel, RectTransform node, float y)
    {
        // CheckInRewardPanel adds its click handlers in Awake and skips buttons that are null, so
        // a button not assigned here would do nothing when tapped and raise no error.
        var claim = DialogKit.Button(node, "Claim", "claim_text", DialogKit.Band, new Vector2(-215, y), new Vector2(380, 140));
        panel.claim = claim.SceneObject;
        panel.claimButton = claim;
        var claim2 = AdButton(node, "Claim2", new Vector2(215, y), new Vector2(380, 140), DialogKit.Green);
        panel.claim2 = claim2.Button.SceneObject;
        panel.claim2Button = claim2.Button;
        panel.adButton.Wire(claim2, dotsReplaceCaption: true);
        // The take button spans -280 to 280 and so overlaps both claim buttons.
        // PlayRewardDoubleAnim hides those first and shows this one only after the doubled view.
        var tap = DialogKit.Button(node, "Tap", "tap_to_claim", DialogKit.Green, new Vector2(0, y), new Vector2(560, 140));
        panel.tap = tap.SceneObject;
        panel.tapButton = tap;
    }

    /// <summary>The reward panel of the seven-day dialog, over the card.</summary>
    private static DailyReward Panel(RectTransform box, RectTransform target)
    {
        // This panel keeps its claim-twice button in claimAds, so it wires its buttons itself
        // instead of going through ClaimButtons.
        var (node, panel) = Cover<DailyReward>(box);
        panel.skeleton = OpeningBox(node, 150);
        var (single, multiple) = Layouts(node, 150, 900);
        (panel.single, panel.mulitiple) = (single.Owner, multiple.Owner);
        panel.reward = Reward(single, "Reward", Constants.RewardType.Coins, Vector2.Zero, 260);
        // The slots follow day 7's list in DayRewards: coins, bomb, rocket. The single slot above
        // serves the days with one reward.
        panel.rewards = new[]
        {
            Reward(multiple, "Reward0", Constants.RewardType.Coins, new Vector2(-240, 0), 180),
            Reward(multiple, "Reward1", Constants.RewardType.Bomb, new Vector2(0, 0), 180),
            Reward(multiple, "Reward2", Constants.RewardType.Rocket, new Vector2(240, 0), 180),
        };
        var claim = DialogKit.Button(node, "Claim", "claim_text", DialogKit.Band, new Vector2(-215, -360), new Vector2(380, 140));
        panel.claim = claim.SceneObject;
        panel.claimButton = claim;
        var claimAds = AdButton(node, "ClaimAds", new Vector2(215, -360), new Vector2(380, 140), DialogKit.Green);
        panel.claimAds = claimAds.Button;
        // Unlike the other ad buttons here, this one is told how its badge looks while the ad is
        // awaited.
        panel.adButton.Wire(claimAds, dotsReplaceCaption: true, BadgeWhileWaiting.Grey);
        panel.fly = node.Node("Fly").Place(UiKit.Center, new Vector2(0, 150), Vector2.Zero);
        panel.coinsTarget = target;
        panel.SceneObject.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The check-in panel of the win dialog, under <paramref name="parent"/> (the win dialog's root), drawn on a canvas
    /// of its own above the dialog; hidden until the win dialog shows it.
    /// </summary>
    public static DailyReward3 BuildDailyReward3(RectTransform parent)
    {
        // The component and canvas sit on a full-size root, with the visible card as a child, so
        // Cover is not used. Hiding the root also hides the coin counter, which lies outside the
        // card.
        var root = parent.Node("DailyReward3").Fill();
        var canvas = root.Owner.AddComponent<UiCanvas>();
        var node = root.Image("Panel", CoverColor, Rounded).Place(UiKit.Center, new Vector2(0, 60), new Vector2(900, 1100)).RectTransform;
        var panel = root.Owner.AddComponent<DailyReward3>();
        panel.canvas = canvas;
        Text(node, "Title", string.Empty, 60, new Vector2(0, 460), new Vector2(820, 100), Color.White).SceneObject.AddComponent<AutoTranslateText>().key = "daily_bonus";
        panel.box = OpeningBox(node, 120);
        var (single, multiple) = Layouts(node, 120, 800);
        (panel.single, panel.multiple) = (single.Owner, multiple.Owner);
        // Each slot has its own field and a fixed type: coins alone for an ordinary day, and
        // coins2, bomb and rocket for day 7.
        panel.coins = Reward2(single, "Coins", Constants.RewardType.Coins, Vector2.Zero, 260);
        panel.coins2 = Reward2(multiple, "Coins2", Constants.RewardType.Coins, new Vector2(-240, 0), 180);
        panel.bomb = Reward2(multiple, "Bomb", Constants.RewardType.Bomb, Vector2.Zero, 180);
        panel.rocket = Reward2(multiple, "Rocket", Constants.RewardType.Rocket, new Vector2(240, 0), 180);
        ClaimButtons(panel, node, -380);
        // Created after the card, so the counter is drawn above it.
        var (coins, coinsText, target) = CoinCounter(root);
        panel.coinsObj = coins;
        panel.coinsText = coinsText;
        panel.fly = node.Node("Fly").Place(UiKit.Center, new Vector2(0, 120), Vector2.Zero);
        panel.coinsTarget = target;
        root.Owner.SetActive(false);
        return panel;
    }
}
