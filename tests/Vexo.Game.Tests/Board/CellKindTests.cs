/*
 * Drives single board cells on the headless runtime and checks which class an id yields, how hits
 * and colour-blind mode change what is drawn, and when exit animations remove the object. Each
 * test calls Boot first, because Cell reads colour records from the loaded BubbleColorMgr
 * singleton. Time moves only when a test steps scope.Game, and the arithmetic counts 60 steps to a
 * second. Animations started by a call are therefore checked by stepping to just before and just
 * after the expected moment.
 */
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.Board;

/// <summary>The cell kinds on the headless runtime with the shipped colour theme: their layers, switches and exits.</summary>
public class CellKindTests
{
    /// <summary>
    /// The caller owns the returned scope and must dispose it. The ten steps give the colour theme
    /// time to load, and the assertion stops the test here if it has not, rather than later on a
    /// null colour record.
    /// </summary>
    private static LevelScope Boot()
    {
        var scope = new LevelScope(builtin: true);
        BubbleColorMgr.S!.Init();
        scope.Game.Steps(10);
        Assert.True(BubbleColorMgr.S!.IsLoaded);
        return scope;
    }

    /// <summary>
    /// One id picks both the template and the colour record, so the two cannot disagree. It works
    /// only after Boot, and hp goes unchanged into InitCell.
    /// </summary>
    private static BaseBubbleCell Cell(int id, int hp)
    {
        var cell = BoardTemplates.Cell(BubbleKinds.GetBaseBubbleCellName(id, true));
        cell.InitCell(BubbleColorMgr.S!.GetBubbleColorWithId(id), hp);
        return cell;
    }

    public static TheoryData<int, Type> Kinds => new()
    {
        { 1, typeof(NormalBubbleCell) }, { 11, typeof(NormalBubbleCell) }, { 85, typeof(NormalBubbleCell) },
        { 12, typeof(FrozenBubbleCell) }, { 13, typeof(BlackHoleBubbleCell) }, { 14, typeof(ChainBubbleCell) },
        { 52, typeof(ChainBubbleCell) }, { 20, typeof(SlimeBubbleCell) }, { 26, typeof(TimeBubbleCell) },
        { 32, typeof(CloudBubbleCell) }, { 33, typeof(MineBubbleCell) }, { 34, typeof(RandomBubbleCell) },
        { 35, typeof(FossilShellBubbleCell) }, { 42, typeof(PanitBubbleCell) }, { 55, typeof(GreyBubbleCell) },
        { 56, typeof(SpikeBubbleCell) }, { 57, typeof(DoubleColorBubbleCell) }, { 79, typeof(QuestionBubbleCell) },
        { 86, typeof(IceBubbleCell) }, { 88, typeof(IceBubbleCell) },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_id_gets_the_cell_kind_of_its_template(int id, Type kind)
    {
        using var scope = Boot();
        // IsType demands the exact class, so a derived cell would fail. Several ids may share a
        // kind: 14 and 52 both give a ChainBubbleCell.
        Assert.IsType(kind, Cell(id, 0));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(20, true)]
    [InlineData(14, true)]
    [InlineData(26, true)]
    [InlineData(36, false)]
    [InlineData(57, false)]
    [InlineData(79, false)]
    [InlineData(56, false)]
    [InlineData(55, false)]
    public void The_colour_blind_switch_redraws_only_the_kinds_that_switch_at_once(int id, bool atOnce)
    {
        using var scope = Boot();
        var record = BubbleColorMgr.S!.GetBubbleColorWithId(id)!;
        var cell = Cell(id, 1);
        scope.Game.Step();
        var before = cell.SpriteView!.Sprite;
        GameCache.ColorBlind = true;
        EnumEventSystem.S.Send(EventID.ColorBlind, true);
        // GetColor is read after the flag is set, so it gives the sprite for the mode now on.
        // Kinds that do not switch at once must still hold the very sprite captured before the
        // event.
        var expected = atOnce ? record.GetColor() : before;
        Assert.Same(expected, cell.SpriteView!.Sprite);
        // The next init shows the colour-blind sprite whatever the kind.
        cell.InitCell(record, 1);
        Assert.Same(record.GetColor(), cell.SpriteView!.Sprite);
    }

    [Theory]
    [InlineData(0, "1")]
    [InlineData(3, "4")]
    public void A_time_bubble_counts_the_turns_left_and_hides_its_plate_in_colour_blind_mode(int hp, string shown)
    {
        using var scope = Boot();
        var cell = (TimeBubbleCell)Cell(26, hp);
        scope.Game.Step();
        Assert.Equal(shown, cell.time!.Text);
        Assert.True(cell.bottom!.Enabled);
        cell.PlayBubbleHpDownAnim(1);
        // The plate shows the hit points plus one: 3 reads "4", and one hit down reads "3". At 0
        // it reads "1" and stays there, as the count does not go below zero.
        Assert.Equal(hp == 0 ? "1" : "3", cell.time.Text);
        GameCache.ColorBlind = true;
        EnumEventSystem.S.Send(EventID.ColorBlind, true);
        Assert.False(cell.bottom.Enabled);
    }

    [Fact]
    public void A_chain_shows_two_links_then_one_then_none()
    {
        using var scope = Boot();
        var cell = (ChainBubbleCell)Cell(49, 2);
        Assert.Equal((true, cell.chainDouble), (cell.chain!.Enabled, cell.chain.Sprite));
        // The argument is the number of hit points lost, not the number left: the same call with 1
        // takes the chain from two links to one, and then from one to none.
        cell.PlayBubbleHpDownAnim(1);
        Assert.Equal((true, cell.chainNormal), (cell.chain.Enabled, cell.chain.Sprite));
        cell.PlayBubbleHpDownAnim(1);
        Assert.False(cell.chain.Enabled);
    }

    [Fact]
    public void A_fossil_plays_its_crack_on_a_hit_and_not_when_it_gains_hit_points()
    {
        using var scope = Boot();
        var cell = (FossilShellBubbleCell)Cell(35, 2);
        Assert.True(cell.fossil!.Enabled);
        Assert.False(cell.PlayedCrack);
        // The slot's hit: hit points first, then the new colour at the same count.
        cell.PlayBubbleHpDownAnim(1);
        // The count equals what the hit left (2 - 1 = 1), so this init keeps the crack playing.
        // The later init with 2 raises the count and must clear it.
        cell.InitCell(BubbleColorMgr.S!.GetBubbleColorWithId(37), 1);
        Assert.True(cell.PlayedCrack);
        Assert.True(cell.anim!.IsPlaying);
        Assert.False(cell.fossil.Enabled);
        cell.InitCell(BubbleColorMgr.S!.GetBubbleColorWithId(35), 2);
        Assert.False(cell.PlayedCrack);
    }

    [Theory]
    [InlineData(42, "white")]
    [InlineData(43, "darkblue")]
    [InlineData(44, "aquablue")]
    [InlineData(48, "yellow")]
    public void A_paint_bucket_tips_the_clip_of_its_colour_and_stays(int id, string clip)
    {
        using var scope = Boot();
        var cell = (PanitBubbleCell)Cell(id, 0);
        cell.PlayBubbleDestroyAnim();
        // Two seconds of steps give the bucket time to leave, so finding it alive afterwards shows
        // that its destroy animation does not remove it.
        scope.Game.Steps(120);
        Assert.Equal(clip, cell.PlayedClip);
        Assert.False(cell.IsDestroyed);
        Assert.True(cell.anim!.Enabled);
    }

    [Theory]
    [InlineData(32, 1f)]
    [InlineData(33, 1f)]
    [InlineData(34, 0.5f)]
    [InlineData(87, 3.5f)]
    public void Kinds_that_leave_by_themselves_go_after_their_exit_time(int id, float seconds)
    {
        using var scope = Boot();
        var cell = Cell(id, 0);
        cell.PlayBubbleDestroyAnim();
        var frames = (int)(seconds * 60);
        // The exit may fall up to six frames either side of its time. One second is 60 frames:
        // alive after 54, gone after 66. For 3.5 seconds the checks come at 204 and 216.
        scope.Game.Steps(frames - 6);
        Assert.False(cell.SceneObject.IsDestroyed);
        scope.Game.Steps(12);
        Assert.True(cell.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_question_bubble_swaps_its_colour_at_the_middle_of_its_animation()
    {
        using var scope = Boot();
        var cell = (QuestionBubbleCell)Cell(79, 0);
        // A scale other than 1 lets the last assertion tell a return to the cell's own scale from
        // a reset to full size.
        cell.Transform.LocalScale = new System.Numerics.Vector3(0.8f);
        var red = cell.SpriteView!.Sprite;
        var blue = BubbleColorMgr.S!.GetBubbleColorWithId(80)!;
        cell.UpdateQuestionBubble(blue);
        Assert.Same(red, cell.SpriteView!.Sprite);
        // The cast rounds the frame count down, so two more steps carry the animation past the
        // swap.
        scope.Game.Steps((int)(QuestionBubbleCell.SwapTime * 60) + 2);
        Assert.Same(blue.color, cell.SpriteView!.Sprite);
        scope.Game.Steps(30);
        Assert.False(cell.Animating);
        Assert.Equal(new System.Numerics.Vector3(0.8f), cell.Transform.LocalScale);
    }

    [Fact]
    public void A_double_colour_adopting_a_colour_keeps_its_two_colour_look()
    {
        using var scope = Boot();
        var cell = Cell(61, 0);
        var look = cell.SpriteView!.Sprite;
        cell.UpdateDoubleColor(BubbleColorMgr.S!.GetBubbleColorWithId(1));
        Assert.Equal(1, cell.Color!.id);
        Assert.Same(look, cell.SpriteView!.Sprite);
    }

    [Fact]
    public void A_frozen_bubble_widens_an_ice_ring_that_goes_after_a_second()
    {
        using var scope = Boot();
        var cell = (FrozenBubbleCell)Cell(12, 0);
        cell.PlayBubbleDestroyAnim();
        // The ring is fetched before any step and kept, so that its destruction can still be read
        // from this reference. Single also fails if there is no ring or more than one.
        var ring = cell.SceneObject.Children.Single(static c => c.Name == "RingImage");
        Assert.Equal(0.5f, ring.Transform.LocalScale.X, 3);
        scope.Game.Steps(45);
        Assert.Equal(3.4f, ring.Transform.LocalScale.X, 2);
        // 45 + 20 = 65 frames, just past the one second after which the ring must be gone.
        scope.Game.Steps(20);
        Assert.True(ring.IsDestroyed);
    }
}
