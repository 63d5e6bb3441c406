/*
 * Builds the debug tools' object trees in code and connects the created controls to the fields of
 * DebugView, DebugDialog, AllDialog and TestItem. The two methods marked SceneTemplate carry the
 * UIID names under which the dialogs are opened. For the A/B list the template hands over
 * factories instead of finished rows: DebugDialog calls one per test, and TestItem calls the other
 * per group. Both factories work out the next position from the number of children already
 * present, so their holders must contain nothing else. The gallery is laid out completely at build
 * time from AllDialog.Entries.
 */
using Vexo.Game.App;
using Vexo.Game.UI;
using static Vexo.Game.AppDialogs.AppDialogTemplates;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.AppDialogs.Debug;

/// <summary>
/// The templates of the tester's tools: the overlay's button bar, the A/B override list (a scrolling column of rows,
/// each with its group buttons) and the dialog gallery. Their texts are fixed, not localised.
/// </summary>
public static class DebugTemplates
{
    public const string DebugViewName = "DebugView";

    /// <summary>
    /// Together with Spacing this gives a step of 160 from one row's top to the next; the content
    /// height in the row factory relies on the same two values.
    /// </summary>
    private const float RowHeight = 150f;
    private const float Spacing = 10f;

    /// <summary>Adds the overlay's button bar below the top of a screen (clear of its top bar); it removes itself outside debug mode.</summary>
    public static DebugView AddDebugView(RectTransform screen)
    {
        var bar = RectTransform.Create(DebugViewName, screen.Owner);
        bar.Place(UiKit.Top, new Vector2(0, -330), new Vector2(1040, 80), new Vector2(0.5f, 1f));
        // Outside debug mode DebugView.Awake makes this object inactive instead of destroying it,
        // so the caller gets a view in either case.
        var view = bar.Owner.AddComponent<DebugView>();
        // The x value is the offset of the button's centre from the middle of the bar. Steps of
        // 260 with a width of 240 leave gaps of 20, and the outer edges at 510 on either side stay
        // inside the 1040 wide bar.
        UiButton Small(string name, string text, float x)
            => bar.Button(name, text, UIFrameworkTemplates.RoundedSprite, Ink.WithAlpha(0.75f), 30).Place(UiKit.Center, new Vector2(x, 0), new Vector2(240, 76));
        view.oldUserButton = Small("OldUser", "老用户AB", -390);
        view.newUserButton = Small("NewUser", "新用户AB", -130);
        view.allDialogButton = Small("AllDialog", "所有弹窗", 130);
        view.debugCodeButton = Small("DebugCode", "完整胜利", 390);
        return view;
    }

    [SceneTemplate(nameof(UIID.DebugDialog))]
    private static SceneObject BuildDebugDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<DebugDialog>(nameof(UIID.DebugDialog), 1700);
        dialog.title = Title(box, null);
        dialog.closeButton = CloseButton(box);

        // The list ends 1470 below the top of the 1700 high box, at -620 from its centre, which
        // leaves the strip beneath it for the token message and the buttons.
        var view = box.Image("List", new Color(0.92f, 0.93f, 0.97f), UIFrameworkTemplates.RoundedSprite).Place(UiKit.Top, new Vector2(0, -170), new Vector2(860, 1300), new Vector2(0.5f, 1f)).RectTransform;
        var viewport = view.Node("Viewport").Fill(0, 10, 0, 10);
        viewport.Owner.AddComponent<UiMask>();
        var content = viewport.Node("Content");
        // Anchored along the top edge with a top pivot, the content follows the viewport's width
        // and grows downwards. Its height starts at zero and is raised by the row factory.
        content.SetAnchors(UiKit.TopLeft, UiKit.TopRight);
        content.Pivot = UiKit.Top;
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.Owner.AddComponent<UiScrollView>();
        scroll.Viewport = viewport;
        scroll.Content = content;
        scroll.Horizontal = false;
        dialog.testItems = content;
        dialog.testItem = parent =>
        {
            var r = (RectTransform)parent;
            // Must be read before NewRow adds its child, so that the first row gets 0.
            var index = r.Owner.Children.Count;
            // Counts one gap fewer than rows. For the third row, index 2, the height is 3 * 150 +
            // 2 * 10 = 470, and the row starts at 320, so it ends exactly at the content's lower
            // edge.
            r.SizeDelta = new Vector2(r.SizeDelta.X, (index + 1) * RowHeight + index * Spacing);
            return NewRow(r, index * (RowHeight + Spacing));
        };

        // Measured from the box's centre: the lower edge is at -850, half of the 1700 above, and
        // the button centres sit 80 higher at -770. A change of the dialog's height must be
        // repeated here.
        var bottom = -850 + 80;
        dialog.fmcToken = box.Label("TokenResult", string.Empty, 32, TextAnchor.MiddleCenter, Ink).Place(UiKit.Center, new Vector2(0, bottom + 90), new Vector2(840, 50));
        dialog.copyButton = box.Button("CopyToken", "复制Token", UIFrameworkTemplates.RoundedSprite, Band, 34).Place(UiKit.Center, new Vector2(-280, bottom), new Vector2(260, 100));
        dialog.woodenButton = box.Button("WoodenToMetal", "木球转金属", UIFrameworkTemplates.RoundedSprite, Grey, 34, Ink).Place(UiKit.Center, new Vector2(0, bottom), new Vector2(260, 100));
        dialog.quitButton = box.Button("Quit", "退出游戏", UIFrameworkTemplates.RoundedSprite, new Color(0.92f, 0.36f, 0.36f), 34).Place(UiKit.Center, new Vector2(280, bottom), new Vector2(260, 100));
        var colorChange = box.Node("ColorChange");
        dialog.colorChange = colorChange.Owner;
        return rect.Owner;
    }

    /// <summary>
    /// Leaves the caption empty and creates no group buttons; TestItem.Init fills both in
    /// afterwards.
    /// </summary>
    private static TestItem NewRow(RectTransform parent, float top)
    {
        var row = parent.Image("TestItem", Color.White, UIFrameworkTemplates.RoundedSprite).Row(top, RowHeight, 10).RectTransform;
        var item = row.Owner.AddComponent<TestItem>();
        item.title = row.Label("Title", string.Empty, 30, TextAnchor.MiddleLeft, Ink).Place(UiKit.Top, new Vector2(0, -8), new Vector2(800, 60), new Vector2(0.5f, 1f));
        var buttons = RectTransform.Create("Items", row.Owner);
        buttons.Place(UiKit.Bottom, new Vector2(0, 10), new Vector2(800, 70), new Vector2(0.5f, 0f));
        item.items = buttons;
        item.button = holder =>
        {
            // Read before the new button is added, so it is the button's zero-based place. Group 3
            // gets index 2, the name Group3 and x = 220. The 800 wide holder has room for seven
            // such buttons, as 6 * 110 + 96 = 756.
            var index = holder.ChildCount;
            var image = ((RectTransform)holder).Image("Group" + (index + 1), Color.White, UIFrameworkTemplates.RoundedSprite)
                .Place(UiKit.Left, new Vector2(index * 110, 0), new Vector2(96, 66), new Vector2(0f, 0.5f));
            var control = image.SceneObject.AddComponent<UiButton>();
            var button = image.SceneObject.AddComponent<ABTestButton>();
            button.button = control;
            button.background = image;
            button.group = image.RectTransform.Label("Group", string.Empty, 34, TextAnchor.MiddleCenter, Ink).Fill();
            // Keeps the letter from catching the pointer, so the press reaches the button behind
            // it.
            button.group.RaycastTarget = false;
            control.Clicked.AddListener(button.OnButtonClick);
            return button;
        };
        return item;
    }

    [SceneTemplate(nameof(UIID.AllDialog))]
    private static SceneObject BuildAllDialog()
    {
        var entries = AllDialog.Entries;
        // Rounds up so that a partly filled last row counts: 24 entries give 8 rows, 25 would give
        // 9.
        var rows = (entries.Length + 2) / 3;
        // Adds the header, the entry rows, the language label's strip, the space for language
        // buttons and a margin. With 8 rows this is 180 + 768 + 90 + 344 + 60 = 1442.
        var height = 180 + rows * 96 + 90 + 4 * 86 + 60;
        var (rect, box, dialog) = DialogKit.NewDialog<AllDialog>(nameof(UIID.AllDialog), height);
        Title(box, null).Text = "所有弹窗";
        CloseButton(box).Clicked.AddListener(dialog.CloseSelfPanel);
        var top = height / 2 - 180;
        for (var i = 0; i < entries.Length; i++)
        {
            // A for loop's variable is shared by the lambdas made in it, so each click needs its
            // own copy; otherwise every button would pass the final value, which lies past the end
            // of Entries.
            var entry = i;
            // Three columns, filled row by row. With 8 rows top is 541, so entry 4 lands in column
            // 1 of row 1, at x = 0 and y = 541 - 96 - 40 = 405.
            var b = box.Button(entries[i].Name, entries[i].Name, UIFrameworkTemplates.RoundedSprite, Band, 22)
                .Place(UiKit.Center, new Vector2(-280 + (i % 3) * 280, top - (i / 3) * 96 - 40), new Vector2(268, 84));
            b.Clicked.AddListener(() => dialog.Open(entry));
        }

        var languageTop = top - rows * 96 - 20;
        dialog.language = box.Label("Language", string.Empty, 34, TextAnchor.MiddleCenter, Ink).Place(UiKit.Center, new Vector2(0, languageTop - 20), new Vector2(840, 60));
        // The bounds match GetLanguageWithIndex, where 0 falls to the default, English. A further
        // language there needs a higher bound here to get a button.
        for (var i = 0; i <= 10; i++)
        {
            // Copied for the click handler for the same reason as the entry number above.
            var index = i;
            var name = AllDialog.GetLanguageWithIndex(i).ToString();
            var b = box.Button("Language" + i, name, UIFrameworkTemplates.RoundedSprite, Grey, 24, Ink)
                .Place(UiKit.Center, new Vector2(-315 + (i % 4) * 210, languageTop - 100 - (i / 4) * 86), new Vector2(200, 76));
            b.Clicked.AddListener(() => dialog.OnLanguageClick(index));
        }

        return rect.Owner;
    }
}
