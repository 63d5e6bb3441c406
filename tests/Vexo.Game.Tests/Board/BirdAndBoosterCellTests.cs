/*
 * Checks how bird and booster cells look, move, sound and leave, by stepping headless frames and
 * reading the scene between steps. Most tests boot a level scope and make a lone cell from its
 * template; those that need slots, a score or the launcher's choice lay out a board from row
 * strings, and the tests of the bird counter start a real level. Test groups are set before the
 * cell or level that depends on them is made. Timed exits are often bracketed: one step count just
 * short of the end, then one just past it, counting sixty steps to a second.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Data.Levels;
using VexoFramework;

namespace Vexo.Game.Tests.Board;

/// <summary>The bird bubbles and the booster cells on the headless runtime with the shipped art.</summary>
public class BirdAndBoosterCellTests
{
    private static LevelScope Boot() => BoardBoot.Level();

    /// <summary>
    /// Needs a booted scope, since the colour comes from the BubbleColorMgr singleton. The cast
    /// fails at once if the template carries another kind of cell, and InitCell gives the cell its
    /// colour before the test looks at it.
    /// </summary>
    private static T Cell<T>(string template, int id) where T : BaseBubbleCell
    {
        var cell = (T)BoardTemplates.Cell(template);
        cell.InitCell(BubbleColorMgr.S!.GetBubbleColorWithId(id), 0);
        return cell;
    }

    /// <summary>
    /// A part under an inactive parent counts as hidden, and so does a null one. An expectation of
    /// true therefore also proves that the part exists, while an expectation of false does not.
    /// </summary>
    private static bool Shown(Component? part) => part is not null && part.SceneObject.ActiveInHierarchy;

    // Birds.

    [Theory]
    [InlineData(89, "blue")]
    [InlineData(92, "red")]
    [InlineData(94, "yellow")]
    public void A_bird_shows_the_sprites_of_its_colour_with_the_worried_face(int id, string colour)
    {
        using var scope = Boot();
        var cell = Cell<BirdBubbleCell>(BubbleKinds.Bird, id);
        var bird = cell.bird!;
        Assert.Equal(colour, bird.GetInfoWithColor(id)!.name);
        Assert.Same(bird.GetInfoWithColor(id)!.body, bird.body!.Sprite);
        // Two nulls would satisfy the comparison above, so the sprite must also exist.
        Assert.NotNull(bird.body.Sprite);
        Assert.NotNull(bird.bubble!.Sprite);
        // The bird draws the whole bubble; the cell's own sprite stays off.
        Assert.False(cell.SpriteView!.Enabled);
        // The worried face is the first eyebrows with both tears; the second eyebrows belong to
        // the cheerful face that a freed bird puts on.
        Assert.True(Shown(bird.eyebrow1) && Shown(bird.cry1) && Shown(bird.cry2));
        Assert.False(Shown(bird.eyebrow2));
    }

    [Fact]
    public void The_first_entry_of_a_colour_is_used_and_a_colour_without_one_changes_nothing()
    {
        using var scope = Boot();
        var bird = Cell<BirdBubbleCell>(BubbleKinds.Bird, 89).bird!;
        var first = new Sprite(Texture.White, name: "first");
        var second = new Sprite(Texture.White, name: "second");
        // Two entries share colour 7 and none has 8. A lookup that took the last match would show
        // the second sprite, and one that cleared the body on a miss would leave it null.
        bird.infos = new[] { new BirdInfo { color = 7, body = first }, new BirdInfo { color = 7, body = second } };
        bird.UpdateColor(7);
        Assert.Same(first, bird.body!.Sprite);
        bird.UpdateColor(8);
        Assert.Same(first, bird.body.Sprite);
    }

    /// <summary>
    /// The rows hold 3, 9 and 11 bubbles, so the slots are tried at, above and below the
    /// nine-column size that the bird keeps. The bird, 89, comes first in each row and so sits in
    /// slot 0,0.
    /// </summary>
    [Theory]
    [InlineData("89 1 2")]
    [InlineData("89 1 2 3 4 5 6 1 2")]
    [InlineData("89 1 2 3 4 5 6 1 2 3 4")]
    public void A_bird_keeps_its_drawn_size_at_any_board_width(string row)
    {
        using var scope = Boot();
        var board = scope.PlaceBoard(BoardBoot.Set(10, 100, 200, 300, row));
        var cell = Assert.IsType<BirdBubbleCell>(board.Bubbles[0, 0]!.Cell);
        // Dividing by the layout's scale cancels the scale that the bird inherits from its slot,
        // which is what keeps its world size constant.
        Assert.Equal(BirdBubbleCell.BirdScale / board.Layout.Scale, cell.bird!.Transform.LocalScale.X, 4);
        // Drawn size in the world: the slot's width on a board of nine columns, whatever the slot's scale.
        var nine = ((BoardLayout.ScreenWidth - 2 * BoardLayout.MarginSize) / 9 - 2 * BoardLayout.BubbleMarginSize) * board.Layout.BubbleScale;
        Assert.Equal(nine, cell.bird.Transform.LossyScale.X * Bird.PartSize, 1);
    }

    [Fact]
    public void The_colour_blind_switch_leaves_the_bird_as_it_is()
    {
        using var scope = Boot();
        var cell = Cell<BirdBubbleCell>(BubbleKinds.Bird, 90);
        // One frame runs before the switch, so whatever the cell sets up on its first frame is in
        // place when the event arrives.
        scope.Game.Step();
        var body = cell.bird!.body!.Sprite;
        // Both the stored setting and the event say on, so a cell that listened to either would
        // have cause to change its sprite.
        GameCache.ColorBlind = true;
        EnumEventSystem.S.Send(EventID.ColorBlind, true);
        Assert.Same(body, cell.bird.body.Sprite);
        Assert.False(cell.SpriteView!.Enabled);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bird_popped_or_dropped_cheers_up_flies_to_the_counter_and_goes_half_a_second_later(bool drop)
    {
        using var scope = Boot();
        // The flying copy is looked for under the owner of the guides' anim, so the guides are
        // added before the bird is freed.
        var guides = LevelScope.AddGuides();
        var board = scope.PlaceBoard(BoardBoot.Set(10, 100, 200, 300, "2 89 2", "3 3"));
        var slot = board.Bubbles[0, 1]!;
        var cell = Assert.IsType<BirdBubbleCell>(slot.Cell);
        var bird = cell.bird!;
        var before = board.Score;
        // The 10 is the score the bird brings. It must be on the board after the next frame, long
        // before the bird has gone.
        slot.DoBirdBubbleAnim(10, 0, drop);
        scope.Game.Step();
        Assert.True(Shown(bird.eyebrow2));
        Assert.False(Shown(bird.eyebrow1) || Shown(bird.cry1) || Shown(bird.cry2));
        Assert.Equal(before + 10, board.Score);
        scope.Game.Steps(3);
        Assert.True(cell.particle!.IsPlaying);
        // A copy of the bird flies off from where it sat.
        Assert.Single(guides.anim!.Owner.Children, static c => c.Name == "bird");
        // The original is hidden as soon as its copy flies, but its cell lives on until the exit
        // ends: still there after 4 frames, gone after 36.
        Assert.False(bird.SceneObject.ActiveSelf);
        Assert.False(cell.IsDestroyed);
        scope.Game.Steps(32);
        Assert.True(cell.IsDestroyed);
        // A dropped bird leaves by the same exit: no falling copy carries it.
        Assert.DoesNotContain(scope.Game.Scene.FindObjectsOfType<BubbleMain>(), static m => m.SceneObject.Name == "dropBubble" && m.Cell is BirdBubbleCell);
    }

    /// <summary>Level 14 as a player of the bird-level group starts it: three birds on the board, play waiting for a shot.</summary>
    private static (GameFixture Fx, MainBubbleBoard Board, Vexo.Game.InGame.GameTopMenuBird Menu) BirdLevel()
    {
        // The fixture is returned still running, and the caller must dispose it.
        var fx = new GameFixture();
        var runtime = fx.Boot(new Vexo.Game.App.BootOptions { Level = 14 });
        runtime.Run(300);
        // The boot has already opened level 14 without this group, so the panel is closed and the
        // level started again for the group to take effect.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TEST_SpecialLevel, 2);
        Vexo.Game.App.PanelMgr.CloseGamePanel();
        runtime.Run(2);
        Vexo.Game.App.LevelLaunch.StartLevel(14);
        runtime.Run(300);
        // A special bubble met first on this level is explained before play: play on from its dialog.
        if (Vexo.Game.Tests.InGame.OpenedDialogs.PlayOn()) runtime.Run(60);
        var board = MainBubbleBoard.S!;
        // These checks guard the set-up: if the level did not start as a bird level, waiting for a
        // shot and with three birds, the failure shows here and not in the test that relies on it.
        Assert.True(GameStateMgr.S.BirdLevel);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal(3, board.BirdCount);
        var menu = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!.topMenuBird!;
        return (fx, board, menu);
    }

    /// <summary>
    /// Cast flattens the two-dimensional slot array, in which slots may be null or empty. The
    /// result is a snapshot, so a caller can pop birds while it walks the list.
    /// </summary>
    private static List<BubbleMain> Birds(MainBubbleBoard board)
        => board.Bubbles.Cast<BubbleMain?>().Where(static m => m is { HasChild: true, BubbleType: BubbleType.Bird }).Select(static m => m!).ToList();

    [Fact]
    public void A_bird_freed_by_a_laser_fired_at_it_flies_to_the_counter_and_counts()
    {
        var (fx, board, menu) = BirdLevel();
        using (fx)
        {
            // The lowest bird, aimed at with a loaded laser: the laser takes the bird's own slot.
            var target = Birds(board).OrderByDescending(static m => m.Row).First();
            GlobalData.S.AddLaser(1);
            var player = MainBubblePlayer.Existing!;
            player.ShowPropBubbles(Constants.LaserBubble);
            fx.Steps(20);
            var from = player.firstTarget!.Transform.Position;
            var to = target.Transform.Position;
            // Only x and y count for the aim. The unit vector lets the finger positions below be
            // given as distances from the launcher along one straight line.
            var direction = Vector2.Normalize(new Vector2(to.X - from.X, to.Y - from.Y));
            var start = new Vector2(from.X, from.Y);
            fx.Backend.Press(start + 300 * direction);
            fx.Step();
            // The finger drags towards the bird until the aim line finds it, as a player's does.
            for (var i = 0; i < 60 && !ReferenceEquals(target, MainLine.Existing!.Bubble); i++)
            {
                // The finger alternates between 350 and 400 units out: i = 0 gives 350, i = 1
                // gives 400, i = 2 gives 350 again. Each move is thus a real change of position
                // while the direction of the aim stays the same.
                fx.Backend.Move(start + (350 + i % 2 * 50) * direction);
                fx.Step();
            }

            // Separates a missed aim from a laser that fails to free the bird: if 60 moves did not
            // find the target, the message names both slots.
            Assert.True(ReferenceEquals(target, MainLine.Existing!.Bubble), $"aimed {MainLine.Existing!.Bubble?.Row},{MainLine.Existing!.Bubble?.Column} target {target.Row},{target.Column}");
            fx.Backend.Release();
            // Four seconds cover the shot, the pop and the flight to the counter.
            for (var i = 0; i < 240; i++) fx.Step();

            // The slot object outlives its bubble, so the bird is gone if either the type has
            // changed or the slot has no child.
            Assert.False(target.BubbleType == BubbleType.Bird && target.HasChild);
            Assert.Equal(1, board.FindBirdCount);
            Assert.Equal("1 / 3", menu.bird!.Text);
        }
    }

    [Fact]
    public void A_bird_level_won_while_its_last_birds_fly_shows_every_bird_counted()
    {
        var (fx, board, menu) = BirdLevel();
        using (fx)
        {
            // The three birds are freed together, and the board is judged only one frame later,
            // while they are still in the air.
            foreach (var bird in Birds(board)) bird.DoBirdBubbleAnim(10, 0, false);
            fx.Step();
            board.UpdateBubbleBoardFinish(false);

            Assert.Equal(Judgement.Won, board.LastJudgement);
            Assert.Equal("3 / 3", menu.bird!.Text);
            // The birds reach the counter later and count no further.
            fx.Steps(180);
            // Three seconds on, the flights are over. The count must still be 3; arrivals added on
            // top of those counted at the win would push it higher.
            Assert.Equal(3, board.FindBirdCount);
            Assert.Equal("3 / 3", menu.bird.Text);
        }
    }

    // Boosters.

    public static TheoryData<int, int, Type> BoosterKinds => new()
    {
        { Constants.BombBubble, 1, typeof(BombBubbleCell) },
        { Constants.RocketBubble, 1, typeof(RocketBubbleCell) },
        { Constants.RocketBubble, 2, typeof(RocketBubbleCell2) },
        { Constants.RainbowBubble, 2, typeof(RainbowBubbleCell) },
        { Constants.LaserBubble, 2, typeof(LaserBubbleCell) },
        { Constants.StarBubble, 2, typeof(StarBubbleCell) },
    };

    /// <summary>
    /// The middle column is the charge toast group. The rocket's id is listed under both groups
    /// because the group picks its cell: 1 gives RocketBubbleCell, 2 gives RocketBubbleCell2.
    /// IsType accepts the exact type only, so a derived cell would not pass for its base.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoosterKinds))]
    public void The_launcher_gets_the_cell_kind_of_each_booster(int id, int chargeToast, Type kind)
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestChargeToast, chargeToast);
        var board = scope.PlaceBoard(BoardBoot.Set(10, 100, 200, 300, "1 2 3"));
        var bubble = board.CreateShooterBubble(id);
        Assert.IsType(kind, bubble.Cell);
    }

    [Fact]
    public void A_bomb_shakes_without_its_spark_hides_its_fire_when_fired_and_blasts_and_goes_after_a_second()
    {
        using var scope = Boot();
        // The recorder is made before the cell, so that it is listening when the blast plays its
        // clip.
        var sounds = new PlayedSounds(scope.Game);
        var cell = Cell<BombBubbleCell>(BubbleKinds.Bomb, Constants.BombBubble);
        scope.Game.Step();
        Assert.True(Shown(cell.spark) && Shown(cell.fire) && Shown(cell.shader));
        Assert.False(Shown(cell.shaking));
        cell.PlayShakingAnim();
        Assert.True(Shown(cell.shaking));
        Assert.False(Shown(cell.spark));
        // The shaking effect's bomb drops in from twice its size and lands with its ring, in place of the still
        // picture and at its size, and then stays on its spot.
        var shaken = cell.shaking!.shakingObj!.Transform;
        Assert.False(Shown(cell.bombCell));
        scope.Game.Steps(40);
        // World scales are compared because the two pictures hang under different parents, where
        // equal local scales need not look equal.
        Assert.Equal(cell.bombCell!.Transform.LossyScale.X, shaken.LossyScale.X, 2);
        Assert.Contains(cell.shaking.SceneObject.Children, static c => c.Name == "circle");
        scope.Game.Steps(12);
        // The distance is local to the effect, as the amount is; the factor of 1.5 leaves a margin
        // around the tremble.
        Assert.InRange(shaken.LocalPosition.Length(), 0f, cell.shaking.amount * 1.5f);
        cell.PlayVarnokAnim();
        Assert.False(Shown(cell.shaking) || Shown(cell.fire) || Shown(cell.shader));
        Assert.True(Shown(cell.bombCell));
        cell.PlayBubbleDestroyAnim();
        Assert.True(cell.bomb2!.ActiveInHierarchy);
        Assert.False(Shown(cell.bombCell) || Shown(cell.bombCell2));
        Assert.Contains(PlayedSounds.ClipOf(AudioType.BombSound), sounds.Clips);
        // After 55 frames the blast is still playing, after 65 the cell is gone, which brackets
        // the one-second exit at 60.
        scope.Game.Steps(55);
        Assert.False(cell.IsDestroyed);
        scope.Game.Steps(10);
        Assert.True(cell.IsDestroyed);
    }

    [Fact]
    public void The_waiting_bomb_trembles_about_its_spot_and_is_back_at_rest_when_fired()
    {
        using var scope = Boot();
        var cell = Cell<BombBubbleCell>(BubbleKinds.Bomb, Constants.BombBubble);
        // The cell stands away from the origin, so a tremble that wrote world positions by mistake
        // would show as a huge offset instead of passing unnoticed.
        cell.Transform.Position = new Vector3(540, 900, 0);
        cell.PlayShakingAnim();
        // The drop-in must be over first; its movement is not part of the tremble measured below.
        scope.Game.Steps(40);
        var picture = cell.shaking!.shakingObj!.GetComponent<SpriteRenderer>()!;
        var rest = cell.Transform.Position;
        // The picture a player sees: how far it stands from its spot, frame by frame, over a few trembles.
        var offsets = new List<float>();
        for (var i = 0; i < 36; i++)
        {
            scope.Game.Step();
            offsets.Add(Vector3.Distance(picture.Transform.Position, rest));
        }

        // The amount is in the effect's local units and the offsets are in world units, so it is
        // scaled before the two are compared.
        var reach = cell.shaking.amount * cell.shaking.Transform.LossyScale.X;
        // The picture must go beyond a quarter of the reach and also come back within it. A still
        // bomb fails the first check, and one shifted off its spot for good fails the second.
        Assert.True(offsets.Max() > 0.25f * reach, $"the bomb leaves its spot (at most {offsets.Max():0.00} of a reach of {reach:0.00})");
        Assert.True(offsets.Min() < 0.25f * reach, $"and comes back to it between trembles (at least {offsets.Min():0.00})");
        Assert.True(offsets.Distinct().Count() > 6, "it moves from frame to frame");
        cell.PlayVarnokAnim();
        scope.Game.Steps(3);
        Assert.Equal(Vector3.Zero, cell.shaking.shakingObj.Transform.LocalPosition);
    }

    /// <summary>The exits and waits of the boosters and of ice play their effects: what a player sees go off.</summary>
    [Fact]
    public void Booster_and_ice_exits_play_their_blasts_and_the_waiting_rainbow_breathes()
    {
        using var scope = Boot();
        var bomb = Cell<BombBubbleCell>(BubbleKinds.Bomb, Constants.BombBubble);
        var laser = Cell<LaserBubbleCell>(BubbleKinds.Laser, Constants.LaserBubble);
        var ice = Cell<IceBubbleCell>(BubbleKinds.Ice1, Constants.IceBbble1);
        var rocket = Cell<RocketBubbleCell>(BubbleKinds.Rocket, Constants.RocketBubble);
        var rainbow = Cell<RainbowBubbleCell>(BubbleKinds.Rainbow, Constants.RainbowBubble);
        // The effects are seen to be off after a normal frame, so finding them on later can only
        // come from the calls below.
        scope.Game.Step();
        Assert.False(Shown(rainbow.breath));
        Assert.False(Shown(ice.blast!.ps));
        Assert.False(Shown(rocket.smoke!.psTail));

        bomb.PlayBubbleDestroyAnim();
        laser.PlayBubbleDestroyAnim();
        ice.PlayBubbleDestroyAnim();
        rocket.PlayVarnokAnim(null);
        rainbow.PlayShakingAnim();
        // Ten frames are enough for the effects to show and well short of the second after which
        // bomb and laser cells are removed.
        scope.Game.Steps(10);

        // The bomb's ring widens, the laser's beam shows, the ice scatters its shards, the rocket trails smoke.
        Assert.True(bomb.blastAnim!.RingImage!.Transform.LocalScale.X > 1.5f);
        Assert.True(laser.blast!.laser!.ActiveInHierarchy);
        Assert.True(Shown(ice.blast.ps));
        Assert.True(Shown(rocket.smoke.psTail));
        // The waiting rainbow's ring pulses out from 2.2 towards 4.
        Assert.True(Shown(rainbow.breath));
        // The lower bound lies just above the starting 2.2, so a ring that appears but never grows
        // fails.
        Assert.InRange(rainbow.breath!.ringImage!.Transform.LocalScale.X, 2.21f, 4f);
        rainbow.PlayVarnokAnim();
        Assert.False(Shown(rainbow.breath));
    }

    /// <summary>
    /// Popped in its slot, a landed rainbow bursts its colour rings where it stood (they outlive the cell, which the
    /// pop removes, and go once faded) and a paint bucket tipped by a plain shot opens its splash ring.
    /// </summary>
    [Fact]
    public void A_popped_rainbow_bursts_its_rings_in_the_slot_and_a_tipped_bucket_opens_its_splash()
    {
        using var scope = Boot();
        var board = MainBubbleBoard.S!;
        // The dot leaves slot 0,0 without a bubble, ready for the rainbow, and 43 puts the paint
        // bucket in slot 0,1.
        Assert.True(board.CreateGameBoard(BoardFixture.Set(". 43 1 2", "2 3 4")));
        scope.Game.Steps(2);
        var rainbow = board.Bubbles[0, 0]!;
        var bucket = board.Bubbles[0, 1]!;
        var bucketCell = Assert.IsType<PanitBubbleCell>(bucket.Cell);
        // The rainbow as a shot brings it: the launcher's rainbow cell, handed to the slot it landed in.
        var landed = Cell<RainbowBubbleCell>(BubbleKinds.Rainbow, Constants.RainbowBubble);
        // With keepWorld false the cell takes its place relative to the slot, as a landed bubble
        // does. InitChild then makes it the slot's own cell, which the pop below acts on.
        landed.SceneObject.SetParent(rainbow.SceneObject, keepWorld: false);
        rainbow.InitChild(landed, BubbleType.Prop, 0);
        rainbow.DoDestroyBubble(10, 0, false, false);
        bucket.DoDestroyBubble(10, 0, false, false);
        scope.Game.Steps(12);

        Assert.Null(rainbow.Cell);
        // The burst hangs under the slot and not under the cell, which is why it can still be
        // found once the cell is null.
        var burst = rainbow.SceneObject.Children.Single(static c => c.Name == "RainbowBlastAnim");
        var rings = burst.Children.Where(static c => c.Name == "RingImage").ToList();
        Assert.Equal(5, rings.Count);
        Assert.All(rings, static r => Assert.True(r.ActiveInHierarchy));
        // An alpha strictly between the ends shows rings caught in mid-fade, neither untouched nor
        // already faded out.
        Assert.All(rings, static r => Assert.InRange(r.GetComponent<ShadedQuad>()!.Material!.GetFloat("_Alpha"), 0.05f, 0.95f));
        Assert.Contains(bucketCell.bucketFX!.SceneObject.Children, static c => c.Name == "RingImage" && !c.IsDestroyed);
        Assert.True(bucketCell.bucketFX.ps!.IsAlive);

        // By now 72 frames have passed since the pop, and both effects must have cleaned up after
        // themselves.
        scope.Game.Steps(60);
        Assert.True(burst.IsDestroyed);
        Assert.DoesNotContain(bucketCell.bucketFX.SceneObject.Children, static c => c.Name == "RingImage" && !c.IsDestroyed);
    }

    [Fact]
    public void A_paint_buckets_outer_exit_removes_the_cell_after_its_time()
    {
        using var scope = Boot();
        var cell = Cell<PanitBubbleCell>(BubbleKinds.Paint, 43);
        cell.PlayOutterAnim();
        // The exit has a narrow window: the cell is still there at 55 frames and must be gone by
        // 60.
        scope.Game.Steps(55);
        Assert.False(cell.IsDestroyed);
        scope.Game.Steps(5);
        Assert.True(cell.IsDestroyed);
    }

    [Fact]
    public void A_landed_laser_flares_in_place_and_goes_after_a_second()
    {
        using var scope = Boot();
        var sounds = new PlayedSounds(scope.Game);
        var cell = Cell<LaserBubbleCell>(BubbleKinds.Laser, Constants.LaserBubble);
        cell.PlayShakingAnim();
        Assert.True(Shown(cell.shaking));
        cell.PlayBubbleDestroyAnim();
        // No frame runs between the call and these checks, so the swap from the laser's picture to
        // its flare must happen within the call itself.
        Assert.False(Shown(cell.laser1));
        Assert.True(Shown(cell.flare));
        Assert.Contains(PlayedSounds.ClipOf(AudioType.LaserSound), sounds.Clips);
        scope.Game.Steps(65);
        Assert.True(cell.IsDestroyed);
    }

    [Fact]
    public void Rainbow_and_starlight_show_their_waiting_look_only_until_they_are_fired()
    {
        using var scope = Boot();
        var rainbow = Cell<RainbowBubbleCell>(BubbleKinds.Rainbow, Constants.RainbowBubble);
        var star = Cell<StarBubbleCell>(BubbleKinds.Starlight, Constants.StarBubble);
        // The newer effect is switched on by hand, so that its being off afterwards proves
        // PlayShakingAnim hid it.
        rainbow.shakingNew!.SceneObject.SetActive(true);
        rainbow.PlayShakingAnim();
        star.PlayShakingAnim();
        Assert.Equal((true, false), (Shown(rainbow.shaking), Shown(rainbow.shakingNew)));
        Assert.True(Shown(star.star) && star.shake!.Enabled);
        rainbow.PlayVarnokAnim();
        star.PlayVarnokAnim();
        Assert.False(Shown(rainbow.shaking) || Shown(rainbow.shakingNew) || Shown(star.star) || star.shake.Enabled);
    }

    /// <summary>
    /// The first rocket ends its shot a second after it was fired, by either launch: the newer one flies a copy of the
    /// rocket off, the older one shoots its fire beam up the aim, whose end runs the launcher's end of the shot and
    /// then removes the cell.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void The_first_rocket_flies_off_or_shoots_its_fire_beam_and_ends_a_second_later(int v3)
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRocketV3, v3);
        var parent = new SceneObject("launcher bubble");
        // The tilt makes the aim differ from straight up, so a launch that ignored the launcher's
        // rotation would be noticed.
        parent.Transform.LocalRotation = 30f;
        var cell = Cell<RocketBubbleCell>(BubbleKinds.Rocket, Constants.RocketBubble);
        cell.SceneObject.SetParent(parent, keepWorld: false);
        scope.Game.Step();
        var beam = cell.anim!;
        Assert.False(Shown(beam.beamImg));
        var ends = 0;
        // Starts as true so that a callback that never ran cannot pass for one that ran before the
        // cell was removed.
        var destroyedAtEnd = true;
        cell.PlayVarnokAnim(() =>
        {
            ends++;
            destroyedAtEnd = cell.IsDestroyed;
        });
        Assert.False(Shown(cell.shader) || Shown(cell.shaking));
        if (v3 == 2)
        {
            Assert.True(cell.animNew2!.ActiveInHierarchy);
            Assert.False(Shown(cell.rocket));
            // The particle turns the opposite way to the transform: the parent's 30 degrees become
            // 360 - 30 = 330.
            Assert.Equal(330f, cell.rocketParticleNew!.StartRotation.Min);
            Assert.False(Shown(beam.beamImg));
        }
        else
        {
            // The beam leaves the rocket along its aim (the cell's up), widening as it goes.
            scope.Game.Steps(12);
            Assert.True(Shown(beam.beamImg));
            Assert.Equal(1500f, beam.beamImg!.Transform.LocalPosition.Y, 0);
            Assert.Equal(new Vector3(6, 8, 0), beam.beamImg.Transform.LocalScale);
            Assert.True(Vector3.Distance(beam.beamImg.Transform.Position, cell.Transform.Position) > 500);
        }

        // Both launches are checked at 55 frames after firing, since the beam branch has already
        // used 12 and 12 + 43 = 55. Ten more frames pass the one-second end at 60.
        scope.Game.Steps(v3 == 2 ? 55 : 43);
        Assert.Equal(0, ends);
        scope.Game.Steps(10);
        Assert.Equal(1, ends);
        // The launcher's end of the shot runs first, then the cell goes.
        Assert.False(destroyedAtEnd);
        Assert.True(cell.IsDestroyed);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void The_second_rocket_shows_its_spark_only_in_the_skeletal_group_and_ends_after_its_launch(int v4, bool skeletal)
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRocketAnimV4, v4);
        var cell = Cell<RocketBubbleCell2>(BubbleKinds.Rocket2, Constants.RocketBubble);
        scope.Game.Step();
        Assert.Equal(skeletal, Shown(cell.spark));
        // Neither launch, beam or skeletal, may show before the rocket is fired.
        Assert.False(cell.laser!.SceneObject.ActiveInHierarchy || Shown(cell.laser2));
        cell.PlayShakingAnim();
        Assert.True(Shown(cell.shaking) && Shown(cell.enter));
        var ends = 0;
        cell.PlayVarnokAnim(() => ends++);
        Assert.False(Shown(cell.shaking) || Shown(cell.rocket) || Shown(cell.enter) || Shown(cell.spark));
        if (skeletal)
        {
            Assert.Equal(BoardClips.Rocket2Launch, cell.laser2!.AnimationName);
            Assert.False(cell.laser2.Track(0)!.Loop);
            Assert.False(cell.laser.SceneObject.ActiveSelf);
            // The skeletal launch ends between 85 and 95 frames, about one and a half seconds,
            // sooner than the beam in the other branch.
            scope.Game.Steps(85);
            Assert.Equal(0, ends);
            scope.Game.Steps(10);
        }
        else
        {
            Assert.True(cell.laser.SceneObject.ActiveSelf && cell.laser.IsPlaying);
            // The beam starts at the cell but at depth 90, the same depth that GetEndPoint gives
            // its far end.
            Assert.Equal(cell.Transform.Position with { Z = 90 }, cell.laser.StartLinePos);
            // The beam plays its whole timeline and reports its end at 2.3 s: then the shot ends and the cell goes.
            scope.Game.Steps(135);
            Assert.Equal(0, ends);
            Assert.False(cell.IsDestroyed);
            scope.Game.Steps(8);
            Assert.False(cell.laser.SceneObject.ActiveSelf);
        }

        Assert.Equal(1, ends);
        Assert.True(cell.IsDestroyed);
        // A second finish heard later changes nothing.
        cell.OnAnimFinished();
        Assert.Equal(1, ends);
    }

    /// <summary>A rocket fired in the frame it was made (before its first frame) still hears its beam end.</summary>
    [Fact]
    public void A_second_rocket_fired_before_its_first_frame_ends_with_its_beam_once()
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRocketAnimV4, 1);
        var cell = Cell<RocketBubbleCell2>(BubbleKinds.Rocket2, Constants.RocketBubble);
        var ends = 0;
        // No frame is stepped between making and firing, so the launch begins before the cell's
        // first-frame set-up has run.
        cell.PlayVarnokAnim(() => ends++);
        // Two frames let that set-up happen; it must not switch the running beam off.
        scope.Game.Steps(2);
        Assert.True(cell.laser!.SceneObject.ActiveSelf);
        // With the 2 frames above this makes 152, past the beam's end at 2.3 seconds (138 frames),
        // and leaves time for a second report to show.
        scope.Game.Steps(150);
        Assert.Equal(1, ends);
        Assert.True(cell.IsDestroyed);
    }

    [Fact]
    public void A_second_rocket_fired_in_the_frame_it_was_made_keeps_its_skeletal_launch_on_screen()
    {
        using var scope = Boot();
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestRocketAnimV4, 2);
        var cell = Cell<RocketBubbleCell2>(BubbleKinds.Rocket2, Constants.RocketBubble);
        cell.PlayVarnokAnim(null);
        // An idle rocket of this group shows its spark after its first frame. Here that frame
        // comes after the launch, so it must neither bring the spark back nor hide the launch.
        scope.Game.Steps(2);
        Assert.True(Shown(cell.laser2));
        Assert.False(Shown(cell.spark));
    }

    /// <summary>
    /// The finger's offset gives only the direction; the length is the 1000 passed in. Offset
    /// 300,400 is 500 long, so its direction is 0.6,0.8 and the end lies 600,800 away. Offset -30,0
    /// still gives the full -1000,0. A finger right on the bubble has no direction, and the beam
    /// ends at the bubble.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(300f, 400f, 600f, 800f)]
    [InlineData(-30f, 0f, -1000f, 0f)]
    public void The_second_rockets_beam_ends_a_trail_length_towards_the_finger_or_at_the_bubble_under_it(float dx, float dy, float ex, float ey)
    {
        using var scope = Boot();
        var pad = new SceneObject("pad").AddComponent<TouchPad>();
        var cell = Cell<RocketBubbleCell2>(BubbleKinds.Rocket2, Constants.RocketBubble);
        cell.Transform.Position = new Vector3(500, 700, 3);
        var finger = new Vector3(500 + dx, 700 + dy, 0);
        // The pad holds a screen position, so the world point is converted through the main camera
        // and its depth dropped. With no camera the point is used as it is.
        pad.Position = Camera.Main is { } camera ? camera.WorldToScreen(finger) with { Z = 0 } : finger;
        var end = cell.GetEndPoint(1000f);
        Assert.Equal(500 + ex, end.X, 1);
        Assert.Equal(700 + ey, end.Y, 1);
        // The depth is fixed at 90, whatever the cell's 3 or the finger's 0.
        Assert.Equal(90f, end.Z);
    }
}
