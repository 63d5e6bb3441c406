/*
 * Builds the object trees of the mission panel and the mission dialog in code and hands the
 * created labels, images and buttons to TaskInfos and TaskDialog through their public fields. Both
 * layouts draw their rows with BuildRow, which returns the parts as a Row for the caller to
 * assign. AttachTaskInfos starts folded, with the rows stacked on one spot, and ends with
 * BuildReward for the popup and coin counter. BuildTaskDialog spreads the same rows apart and
 * enlarges them. Texts and bars hold placeholders here; the two components fill them at run time.
 */
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>The layouts of the mission panel on the world map and of the mission dialog.</summary>
internal static class MissionTemplates
{
    /// <summary>
    /// A row's size in its parent's units. Positions derive from it: half the height, 100, sets a
    /// row's centre so that its top edge touches the parent's top.
    /// </summary>
    public static readonly Vector2 RowSize = new(480, 200);

    /// <summary>
    /// Enlarges the dialog's whole row list, spacing included: a 480 by 200 row shows as 672 by
    /// 280, and a step of 239 as 334.6.
    /// </summary>
    private const float DialogScale = 1.4f;

    private static readonly Color Bar = new(0.36f, 0.78f, 0.32f);

    /// <summary>One tier's row: picture, name, progress bar with its "n/target", the reward and the +N label.</summary>
    private sealed record Row(RectTransform Rect, UiImage Icon, UiImage Progress, UiLabel ProgressText, UiLabel Name, UiLabel Coins, UiLabel Add);

    /// <summary>
    /// Every row is placed at the top of its parent, so callers that want rows apart must move them
    /// afterwards. Picture, name and bar stay empty until MissionRow.Show fills them.
    /// </summary>
    private static Row BuildRow(RectTransform parent, string name, Color tint)
    {
        var rect = parent.Image(name, tint, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -RowSize.Y / 2), RowSize).RectTransform;
        var icon = Picture(rect, "Icon", null, new Vector2(-172, 0), new Vector2(100, 100));
        // Up to three lines of the name fit above the bar, in every language.
        var label = Text(rect, "Name", string.Empty, 26, new Vector2(22, 38), new Vector2(272, 112));
        var track = rect.Image("Track", DialogKit.Ink.WithAlpha(0.25f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(20, -52), new Vector2(250, 44));
        track.RaycastTarget = false;
        var fill = track.RectTransform.Image("Fill", Bar, UIFrameworkTemplates.RoundedSprite).Fill();
        // Filled mode lets FillAmount cut the bar horizontally: progress 5 of 20 gives 0.25, so
        // 62.5 of the track's 250 units show.
        fill.Type = UiImageType.Filled;
        fill.FillMethod = UiFillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        var progress = Text(track.RectTransform, "ProgressText", "0/0", 28, Vector2.Zero, new Vector2(240, 44), Color.White);
        progress.Wrap = false;
        progress.OutlineWidth = 2;
        progress.OutlineColor = DialogKit.Ink;
        Picture(rect, "Coin", RewardArt.Of(Constants.RewardType.Coins), new Vector2(192, 30), new Vector2(56, 56));
        var coins = Text(rect, "Coins", "x0", 28, new Vector2(192, -18), new Vector2(84, 40));
        coins.Wrap = false;
        var add = Text(rect, "ProgressAdd", "+0", 36, new Vector2(192, -60), new Vector2(84, 50), Color.White);
        add.Wrap = false;
        add.OutlineWidth = 3;
        add.OutlineColor = Bar;
        // Hidden until TaskInfos.PlayProgress shows it for a tier that gained progress; the dialog
        // never receives this label, so there it stays hidden.
        add.SceneObject.SetActive(false);
        return new Row(rect, icon, fill, progress, label, coins, add);
    }

    /// <summary>The mission panel at the top right of the world map, under the top bar; it takes itself away without missions.</summary>
    public static TaskInfos AttachTaskInfos(RectTransform mapContent)
    {
        // The component sits on the same object it keeps as content, so moving content in
        // HideTasks moves rows, popup and counter together.
        var content = mapContent.Node("TaskInfos").Fill();
        var panel = content.Owner.AddComponent<TaskInfos>();
        panel.content = content;

        // Behind the rows: takes every tap while the list is open or the guide shows, and folds it.
        var catcher = content.Image("Background", new Color(0, 0, 0, 0.01f)).Fill();
        // TaskInfos.OnClickBackground answers this button. The image is created before the rows,
        // so it lies behind them and the arrow can still be tapped.
        panel.backgroud = catcher.SceneObject.AddComponent<UiButton>();
        catcher.SceneObject.SetActive(false);

        // The pivot is the middle of the top edge, so the column hangs down from y -90. With x at
        // -480 / 2 - 20 = -260 it spans -500 to -20, leaving 20 units to the right edge.
        var column = content.Node("Rows").Place(UiKit.TopRight, new Vector2(-RowSize.X / 2 - 20, -90), new Vector2(RowSize.X, 3 * 239 + 120), new Vector2(0.5f, 1f));
        // The hard and extra-hard rows first, so the normal row draws over them while they slide out from under it.
        var exhard = BuildRow(column, "TaskExHard", new Color(1f, 0.88f, 0.86f));
        var hard = BuildRow(column, "TaskHard", new Color(1f, 0.94f, 0.82f));
        var normal = BuildRow(column, "TaskNormal", DialogKit.Card);
        (panel.taskNoraml, panel.taskHard, panel.taskExHard) = (normal.Rect, hard.Rect, exhard.Rect);
        (panel.normalTaskIcon, panel.normalTaskProgress, panel.normalTaskProgressText, panel.normalTaskName, panel.normalCoins, panel.normalProgressAdd) =
            (normal.Icon, normal.Progress, normal.ProgressText, normal.Name, normal.Coins, normal.Add);
        (panel.hardTaskIcon, panel.hardTaskProgress, panel.hardTaskProgressText, panel.hardTaskName, panel.hardCoins, panel.hardProgressAdd) =
            (hard.Icon, hard.Progress, hard.ProgressText, hard.Name, hard.Coins, hard.Add);
        (panel.exhardTaskIcon, panel.exhardTaskProgress, panel.exhardTaskProgressText, panel.exhardTaskName, panel.exhardCoins, panel.exhardProgressAdd) =
            (exhard.Icon, exhard.Progress, exhard.ProgressText, exhard.Name, exhard.Coins, exhard.Add);
        // Both rows share the normal row's position. TaskInfos.UpdateTask switches them on for an
        // unlocked panel without moving them, so they wait behind the normal row until OpenTasks
        // slides them down.
        hard.Rect.Owner.SetActive(false);
        exhard.Rect.Owner.SetActive(false);

        // The folded arrow's centre is at -100 - 239 = -339, one step below the normal row.
        // TaskInfos.CloseTasks returns it to that spot using RowStep, so 239 here and RowStep must
        // stay equal.
        var arrow = column.Image("Arrow", DialogKit.Band, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -RowSize.Y / 2 - 239), new Vector2(140, 70));
        panel.arrow = arrow.RectTransform;
        panel.arrowButton = arrow.SceneObject.AddComponent<SoundButton>();
        panel.arrowButton.TargetGraphic = arrow;
        panel.arrowDown = Text(arrow.RectTransform, "Down", "▼", 40, Vector2.Zero, new Vector2(120, 60), Color.White).SceneObject;
        panel.arrowUp = Text(arrow.RectTransform, "Up", "▲", 40, Vector2.Zero, new Vector2(120, 60), Color.White).SceneObject;
        panel.arrowUp.SetActive(false);

        // Same place and size as the normal row, because UpdateTask shows it instead of the rows
        // and arrow while missions are locked.
        var locked = column.Image("TaskLocked", DialogKit.Grey, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -RowSize.Y / 2), RowSize);
        locked.RaycastTarget = false;
        Picture(locked.RectTransform, "Padlock", BuiltinResources.Load<Sprite>("Art/UI/padlock"), new Vector2(-150, 0), new Vector2(100, 100));
        var lockedText = Text(locked.RectTransform, "Title", string.Empty, 38, new Vector2(50, 0), new Vector2(300, 120));
        DialogKit.Translate(lockedText, "missions_text");
        panel.taskLocked = locked.SceneObject;
        locked.SceneObject.SetActive(false);

        var hand = column.Node("Hand").Place(UiKit.Top, new Vector2(80, -RowSize.Y / 2 - 280), new Vector2(120, 150));
        Picture(hand, "Picture", Vexo.Game.InGame.GuideTemplates.HandPicture, Vector2.Zero, new Vector2(120, 150));
        panel.hand = hand.Owner;
        hand.Owner.SetActive(false);

        // Built last so that the popup and counter draw over the rows, the arrow and the hand.
        BuildReward(content, panel);
        return panel;
    }

    /// <summary>The reward popup with its claim button, the coin counter the coins fly to, and the flight layer.</summary>
    private static void BuildReward(RectTransform content, TaskInfos panel)
    {
        var popup = content.Image("Reward", DialogKit.Card, UIFrameworkTemplates.RoundedSprite).Place(UiKit.Center, new Vector2(0, 100), new Vector2(760, 560));
        var title = Text(popup.RectTransform, "Title", string.Empty, 52, new Vector2(0, 200), new Vector2(700, 90));
        DialogKit.Translate(title, "mission_complete");
        var coin = Picture(popup.RectTransform, "Coin", RewardArt.Of(Constants.RewardType.Coins), new Vector2(-90, 40), new Vector2(140, 140));
        // The coins' flight starts at this picture; TaskInfos falls back to fly only when coins is
        // null.
        panel.coins = coin.RectTransform;
        panel.taskRewardCoins = Text(popup.RectTransform, "Amount", "+0", 64, new Vector2(90, 40), new Vector2(240, 100));
        panel.taskRewardCoins.Wrap = false;
        panel.rewardButton = DialogKit.Button(popup.RectTransform, "Claim", "claim_text", DialogKit.Green, new Vector2(0, -170), new Vector2(420, 130));
        panel.reward = popup.SceneObject;
        popup.SceneObject.SetActive(false);

        var (block, text, target) = CoinCounter(content);
        (panel.userCoins, panel.userCoinsText, panel.coinsTarget) = (block, text, target);
        // Shown only for a claim: PlayAddCoinsAnimNew switches it on with the old balance and
        // hides it again half a second after the coins land.
        block.SetActive(false);
        panel.fly = content.Node("Fly").Fill();
    }

    [SceneTemplate(nameof(UIID.TaskDialog))]
    private static SceneObject BuildTaskDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<TaskDialog>(nameof(UIID.TaskDialog), 1220);
        DialogKit.Title(box, "missions_text");
        var list = box.Node("Rows").Place(UiKit.Center, new Vector2(0, -75), new Vector2(RowSize.X, 3 * 239));
        // The panel's rows, drawn larger on the dialog's card.
        list.LocalScale = new Vector3(DialogScale, DialogScale, 1);
        // Builds a row and lowers it by index steps of 239, giving offsets of 0, 239 and 478.
        // These are the list's own units, so DialogScale must not be multiplied in here.
        Row Tier(string name, Color tint, int index)
        {
            var row = BuildRow(list, name, tint);
            row.Rect.LocalPosition = row.Rect.LocalPosition with { Y = row.Rect.LocalPosition.Y - index * 239 };
            return row;
        }

        // The rows do not overlap here, so their build order is free, unlike in the panel. The
        // index must match the tier number that TaskDialog passes to MissionRow.Show.
        var normal = Tier("TaskNormal", DialogKit.Card, 0);
        var hard = Tier("TaskHard", new Color(1f, 0.94f, 0.82f), 1);
        var exhard = Tier("TaskExHard", new Color(1f, 0.88f, 0.86f), 2);
        (dialog.normalTaskIcon, dialog.normalTaskProgress, dialog.normalTaskProgressText, dialog.normalTaskName, dialog.normalCoins) =
            (normal.Icon, normal.Progress, normal.ProgressText, normal.Name, normal.Coins);
        (dialog.hardTaskIcon, dialog.hardTaskProgress, dialog.hardTaskProgressText, dialog.hardTaskName, dialog.hardCoins) =
            (hard.Icon, hard.Progress, hard.ProgressText, hard.Name, hard.Coins);
        (dialog.exhardTaskIcon, dialog.exhardTaskProgress, dialog.exhardTaskProgressText, dialog.exhardTaskName, dialog.exhardCoins) =
            (exhard.Icon, exhard.Progress, exhard.ProgressText, exhard.Name, exhard.Coins);
        dialog.closeButton = DialogKit.CloseButton(box);
        return rect.Owner;
    }
}
