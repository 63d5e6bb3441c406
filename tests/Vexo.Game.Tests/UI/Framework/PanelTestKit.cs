/*
 * Gives the UI framework tests a running headless game, a set of panels to open, and panels that
 * record what the framework does to them. The kit's constructor starts the fixture, registers one
 * template factory per panel name, then adds the panel data that links the ids to the UI manager.
 * A test opens panels through Mgr, moves time with Step or Run, and then reads a panel's Journal
 * or the manager's list through Find and Info. The manager is a static singleton, so a test should
 * own one kit and dispose it at the end.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

/// <summary>The panel ids of the tests; each name is its template's name.</summary>
public enum TestUI
{
    /// <summary>
    /// Info and MaskInfo compare ids as plain ints, so a value here must differ from the others and
    /// from EngineUI.MaskPanel.
    /// </summary>
    TestScreenA = 1,
    TestScreenB = 2,
    TestScreenC = 3,
    TestHideScreen = 4,
    TestBlockScreen = 5,
    TestThreeCanvas = 6,
    TestSafeScreen = 7,
    TestCachedScreen = 8,
    TestDialogA = 10,
    TestDialogB = 11,
    TestDialogC = 12,
    TestStillDialogA = 13,
    TestStillDialogB = 14,
    TestDepend = 20,
    TestDependChild = 21,
    /// <summary>
    /// Has a template, but RegisterTemplates puts no panel component on its root.
    /// </summary>
    TestNoPanel = 30,
    /// <summary>
    /// Gets panel data from the constructor's loop but has no template, which gives tests an id
    /// whose template can't be found.
    /// </summary>
    TestMissing = 31,
}

/// <summary>A screen that writes down every call the framework makes on it.</summary>
public class RecordingPanel : AbstractPanel
{
    public List<string> Journal { get; } = new();

    /// <summary>
    /// Grows in step with the "panelOpen" entries in Journal, so the arguments of the second such
    /// entry are at index 1. The arrays are kept by reference, not copied.
    /// </summary>
    public List<object[]> OpenArgs { get; } = new();

    public int Created;

    protected override void OnCreated()
    {
        Created++;
        // Written before the base call, so entries that the base call leads to come after
        // "created".
        Journal.Add("created");
        base.OnCreated();
    }

    protected override void OnOpen() => Journal.Add("open");

    protected override void OnClose() => Journal.Add("close");

    protected override void OnPanelOpen(object[] args)
    {
        Journal.Add("panelOpen");
        OpenArgs.Add(args);
    }

    protected override void OnSortingLayerUpdate() => Journal.Add("sorting");

    public override void OnBecomeHide() => Journal.Add("hide");

    public override void OnBecomeVisible() => Journal.Add("visible");

    public int Count(string entry) => Journal.Count(e => e == entry);
}

/// <summary>A dialog that writes down its open calls and closes.</summary>
public sealed class RecordingDialog : BaseDialogPanel
{
    public List<string> Journal { get; } = new();

    protected override void OnPanelOpen(object[] args)
    {
        // The base runs first, so the entry means that the dialog's own open work has finished; if
        // the base throws, nothing is written.
        base.OnPanelOpen(args);
        Journal.Add("panelOpen");
    }

    protected override void OnClose()
    {
        base.OnClose();
        Journal.Add("close");
    }
}

/// <summary>
/// A headless game runtime with the mask and the test panels registered: screens (one canvas each), a Hide-mask
/// screen, an UnInteractive one, a screen with two nested canvases, dialogs with and without a popping child.
/// </summary>
public sealed class PanelTestKit : IDisposable
{
    public PanelTestKit()
    {
        Fx = new GameFixture();
        RegisterTemplates();
        UIDataTable.AddPanelData(EngineUI.MaskPanel, null, true, 0);
        foreach (var id in Enum.GetValues<TestUI>())
        {
            // The loop covers the whole enum, so a new id gets its panel data here without further
            // work, but it still needs a template in RegisterTemplates. TestCachedScreen alone
            // gets 1 as its last argument.
            UIDataTable.AddPanelData(id, null, true, id == TestUI.TestCachedScreen ? 1 : 0);
        }

        Sounds = new PlayedSounds(Fx);
    }

    public GameFixture Fx { get; }

    public PlayedSounds Sounds { get; }

    /// <summary>
    /// Read from the singleton on each access, so the kit holds no manager of its own that could go
    /// stale.
    /// </summary>
    public UIMgr Mgr => UIMgr.S!;

    public UIRoot Root => Mgr.uiRoot!;

    public void Step(double seconds = 1.0 / 60.0) => Fx.Step(seconds);

    /// <summary>Steps frames of 1/60 s until <paramref name="seconds"/> have passed.</summary>
    public void Run(double seconds)
    {
        // Rounds to whole frames: 0.55 s gives 33. A cast alone would lose a frame whenever the
        // product landed just under a whole number. Times below half a frame, such as 0.008 s,
        // step nothing.
        var frames = (int)Math.Round(seconds * 60);
        Fx.Steps(frames);
    }

    /// <summary>
    /// Fails the test when the panel is not open or has another type, so callers need no null
    /// check.
    /// </summary>
    public T Find<T>(TestUI id)
        where T : AbstractPanel => Assert.IsAssignableFrom<T>(Mgr.FindPanel(id));

    /// <summary>
    /// The same id can be in the list more than once; this takes the entry nearest the end and
    /// throws when there is none.
    /// </summary>
    public UIMgr.PanelInfo Info(TestUI id) => Mgr.activePanelInfoList.Last(i => i.uiID == (int)id);

    /// <summary>
    /// Single throws on zero or two entries, so reading this also checks that exactly one mask is
    /// active.
    /// </summary>
    public UIMgr.PanelInfo MaskInfo => Mgr.activePanelInfoList.Single(i => i.uiID == (int)EngineUI.MaskPanel);

    public MaskPanel? Mask => Mgr.FindPanel(EngineUI.MaskPanel) as MaskPanel;

    public void Tap(Vector2 screen)
    {
        Fx.Backend.Move(screen);
        Fx.Backend.Press(screen);
        // A frame has to pass between press and release, or the input would see both in the same
        // frame. A tap therefore costs two frames of game time.
        Step();
        Fx.Backend.Release();
        Step();
    }

    public void Dispose() => Fx.Dispose();

    private static void RegisterTemplates()
    {
        // Templates are looked up by panel name, so the registered key must equal the enum name;
        // Screen and Dialog take it from id.ToString().
        Screen<RecordingPanel>(TestUI.TestScreenA);
        Screen<RecordingPanel>(TestUI.TestScreenB);
        Screen<RecordingPanel>(TestUI.TestScreenC);
        Screen<RecordingPanel>(TestUI.TestHideScreen, PanelHideMask.Hide);
        Screen<RecordingPanel>(TestUI.TestBlockScreen, PanelHideMask.UnInteractive);
        Screen<RecordingPanel>(TestUI.TestCachedScreen);
        Screen<RecordingPanel>(TestUI.TestDepend);
        Screen<RecordingPanel>(TestUI.TestDependChild);
        SceneTemplates.Register(nameof(TestUI.TestThreeCanvas), () =>
        {
            var root = Panel<RecordingPanel>(nameof(TestUI.TestThreeCanvas), PanelHideMask.None);
            var inner = RectTransform.Create("Inner", root.SceneObject);
            inner.Owner.AddComponent<UiCanvas>();
            var deep = RectTransform.Create("Deep", inner);
            deep.Owner.AddComponent<UiCanvas>();
            // The deepest canvas is left inactive, so code that collects the panel's canvases
            // reaches it only if it includes inactive objects.
            deep.Owner.SetActive(false);
            return root.SceneObject;
        });
        SceneTemplates.Register(nameof(TestUI.TestSafeScreen), () =>
        {
            var panel = Panel<RecordingPanel>(nameof(TestUI.TestSafeScreen), PanelHideMask.None);
            var safe = RectTransform.Create("Safe", panel.SceneObject);
            safe.Stretch();
            panel.m_SafeArea = safe;
            return panel.SceneObject;
        });
        Dialog(TestUI.TestDialogA, true);
        Dialog(TestUI.TestDialogB, true);
        Dialog(TestUI.TestDialogC, true);
        Dialog(TestUI.TestStillDialogA, false);
        Dialog(TestUI.TestStillDialogB, false);
        SceneTemplates.Register(nameof(TestUI.TestNoPanel), () => UIFrameworkTemplates.NewInactiveRoot("NoPanel").Owner);
    }

    /// <summary>
    /// The factory builds a new object tree whenever it is called, so two instances of a screen
    /// share no objects.
    /// </summary>
    private static void Screen<T>(TestUI id, PanelHideMask mask = PanelHideMask.None)
        where T : AbstractPanel, new()
        => SceneTemplates.Register(id.ToString(), () => Panel<T>(id.ToString(), mask).SceneObject);

    private static T Panel<T>(string name, PanelHideMask mask)
        where T : AbstractPanel, new()
    {
        var rect = UIFrameworkTemplates.NewInactiveRoot(name);
        UIFrameworkTemplates.AddPanelCanvas(rect);
        var panel = rect.Owner.AddComponent<T>();
        // Set while the root is still inactive, so the mask is in place before the panel first
        // becomes active.
        panel.m_HideMask = mask;
        var bg = RectTransform.Create("Bg", rect);
        bg.Stretch();
        bg.Owner.AddComponent<UiImage>().Color = new Color(0.2f, 0.3f, 0.4f);
        return panel;
    }

    /// <summary>A dialog: a 600×400 box in the middle (the popping child when <paramref name="pops"/>).</summary>
    private static void Dialog(TestUI id, bool pops)
        => SceneTemplates.Register(id.ToString(), () =>
        {
            var rect = UIFrameworkTemplates.NewInactiveRoot(id.ToString());
            UIFrameworkTemplates.AddPanelCanvas(rect);
            var dialog = rect.Owner.AddComponent<RecordingDialog>();
            var box = RectTransform.Create("Box", rect);
            box.SizeDelta = new Vector2(600, 400);
            box.Owner.AddComponent<UiImage>();
            // Without pops, animRoot stays unset and the dialog has no child to animate; this is
            // the only difference between the Still dialogs and the others.
            if (pops) dialog.animRoot = box;
            return rect.Owner;
        });
}
