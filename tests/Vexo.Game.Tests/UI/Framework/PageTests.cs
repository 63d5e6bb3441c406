/*
 * Checks how sub-pages are attached to an open panel, through the panel's own AttachPage and
 * through the manager's. The constructor registers data rows and templates for the page ids,
 * except TestPageUnregistered, which gets neither because its error test depends on that. Each
 * test opens TestScreenA and steps one frame, attaches pages, and then reads the outcome from
 * RecordingPage's journal, the build counter or the log lines.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

/// <summary>The page ids of the tests; each name is its template's name.</summary>
public enum TestPage
{
    TestPageA = 40,
    TestPageNoComponent = 41,
    TestPageWrongClass = 42,
    TestPageUnregistered = 43,
}

/// <summary>A sub-page that writes down its open and close.</summary>
public class RecordingPage : AbstractPage
{
    public List<string> Journal { get; } = new();

    protected override void OnOpen() => Journal.Add("open");

    protected override void OnClose() => Journal.Add("close");

    protected override void OnSortingLayerUpdate() => Journal.Add("sorting");
}

public sealed class OtherPage : AbstractPage
{
}

public sealed class PageTests : IDisposable
{
    private readonly PanelTestKit kit = new();
    /// <summary>
    /// Counts runs of the TestPageA template, which tells a page that was built again from one that
    /// was shared. xUnit makes a new PageTests for each test, so the count starts at 0 every time.
    /// </summary>
    private int builds;

    public PageTests()
    {
        UIDataTable.AddPanelData(TestPage.TestPageA, null, true, 0);
        UIDataTable.AddPanelData(TestPage.TestPageNoComponent, null, true, 0);
        // This row names OtherPage while the template below adds a RecordingPage; the wrong-class
        // test needs that mismatch.
        UIDataTable.AddPanelData(TestPage.TestPageWrongClass, typeof(OtherPage), true, 0);
        SceneTemplates.Register(nameof(TestPage.TestPageA), () =>
        {
            builds++;
            var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(TestPage.TestPageA));
            // Position and size differ from the defaults, so the attach test can see that they
            // survive the move under the panel.
            rect.AnchoredPosition = new Vector2(30, -40);
            rect.SizeDelta = new Vector2(400, 300);
            rect.Owner.AddComponent<UiCanvas>();
            rect.Owner.AddComponent<RecordingPage>();
            return rect.Owner;
        });
        // The object is named Plain, not after its id, and carries no page component; its test
        // looks it up by that name.
        SceneTemplates.Register(nameof(TestPage.TestPageNoComponent), () => UIFrameworkTemplates.NewInactiveRoot("Plain").Owner);
        SceneTemplates.Register(nameof(TestPage.TestPageWrongClass), () =>
        {
            var rect = UIFrameworkTemplates.NewInactiveRoot(nameof(TestPage.TestPageWrongClass));
            rect.Owner.AddComponent<RecordingPage>();
            return rect.Owner;
        });
    }

    public void Dispose()
    {
        // The templates sit in a static registry that outlives the test, so each one added by the
        // constructor is taken out here.
        SceneTemplates.Unregister(nameof(TestPage.TestPageA));
        SceneTemplates.Unregister(nameof(TestPage.TestPageNoComponent));
        SceneTemplates.Unregister(nameof(TestPage.TestPageWrongClass));
        kit.Dispose();
    }

    /// <summary>
    /// OpenPanel only creates the panel; its open call waits for the frame's re-sort. Without the
    /// step a test would attach pages to a panel that has not opened yet.
    /// </summary>
    private RecordingPanel OpenScreen()
    {
        kit.Mgr.OpenPanel(TestUI.TestScreenA);
        kit.Step();
        return kit.Find<RecordingPanel>(TestUI.TestScreenA);
    }

    [Fact]
    public void Two_single_instance_requests_load_the_page_once_and_both_callbacks_get_it()
    {
        var panel = OpenScreen();
        var got = new List<AbstractPage>();
        panel.AttachPage(TestPage.TestPageA, panel.Transform, got.Add, true);
        panel.AttachPage(TestPage.TestPageA, panel.Transform, got.Add, true);

        // The template ran once, yet both callbacks have already been called: the load finishes
        // inside AttachPage, so no step is needed, and the second request is answered with the
        // page of the first.
        Assert.Equal(1, builds);
        Assert.Equal(2, got.Count);
        Assert.Same(got[0], got[1]);
        Assert.Same(got[0], panel.GetPage(TestPage.TestPageA));
        Assert.Same(got[0], kit.Mgr.FindPanelPage(panel.panelID, TestPage.TestPageA));
        Assert.Single(panel.SceneObject.GetComponentsInChildren<RecordingPage>());
    }

    [Fact]
    public void A_page_shares_its_panels_id_opens_when_attached_and_closes_with_the_panel()
    {
        var panel = OpenScreen();
        RecordingPage? page = null;
        kit.Mgr.AttachPage(panel.panelID, TestPage.TestPageA, panel.Transform, p => page = (RecordingPage)p, false);

        Assert.NotNull(page);
        // The open ran within the attach itself. The sorting call is missing here because it comes
        // with the step further down.
        Assert.Equal(new[] { "open" }, page!.Journal);
        Assert.Same(panel, page.parentPage);
        Assert.Equal((int)TestPage.TestPageA, page.uiID);
        Assert.Equal(panel.panelID, page.panelID);
        Assert.Same(panel.SceneObject, page.SceneObject.Parent);
        var rect = (RectTransform)page.Transform;
        Assert.Equal(new Vector2(30, -40), rect.AnchoredPosition);
        Assert.Equal(new Vector2(400, 300), rect.SizeDelta);
        // A free page is not kept as the panel's single instance.
        Assert.Null(panel.GetPage(TestPage.TestPageA));

        kit.Step();
        Assert.Contains("sorting", page.Journal);
        // The page's canvas follows the panel's own canvas, so it sorts one CANVAS_OFFSET above
        // the panel's order.
        Assert.Equal(panel.sortOrder + UIMgr.CANVAS_OFFSET, page.GetComponent<UiCanvas>()!.SortingOrder);

        kit.Mgr.ClosePanelAsUIID(TestUI.TestScreenA);
        // The sorting entries are left out because their number depends on how many re-sorts ran;
        // what counts is one open followed by one close.
        Assert.Equal(new[] { "open", "close" }, page.Journal.Where(static e => e != "sorting"));
        Assert.True(page.IsDestroyed);
    }

    [Fact]
    public void A_page_closes_its_panel_and_its_single_instance_is_gone_with_the_panel_record()
    {
        var panel = OpenScreen();
        // The id is read before the close, so that the lookup afterwards still asks for the panel
        // that has gone.
        var panelID = panel.panelID;
        panel.AttachPage(TestPage.TestPageA, panel.Transform, null, true);
        var page = Assert.IsType<RecordingPage>(panel.GetPage(TestPage.TestPageA));

        page.CloseSelfPanel();
        Assert.Null(kit.Mgr.FindPanel(TestUI.TestScreenA));
        Assert.Null(kit.Mgr.FindPanelPage(panelID, TestPage.TestPageA));
        Assert.Contains("close", page.Journal);

        // The record goes back to its pool with its page list emptied; the next panel of that record starts clean.
        var again = OpenScreen();
        Assert.Null(again.GetPage(TestPage.TestPageA));
    }

    [Fact]
    public void Two_free_requests_make_two_pages()
    {
        var panel = OpenScreen();
        var got = new List<AbstractPage>();
        panel.AttachPage(TestPage.TestPageA, panel.Transform, got.Add, false);
        panel.AttachPage(TestPage.TestPageA, panel.Transform, got.Add, false);
        Assert.Equal(2, builds);
        Assert.Equal(2, got.Distinct().Count());
    }

    [Fact]
    public void A_page_id_without_a_registry_row_logs_and_attaches_nothing()
    {
        var panel = OpenScreen();
        var called = false;
        panel.AttachPage(TestPage.TestPageUnregistered, panel.Transform, _ => called = true, true);
        // 43 is the numeric value of TestPageUnregistered; the message gives the id, not the name.
        Assert.Contains("Failed to load UI, Not Find UIData For:43", GameFixture.LogLines());
        Assert.False(called);
        Assert.Null(panel.GetPage(TestPage.TestPageUnregistered));
        // The search starts at the panel's own object and can return the panel itself, so that one
        // is left out; anything else found would be a page attached in spite of the error.
        Assert.DoesNotContain(panel.SceneObject.GetComponentsInChildren<AbstractPage>(), p => p != panel);
    }

    [Fact]
    public void Requests_without_a_parent_or_a_live_panel_are_refused_with_their_messages()
    {
        var panel = OpenScreen();
        var called = false;
        // The first request has a live panel but no parent, the second a parent but an id that no
        // panel has. Both are refused before the template runs, so builds stays at 0.
        kit.Mgr.AttachPage(panel.panelID, TestPage.TestPageA, null, _ => called = true, true);
        kit.Mgr.AttachPage(9999, TestPage.TestPageA, panel.Transform, _ => called = true, true);

        var lines = GameFixture.LogLines();
        Assert.Contains("Failed to Open Page, parent is Null.", lines);
        Assert.Contains("Not Find Panel To Attach Page:9999", lines);
        Assert.False(called);
        Assert.Equal(0, builds);

        var loose = new SceneObject("Loose");
        // ProcessAttachPage receives an object that is already made, so it looks the panel up
        // itself and logs its own message. It gives null for an unknown panel id and also for a
        // missing object.
        Assert.Null(kit.Mgr.ProcessAttachPage(9999, (int)TestPage.TestPageA, loose));
        Assert.Contains("AttachPage Failed To Find Panel:9999", GameFixture.LogLines());
        Assert.Null(kit.Mgr.ProcessAttachPage(panel.panelID, (int)TestPage.TestPageA, null));
    }

    [Fact]
    public void A_template_without_a_page_is_shown_but_gives_no_page()
    {
        var panel = OpenScreen();
        var called = false;
        panel.AttachPage(TestPage.TestPageNoComponent, panel.Transform, _ => called = true, false);
        Assert.Contains("Failed To Find Page In UI:41", GameFixture.LogLines());
        Assert.False(called);
        var plain = panel.SceneObject.Find("Plain");
        Assert.NotNull(plain);
        // NewInactiveRoot hands out an inactive object, so being active here shows that the attach
        // switched it on although it found no page to give to the callback.
        Assert.True(plain!.ActiveSelf);
    }

    [Fact]
    public void A_page_of_another_class_than_its_row_names_is_logged_and_still_attached()
    {
        var panel = OpenScreen();
        AbstractPage? page = null;
        panel.AttachPage(TestPage.TestPageWrongClass, panel.Transform, p => page = p, false);
        Assert.Contains("The panel class in the template differs from the registered class:TestPageWrongClass", GameFixture.LogLines());
        Assert.IsType<RecordingPage>(page);
        Assert.True(page!.hasOpen);
    }
}
