/*
 * Boots the game into bird level 1 and steps it frame by frame to check the guide dialog, its
 * spotlight material and the state play is in before and after it. Three tests share a boot helper
 * that hands over a running fixture, which the caller must dispose. The spotlight limit is tested
 * apart from the level flow, on a dialog built from its scene template with hand-placed birds.
 * Time moves only through the fixture's steps, so effects are checked after a set number of
 * frames.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Retention;
using VexoFramework.UI;

namespace Vexo.Game.Tests.Retention;

/// <summary>Bird level 1 of the bird-level group: its guide dialog, what it lights up and how play begins after it.</summary>
public class BirdGuideTests
{
    /// <summary>
    /// Sets the test group before booting, then steps until the guide appears, for at most 900
    /// frames. If it never does, the guide comes back null instead of the helper failing, so
    /// callers have to assert it or dereference it.
    /// </summary>
    private static (GameFixture Fx, BirdGuideDialog? Guide) BootBirdLevel1()
    {
        var fx = new GameFixture();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 2);
        fx.Boot(new BootOptions { Level = 1 });
        BirdGuideDialog? guide = null;
        for (var i = 0; i < 900 && guide is null; i++)
        {
            fx.Step();
            guide = UIMgr.S?.FindPanel(UIID.BirdGuideDialog) as BirdGuideDialog;
        }

        return (fx, guide);
    }

    [Fact]
    public void Bird_level_1_holds_play_under_the_guide_with_spotlights_on_the_birds_until_continue()
    {
        var (fx, guide) = BootBirdLevel1();
        using var _ = fx;
        Assert.NotNull(guide);
        Assert.True(GameStateMgr.S.BirdLevel);
        Assert.Equal(GameStateMgr.GameState.StartGame, GameStateMgr.S.State);
        // Gives the circles 30 frames to close; the radius and transition range are compared with
        // their final constants below.
        fx.Steps(30);

        // The spotlights sit on the first birds of the screen, in the overlay's units, and have closed in on them.
        var material = guide!.background!.Material!;
        var birds = MainBubbleBoard.S!.GetScreenBirdBubble();
        Assert.NotEmpty(birds);
        // The material's centres count from 1 while the bird list counts from 0, so birds[0]
        // belongs to _Center1. Fewer than three birds shorten the loop.
        for (var i = 0; i < Math.Min(3, birds.Count); i++)
        {
            // Bird positions are in world space and the centres in the overlay's local space, so
            // they can be compared only after this conversion.
            var local = guide.background.Transform.InverseTransformPoint(birds[i].Transform.Position);
            var center = material.GetVector("_Center" + (i + 1));
            Assert.Equal(local.X, center.X, 0.01f);
            Assert.Equal(local.Y, center.Y, 0.01f);
        }

        Assert.Equal((BirdGuideDialog.Radius, BirdGuideDialog.TransitionRange), (material.GetFloat("_Radius"), material.GetFloat("_TransitionRange")));
        // The mask goes clear and does not close the guide.
        var mask = Assert.IsType<MaskPanel>(UIMgr.S!.FindPanel(EngineUI.MaskPanel));
        Assert.Equal(0f, mask.background!.Color.A);
        mask.OnCloseDialogClick();
        fx.Steps(30);
        Assert.NotNull(UIMgr.S.FindPanel(UIID.BirdGuideDialog));
        Assert.Equal(GameStateMgr.GameState.StartGame, GameStateMgr.S.State);

        guide.continueButton!.Clicked.Invoke();
        fx.Steps(30);
        Assert.Null(UIMgr.S.FindPanel(UIID.BirdGuideDialog));
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    /// <summary>
    /// The guide is dismissed on the first run, then the same level is launched again. Its absence
    /// is asserted on every frame until play is ready, so a guide that flashed up briefly would
    /// fail too.
    /// </summary>
    [Fact]
    public void A_retry_of_bird_level_1_starts_play_without_the_guide()
    {
        var (fx, guide) = BootBirdLevel1();
        using var _ = fx;
        guide!.OnContinueClick();
        fx.Steps(30);

        LevelLaunch.StartGame(false, 1, true, false);
        var ready = false;
        for (var i = 0; i < 900 && !ready; i++)
        {
            fx.Step();
            Assert.Null(UIMgr.S!.FindPanel(UIID.BirdGuideDialog));
            ready = GameStateMgr.S.State == GameStateMgr.GameState.GameReady && GameStateMgr.S.BirdLevel;
        }

        Assert.True(ready);
    }

    /// <summary>
    /// The second number is the smaller of the bird count and three: five birds light three
    /// circles, and none light none, yet the radius must still close.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void The_guide_lights_at_most_three_birds_and_closes_its_circles_even_with_none(int birds, int lit)
    {
        using var scope = new Vexo.Game.Tests.Data.Levels.LevelScope();
        var root = SceneTemplates.Instantiate(nameof(UIID.BirdGuideDialog))!;
        root.SetActive(true);
        var guide = root.GetComponent<BirdGuideDialog>()!;
        // Birds stand 100 units apart at one height, so X alone tells them apart in the check
        // below. ToList matters: without it, each enumeration would create new scene objects.
        var slots = Enumerable.Range(0, birds).Select(i =>
        {
            var slot = new SceneObject("Bird" + i).AddComponent<BubbleMain>();
            slot.Transform.Position = new Vector3(100 * i, 300, 0);
            return slot;
        }).ToList();
        var material = guide.background!.Material!;
        // Serves as the expected value for any centre left unlit. With no birds it is compared
        // with all three, so the material must start with equal centres.
        var untouched = material.GetVector("_Center3");

        guide.ShowGuideBirds(slots);
        // Read before any frame is stepped: the circles must open at the start radius at once and
        // shrink only over the following frames.
        Assert.Equal(BirdGuideDialog.StartRadius, material.GetFloat("_Radius"));
        scope.Game.Steps(30);

        Assert.Equal(BirdGuideDialog.Radius, material.GetFloat("_Radius"));
        Assert.Equal(BirdGuideDialog.TransitionRange, material.GetFloat("_TransitionRange"));
        for (var i = 1; i <= 3; i++)
        {
            var center = material.GetVector("_Center" + i);
            if (i <= lit) Assert.Equal(guide.background.Transform.InverseTransformPoint(slots[i - 1].Transform.Position).X, center.X, 0.01f);
            else Assert.Equal(untouched, center);
        }
    }
    /// <summary>
    /// The result is reported directly instead of being played out, with three stars for a win and
    /// none for a loss, followed by 240 frames for the dialog to appear.
    /// </summary>
    [Theory]
    [InlineData(true, UIID.SucceedDialog)]
    [InlineData(false, UIID.FailedDialog)]
    public void A_bird_level_ends_in_the_ordinary_win_or_fail_dialog(bool won, UIID expected)
    {
        var (fx, guide) = BootBirdLevel1();
        using var _ = fx;
        guide!.OnContinueClick();
        fx.Steps(30);
        Assert.True(GameStateMgr.S.BirdLevel);

        GlobalData.S.ShowGameResult(won, 1200, won ? 3 : 0);
        fx.Steps(240);
        Assert.NotNull(UIMgr.S!.FindPanel(expected));
        // The bird event's own result screens are reached by nothing in the level flow.
        Assert.All(new[] { UIID.BirdSucceedDialog, UIID.BirdFailedDialog, UIID.BirdMapPanel }, id => Assert.Null(UIMgr.S.FindPanel(id)));
    }
}
