using System.Collections;
using System.Numerics;
using Vexo.Engine;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The panel manager at work: a screen panel holding a recycling list of 300 rows and a coin counter, two dialogs
/// opened one after the other in a chain (the first pops out, the second pops in over the dim mask) and a toast above
/// everything. The dialogs' buttons chain back and forth; a tap on the mask closes the dialog that registered itself on
/// it. Once the second dialog has closed by itself, bursts of coins fly over the list to the counter.
/// </summary>
public sealed class PanelsGallery : IGallery
{
    public enum DemoUI
    {
        DemoScreen = 900,
        DemoDialogA = 901,
        DemoDialogB = 902,
    }

    private static readonly Color Ink = new(0.12f, 0.14f, 0.22f);

    public string Name => "panels";

    /// <summary>Game seconds after start when the second dialog closes itself, and when the first coin burst starts.</summary>
    public const float DialogClosesAt = 3.4f;
    public const float FirstBurstAt = 4f;

    public void Build()
    {
        UIDataTable.AddPanelData(EngineUI.MaskPanel, null, true, 0);
        foreach (var id in Enum.GetValues<DemoUI>()) UIDataTable.AddPanelData(id, null, true, 0);

        var ui = UIMgr.S!;
        ToastMgr.S!.Init();
        ui.OpenPanel(DemoUI.DemoScreen);
        ui.OpenDialogPanel(DemoUI.DemoDialogA, UIMgr.DialogShowType.Normal, true, null);
        new SceneObject("PanelsGalleryScript").AddComponent<Script>();
    }

    /// <summary>Half a second in, the first dialog hands over to the second; then a toast shows; later the dialog closes.</summary>
    private sealed class Script : Component
    {
        protected override void Start() => StartRoutine(Run());

        private static IEnumerator Run()
        {
            yield return new WaitGameSeconds(0.5f);
            UIMgr.S?.OpenDialogPanel(DemoUI.DemoDialogB, UIMgr.DialogShowType.Normal, true, null);
            yield return new WaitGameSeconds(0.4f);
            ToastMgr.S?.ShowToast("Dialog B opened over its mask");
            yield return new WaitGameSeconds(DialogClosesAt - 0.9f);
            UIMgr.S?.currentShowDialog?.CloseSelfPanel();
        }
    }

    /// <summary>The screen behind the dialogs.</summary>
    public sealed class DemoScreenPanel : AbstractPanel
    {
    }

    /// <summary>A demo dialog: its button opens the other dialog in a Normal chain; it registers on the mask.</summary>
    public sealed class DemoDialog : BaseDialogPanel
    {
        public UiButton? next;
        public UiButton? toast;
        public DemoUI other;

        protected override void OnUIInit()
        {
            base.OnUIInit();
            next?.Clicked.AddListener(() => UIMgr.S?.OpenDialogPanel(other, UIMgr.DialogShowType.Normal, true, null));
            toast?.Clicked.AddListener(() => ToastMgr.S?.ShowToast("A toast sits above every panel"));
        }

        protected override void OnPanelOpen(object[] args)
        {
            base.OnPanelOpen(args);
            if (UIMgr.S?.FindPanel(EngineUI.MaskPanel) is MaskPanel mask) mask.RegisterDialog(this);
        }
    }

    [SceneTemplate(nameof(DemoUI.DemoDialogA))]
    private static SceneObject BuildDialogA()
        => BuildDialog(nameof(DemoUI.DemoDialogA), "Dialog A", "The first dialog of the chain.", DemoUI.DemoDialogB, new Color(0.98f, 0.82f, 0.35f));

    [SceneTemplate(nameof(DemoUI.DemoDialogB))]
    private static SceneObject BuildDialogB()
        => BuildDialog(nameof(DemoUI.DemoDialogB), "Dialog B", "Opened after dialog A popped out. Tap the dim mask to close it.", DemoUI.DemoDialogA, new Color(0.45f, 0.85f, 0.6f));

    [SceneTemplate(nameof(DemoUI.DemoScreen))]
    private static SceneObject BuildScreen()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(DemoUI.DemoScreen));
        UIFrameworkTemplates.AddPanelCanvas(rect);
        rect.Owner.AddComponent<DemoScreenPanel>();
        var gradient = rect.Backdrop(Color.White).SceneObject.AddComponent<UiVerticalGradient>();
        gradient.TopColor = new Color(0.25f, 0.55f, 0.9f);
        gradient.BottomColor = new Color(0.1f, 0.2f, 0.45f);

        rect.Label("Title", "Panel manager", 80).Place(UiKit.Top, new Vector2(0, -120), new Vector2(1000, 110)).Bold = true;
        rect.Label("Subtitle", "A screen panel in the Auto band", 40, color: new Color(0.85f, 0.9f, 1f)).Place(UiKit.Top, new Vector2(0, -205), new Vector2(1000, 60));

        var (counterIcon, coinsLabel) = WidgetDemo.BuildCounter(rect, UiKit.TopRight, new Vector2(-230, -320));
        var status = rect.Label("Status", string.Empty, 28, TextAnchor.MiddleLeft, new Color(0.85f, 0.9f, 1f)).Place(UiKit.TopLeft, new Vector2(345, -320), new Vector2(630, 60));

        var director = rect.Owner.AddComponent<WidgetDemoDirector>();
        director.List = WidgetDemo.BuildList(rect, new Vector2(0, -210), new Vector2(900, 1300));
        director.Status = status;
        director.CoinsLabel = coinsLabel;
        director.Counter = counterIcon;
        director.CoinParent = rect.Owner;
        director.FirstBurstAt = FirstBurstAt;
        return rect.Owner;
    }

    private static SceneObject BuildDialog(string name, string heading, string body, DemoUI other, Color accent)
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(name);
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var dialog = rect.Owner.AddComponent<DemoDialog>();
        dialog.other = other;

        var rounded = UIFrameworkTemplates.RoundedSprite;
        var box = rect.Image("Box", new Color(0.97f, 0.97f, 1f), rounded).Place(UiKit.Center, Vector2.Zero, new Vector2(820, 720)).RectTransform;
        var band = box.Image("Band", accent, rounded).Row(0, 150).RectTransform;
        band.Label("Title", heading, 64, color: Ink).Fill().Bold = true;
        box.Label("Body", body, 42, color: Ink).Place(UiKit.Center, new Vector2(0, 40), new Vector2(700, 260));

        dialog.next = Button(box, "Next", other == DemoUI.DemoDialogB ? "Open B" : "Back to A", new Vector2(-190, -250), accent);
        dialog.toast = Button(box, "ToastButton", "Toast", new Vector2(190, -250), new Color(0.8f, 0.82f, 0.9f));
        dialog.animRoot = box;
        return rect.Owner;
    }

    private static UiButton Button(RectTransform parent, string name, string text, Vector2 position, Color color)
        => parent.Button(name, text, UIFrameworkTemplates.RoundedSprite, color, 44, Ink).Place(UiKit.Center, position, new Vector2(320, 120));
}
