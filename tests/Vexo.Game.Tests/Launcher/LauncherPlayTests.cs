using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Board;
using Vexo.Game.Tests.Data.Levels;

namespace Vexo.Game.Tests.Launcher;

/// <summary>The launcher beside a real board on the headless runtime, aimed and fired through the pointer.</summary>
public class LauncherPlayTests
{
    /// <summary>Eleven columns of five colours; the ceiling row is full, so every shot lands below it.</summary>
    private static readonly string[] Rows =
    {
        "1 2 3 4 5 1 2 3 4 5 1",
        "3 3 5 5 1 1 2 2 4 4",
        "1 2 3 4 5 1 2 3 4 5 1",
    };

    private sealed class Play : IDisposable
    {
        public Play(string order = "", int shots = 30)
        {
            Scope = new LevelScope(builtin: true);
            BubbleColorMgr.S!.Init();
            // A level past the new player's tutorials: level 1's aim tutorial would hold the launcher's swaps.
            GlobalData.S.OpenLevel = 5;
            Scope.Game.Steps(10);
            Scope.OpenScreen();
            Set = BoardFixture.Set(Rows);
            Set.levelMission.Update(shots, 100, 200, 300, order, 0, 0);
            Board = MainBubbleBoard.S!;
            Player = LauncherScene.Ensure(Board);
            Start();
            // The screen's opening fills the bubble pool over a few seconds, as it has long before a player's shot.
            for (var i = 0; i < 600 && MainBubblePool.S!.Initing; i++) Game.Step();
            EngineLog.ClearHistory();
        }

        public LevelScope Scope { get; }

        public LevelConstructSet Set { get; }

        public MainBubbleBoard Board { get; }

        public MainBubblePlayer Player { get; }

        public MainLine Line => MainLine.Existing!;

        public GameFixture Game => Scope.Game;

        /// <summary>A level start: the launcher clears, the board builds, the launcher slides in and play begins.</summary>
        public void Start()
        {
            Player.OnCreateBoard();
            Assert.True(Board.CreateGameBoard(Set));
            // The board's entry scroll runs first; the launcher slides in after it.
            for (var i = 0; i < 300 && (Board.Moving || GameStateMgr.S.State != GameStateMgr.GameState.GameReady); i++) Game.Step();
            Player.ShowBubblePlayer();
            GameStateMgr.S.UpdateCanPlay();
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            Game.Steps(40);
        }

        public int Occupied => Board.Bubbles.Cast<BubbleMain?>().Count(static m => m is { HasChild: true });

        /// <summary>The screen point at <paramref name="distance"/> from the current bubble's anchor at <paramref name="degrees"/>.</summary>
        public Vector2 At(float degrees, float distance = 700)
        {
            var t = Player.firstTarget!.Transform.Position;
            var r = degrees * MathF.PI / 180f;
            return new Vector2(t.X, t.Y) + distance * new Vector2(MathF.Cos(r), MathF.Sin(r));
        }

        /// <summary>Press, drag to the angle, hold a few frames and release, as a finger does.</summary>
        public void Aim(float degrees)
        {
            Game.Backend.Press(At(degrees, 600));
            Game.Step();
            Game.Backend.Move(At(degrees, 700));
            Game.Steps(3);
        }

        public void Release()
        {
            Game.Backend.Release();
            Game.Step();
        }

        public void Shoot(float degrees)
        {
            Aim(degrees);
            Release();
            Game.Steps(40);
        }

        public void Dispose() => Scope.Dispose();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void End_of_level_shots_past_the_launchers_own_two_fly_the_pools_firework_bubbles_and_give_them_back(int fireWorkGroup)
    {
        using var play = new Play();
        LevelScope.SetGroup(ABTestMgr.TestFireWorkV4, fireWorkGroup);
        var pool = MainBubblePool.S!;
        var (fireDestories, fires) = (pool.FreeFireDestories, pool.FreeFires);
        var score = play.Board.Score;
        for (var i = 0; i < 4; i++) play.Player.DoBubbleShootAnim(20, i);
        Assert.Equal(2, pool.UsedBubbles.Count);
        play.Game.Steps(40);
        Assert.Equal(score + 4 * MainBubblePlayer.FireworkScore, play.Board.Score);
        // The pool's two are back at once, still holding their cells; the bursts go back 0.9 s after they started.
        Assert.Empty(pool.UsedBubbles);
        Assert.All(pool.FreeBubbles, b => Assert.NotNull(b.Cell));
        play.Game.Steps(60);
        // The filled pool: in the fire group the launcher's own two stay lent from its fires and the bursts are back;
        // in the other the bursts come back as two more fire pops than it kept (it keeps none ready).
        Assert.Equal(fireDestories + (fireWorkGroup > 1 ? 2 : 0), pool.FreeFireDestories);
        Assert.Equal(fires - (fireWorkGroup > 1 ? 0 : 2), pool.FreeFires);
        // The launcher's own two keep theirs lent until the recovery at the next board.
        Assert.Equal(2, pool.UsedFires.Count + pool.UsedFireDestories.Count);
    }

    [Theory]
    [InlineData(Constants.RainbowBubble, 2, true, false)]
    [InlineData(Constants.RainbowBubble, 1, false, false)]
    [InlineData(Constants.StarBubble, 1, false, true)]
    public void A_fired_rainbow_or_starlight_pops_its_bubbles_with_its_own_pooled_burst(int booster, int rainbowBombGroup, bool rainbow, bool starlight)
    {
        using var play = new Play();
        // The rainbow's own burst belongs to group 2 of the rainbow-bomb test; other groups pop plainly.
        LevelScope.SetGroup(ABTestMgr.TestRainbowBomb, rainbowBombGroup);
        var pool = MainBubblePool.S!;
        play.Player.ShowPropBubbles(booster);
        play.Game.Steps(5);
        var (rainbows, starlights) = (pool.FreeRainbowAnims, pool.FreeStarlightAnims);
        var (fewestRainbows, fewestStarlights) = (rainbows, starlights);
        play.Shoot(90);
        for (var i = 0; i < 150; i++)
        {
            play.Game.Step();
            fewestRainbows = Math.Min(fewestRainbows, pool.FreeRainbowAnims);
            fewestStarlights = Math.Min(fewestStarlights, pool.FreeStarlightAnims);
        }

        // Each burst was lent from the filled pool for its pop and has come back to its own queue.
        Assert.Equal(rainbow, fewestRainbows < rainbows);
        Assert.Equal(starlight, fewestStarlights < starlights);
        Assert.Equal((rainbows, starlights), (pool.FreeRainbowAnims, pool.FreeStarlightAnims));
    }

    [Fact]
    public void The_preset_order_skips_what_is_no_number_and_then_the_colours_are_random()
    {
        using var play = new Play("3-3-x-5");
        Assert.Equal(new[] { 3, 3, 5, -1 }, Enumerable.Range(0, 4).Select(play.Player.GetPresetColor));
        Assert.Equal(3, play.Player.First!.Slot.ColorId);
        Assert.Equal(3, play.Player.Last!.Slot.ColorId);
        Assert.Equal(MainBubblePlayer.NextScale * play.Board.BubbleScale, play.Player.Last.Transform.LocalScale.X, 3);

        play.Shoot(90);
        Assert.Equal(1, play.Board.UseStep);
        Assert.Equal(3, play.Player.First!.Slot.ColorId);
        Assert.Equal(5, play.Player.Last!.Slot.ColorId);
        // The current colour tints the aim line.
        Assert.Equal(BubbleColorMgr.S!.GetBubbleColorWithId(3)!.line2, play.Line.Color);
    }

    /// <summary>
    /// The slow advance: with a booster loaded it leaves the launcher as it is; with a current bubble it shows both
    /// bubbles again; without one the next bubble takes the current bubble's place over the given time and a new next
    /// bubble comes when it has arrived; play is ready again when asked.
    /// </summary>
    [Fact]
    public void The_slow_advance_brings_the_next_bubble_in_over_its_time_and_readies_play()
    {
        using var play = new Play();
        var player = play.Player;
        var (first, next) = (player.First!, player.Last!);

        player.ShowPropBubbles(Constants.BombBubble);
        var bomb = player.First;
        player.NextToShooter(0.5f, true, false);
        play.Game.Steps(5);
        Assert.Same(bomb, player.First);
        Assert.False(next.SceneObject.ActiveSelf);
        player.OnCancelClick();
        Assert.Same(first, player.First);

        first.SceneObject.SetActive(false);
        next.SceneObject.SetActive(false);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Shoot);
        player.NextToShooter(0.5f, true, true);
        Assert.True(first.SceneObject.ActiveSelf && next.SceneObject.ActiveSelf);
        Assert.Same(first, player.First);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);

        // The current bubble gone (fired), the next one moves in along the arc over half a second.
        first.SceneObject.Destroy();
        play.Game.Step();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Shoot);
        var anchor = player.firstTarget!.Transform.Position;
        player.NextToShooter(0.5f, false, false);
        Assert.Same(next, player.First);
        Assert.Null(player.Last);
        play.Game.Steps(15);
        Assert.True(Vector3.Distance(next.Transform.Position, anchor) > 1f, "half way, the bubble is still on its way");
        Assert.Null(player.Last);
        Assert.Equal(GameStateMgr.GameState.Shoot, GameStateMgr.S.State);
        play.Game.Steps(20);
        Assert.True(Vector3.Distance(next.Transform.Position, anchor) < 0.01f);
        Assert.NotNull(player.Last);
        Assert.NotSame(next, player.Last);
        Assert.False(player.FirstCreating);
    }

    [Fact]
    public void With_one_shot_left_there_is_no_next_bubble()
    {
        using var play = new Play(shots: 1);
        Assert.NotNull(play.Player.First);
        Assert.Null(play.Player.Last);

        // Extra shots: the launcher makes its next bubble and play resumes.
        play.Board.AddSteps(5);
        play.Game.Steps(20);
        Assert.NotNull(play.Player.Last);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal("6", play.Player.count!.Text);
    }

    [Fact]
    public void An_end_of_level_shot_flies_out_from_the_launcher_and_bursts_for_five_hundred()
    {
        using var play = new Play();
        LevelScope.SetGroup(ABTestMgr.TestFireWorkV4, 3);
        var first = play.Player.First!;
        var score = play.Board.Score;
        var angle = play.Player.DoBubbleShootAnim(20, 0);
        Assert.Null(play.Player.First);
        Assert.Equal(BubbleStateUtilities.GetAutoShootBubbleAngle(20, 0), angle);
        play.Game.Steps(10);
        Assert.True(first.IsShoot);
        // Just before it arrives it is all but at the shot's distance from the launcher's pivot.
        play.Game.Steps(10);
        var center = play.Player.center!.Transform.Position;
        var distance = Vector2.Distance(new Vector2(first.Transform.Position.X, first.Transform.Position.Y), new Vector2(center.X, center.Y));
        Assert.InRange(distance, 0.55f * play.Game.Runtime.Screen.Height - 5, 0.55f * play.Game.Runtime.Screen.Height);
        play.Game.Steps(30);
        Assert.Equal(score + MainBubblePlayer.FireworkScore, play.Board.Score);
        // The launcher's own bubble goes once its burst has been shown for 0.9 s.
        Assert.False(first.IsDestroyed);
        play.Game.Steps(30);
        Assert.True(first.IsDestroyed);
        Assert.Equal(score + MainBubblePlayer.FireworkScore, play.Board.Score);
    }

    [Fact]
    public void A_straight_shot_lands_where_the_line_marked_and_the_next_bubble_moves_in()
    {
        using var play = new Play();
        var before = play.Occupied;
        var next = play.Player.Last!;
        play.Aim(90);
        var drop = play.Line.DropBubble!;
        Assert.True(drop.rendererPre!.Enabled);
        Assert.Equal(2, play.Line.GetShooterPath().Count);
        Assert.NotEmpty(play.Line.ShownDots);
        var color = play.Player.First!.Slot.ColorId;
        play.Release();
        Assert.Equal(GameStateMgr.GameState.Shoot, GameStateMgr.S.State);
        play.Game.Steps(120);
        Assert.Equal(1, play.Board.UseStep);
        // The shot rests in the marked slot, unless it popped with its group.
        if (play.Board.Score == 0)
        {
            Assert.Equal(before + 1, play.Occupied);
            Assert.Equal(color, drop.Slot.ColorId);
        }

        Assert.Same(next, play.Player.First);
        Assert.NotNull(play.Player.Last);
        Assert.Equal(29, play.Board.StepCount);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.False(drop.rendererPre.Enabled);
        Assert.All(play.Line.BigDots, static d => Assert.Equal(MainLine.Hidden, d.Transform.LocalPosition));
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    [Fact]
    public void A_shot_off_a_side_wall_flies_start_bounce_landing()
    {
        using var play = new Play();
        play.Aim(60);
        var path = play.Line.GetShooterPath();
        Assert.Equal(3, path.Count);
        // The bounce point lies at the right wall, less the bubble's ray radius.
        Assert.InRange(path[1].X, play.Board.Layout.ScreenRight - 40, play.Board.Layout.ScreenRight);
        Assert.Equal(play.Line.DropBubble!.Transform.Position.X, path[2].X, 2);
        play.Release();
        play.Game.Steps(40);
        Assert.Equal(3, play.Player.Paths.Count);
        Assert.Equal(1, play.Board.UseStep);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(170f)]
    [InlineData(-60f)]
    public void A_release_outside_the_gate_fires_nothing(float degrees)
    {
        using var play = new Play();
        var first = play.Player.First;
        play.Aim(degrees);
        Assert.Empty(play.Line.GetShooterPath());
        Assert.All(play.Line.BigDots, static d => Assert.Equal(MainLine.Hidden, d.Transform.LocalPosition));
        play.Release();
        play.Game.Steps(20);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        Assert.Equal(0, play.Board.UseStep);
        Assert.Same(first, play.Player.First);
    }

    [Fact]
    public void An_aim_that_stops_finding_a_bubble_drops_its_old_path_and_fires_nothing()
    {
        using var play = new Play();
        play.Aim(90);
        var drop = play.Line.DropBubble!;
        Assert.NotEmpty(play.Line.GetShooterPath());
        // Every collider off: the rays now bounce between the walls and find nothing.
        play.Board.RemoveAllCircleCollider();
        play.Game.Steps(2);
        Assert.Empty(play.Line.GetShooterPath());
        Assert.Null(play.Line.DropBubble);
        Assert.False(drop.rendererPre!.Enabled);
        play.Release();
        play.Game.Steps(30);
        Assert.Equal(0, play.Board.UseStep);
        Assert.False(drop.HasChild);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    [Fact]
    public void A_press_and_release_in_one_frame_fires_nothing()
    {
        using var play = new Play();
        play.Game.Backend.Press(play.At(90));
        play.Game.Backend.Release();
        play.Game.Steps(30);
        Assert.Equal(0, play.Board.UseStep);
        Assert.NotNull(play.Player.First);
    }

    [Fact]
    public void The_flight_takes_its_length_over_the_speed_and_hands_over_on_real_time()
    {
        Assert.Equal(0.05f, MainBubblePlayer.GetAnimTime(new[] { Vector3.Zero, new Vector3(0, 1000, 0) }, 2000), 5);
        Assert.Equal(0f, MainBubblePlayer.GetAnimTime(new[] { Vector3.Zero }, 2000));

        using var play = new Play();
        play.Aim(90);
        var time = play.Player.GetAnimTime(play.Line.GetShooterPath());
        var drop = play.Line.DropBubble!;
        play.Game.Runtime.Clock.TimeScale = 0.05f;
        play.Release();
        var flight = play.Player.LastFlight!;
        play.Game.Steps((int)MathF.Ceiling(time * 60) + 1);
        // Game time crawls, so the bubble is still near the launcher; the board has the shot anyway.
        Assert.Equal(1, play.Board.UseStep);
        Assert.True(flight.obj.IsDestroyed);
        Assert.Equal(0, play.Player.PendingHandOvers);
        play.Game.Runtime.Clock.TimeScale = 1f;
    }

    [Fact]
    public void A_flight_plays_the_bounce_sound_at_each_change_of_horizontal_direction()
    {
        using var play = new Play();
        var sounds = new PlayedSounds(play.Game);
        var bubble = play.Player.First!;
        var start = bubble.Transform.Position;
        var flight = new ShotFlight(bubble, false, false);
        var path = new List<Vector3> { start + new Vector3(-400, 400, 0), start + new Vector3(400, 1200, 0), start + new Vector3(200, 1400, 0) };
        bubble.SceneObject.SetParent(null, keepWorld: true);
        bubble.Transform.TweenPath(path, 0.5f).WhenUpdated(flight.OnUpdate);
        play.Game.Steps(40);
        Assert.Equal(2, flight.Bounces);
        Assert.Equal(2, sounds.Clips.Count(static c => c == PlayedSounds.ClipOf(AudioType.Bounce)));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(Constants.BombBubble, 0, 0)]
    public void A_shot_out_at_the_bottom_uses_a_shot_or_spends_its_booster(int booster, int shotsUsed, int bombsLeft)
    {
        using var play = new Play();
        GlobalData.S.UserBomb = 1;
        if (booster != 0) play.Player.ShowPropBubbles(booster);
        var next = play.Player.Last;
        var start = play.Player.firstTarget!.Transform.Position;
        var path = play.Line.GetShooterPath();
        path.Clear();
        path.Add(start);
        path.Add(new Vector3(start.X, 0, 0));
        play.Board.ShowDropBubble(null, null, new List<Vector3>(), false);
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Shoot);
        play.Player.DoShooterBubble();
        play.Game.Steps(40);
        Assert.Equal(shotsUsed, play.Board.UseStep);
        Assert.Equal(bombsLeft, GlobalData.S.UserBomb);
        Assert.Equal(play.Set.cells.Count, play.Occupied);
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
        if (booster == 0) Assert.Same(next, play.Player.First);
        else Assert.False(play.Player.IsPropBubble());
    }

    [Fact]
    public void A_retry_during_a_flight_leaves_no_slot_tween_or_timer_of_the_old_shot()
    {
        using var play = new Play();
        play.Aim(90);
        play.Release();
        var flight = play.Player.LastFlight!;
        Assert.Equal(1, play.Player.PendingHandOvers);
        play.Start();
        Assert.Equal(0, play.Player.PendingHandOvers);
        play.Game.Steps(30);
        Assert.True(flight.obj.IsDestroyed);
        Assert.Equal(play.Set.cells.Count, play.Occupied);
        Assert.Equal(0, play.Board.UseStep);
        Assert.Equal(0, Tweens.Engine.ActiveCount);
        Assert.NotNull(play.Player.First);
        Assert.Null(play.Player.Temp);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    [Fact]
    public void Leaving_the_level_during_a_flight_is_safe()
    {
        using var play = new Play();
        play.Aim(90);
        play.Release();
        var flight = play.Player.LastFlight!;
        play.Player.SceneObject.Destroy();
        play.Board.SceneObject.Destroy();
        play.Game.Steps(30);
        Assert.True(flight.obj.IsDestroyed);
        Assert.Equal(0, Tweens.Engine.ActiveCount);
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind == LogKind.Error);
    }

    [Fact]
    public void A_retry_with_a_booster_loaded_does_not_bring_back_the_parked_bubble()
    {
        using var play = new Play();
        play.Player.ShowPropBubbles(Constants.BombBubble);
        var parked = play.Player.Temp!;
        play.Start();
        Assert.True(parked.IsDestroyed);
        Assert.Null(play.Player.Temp);
        Assert.False(play.Player.IsPropBubble());
        play.Shoot(90);
        Assert.NotSame(parked, play.Player.First);
        Assert.False(play.Player.First!.IsDestroyed);
    }

    [Fact]
    public void A_rocket_cancelled_then_a_bomb_fired_pops_the_restored_bubble_in_late()
    {
        using var play = new Play();
        var current = play.Player.First!;
        play.Player.ShowPropBubbles(Constants.RocketBubble);
        Assert.True(play.Player.IsRocketBubble());
        play.Player.OnCancelClick();
        Assert.Same(current, play.Player.First);
        play.Player.ShowPropBubbles(Constants.BombBubble);
        play.Aim(90);
        play.Release();
        play.Game.Steps(12);
        Assert.Same(current, play.Player.First);
        Assert.Equal(0f, current.Transform.LocalScale.X, 3);
        play.Game.Steps(40);
        Assert.Equal(play.Board.BubbleScale, current.Transform.LocalScale.X, 3);
    }

    /// <summary>The top bar fades while the finger aims (further in top-bar groups 2 and 3) and is back in full at the release.</summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(2, 0.15f)]
    [InlineData(3, 0.15f)]
    public void The_top_bar_fades_while_aiming_and_returns_at_the_release(int topBar, float aiming)
    {
        using var play = new Play();
        LevelScope.SetGroup(ABTestMgr.TestTopBar, topBar);
        var top = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()!.top!;
        Assert.Equal(1f, top.Alpha);
        play.Aim(90);
        Assert.Equal(aiming, top.Alpha, 3);
        play.Release();
        Assert.Equal(1f, top.Alpha);
    }

    /// <summary>The slots whose landing mark shows, as row and column digits in grid order.</summary>
    private static string Marked(MainBubbleBoard board)
        => string.Join(" ", board.Bubbles.Cast<BubbleMain?>().Where(static m => m?.rendererPre is { Enabled: true }).Select(static m => $"{m!.Row}{m.Column}"));

    /// <summary>
    /// The marks of an aim landing in slot (3, 5) with the bubble at (2, 3) (a 4) hit, by what the launcher holds: the
    /// slot alone for a bubble, the bomb's two rings (never above the ceiling row), the laser's row and the slot, the
    /// rainbow's colour groups flooded past its neighbours and the slot, every 4 in the lower rows for the starlight.
    /// </summary>
    [Theory]
    [InlineData(0, "35")]
    [InlineData(Constants.BombBubble, "14 15 16 24 25 26 27 33 34 35 36 37 44 45 46 47 54 55 56")]
    [InlineData(Constants.LaserBubble, "20 21 22 23 24 25 26 27 28 29 210 35")]
    [InlineData(Constants.RainbowBubble, "05 06 14 15 16 17 25 26 35")]
    [InlineData(Constants.StarBubble, "03 08 18 19 23 28")]
    public void A_loaded_booster_marks_its_whole_area_on_the_board(int booster, string marked)
    {
        using var play = new Play();
        if (booster != 0) play.Player.ShowPropBubbles(booster);
        play.Board.RemoveAllDropBubble();
        play.Board.ShowDropBubble(play.Board.Bubbles[3, 5], play.Board.Bubbles[2, 3], new List<Vector3>(), true);
        Assert.Equal(marked, Marked(play.Board));
        Assert.Same(play.Board.Bubbles[3, 5], play.Board.GetDropBubbleHolder());
        // Looking changes nothing on the board.
        Assert.Equal(Rows[2], string.Join(" ", Enumerable.Range(0, 11).Select(k => play.Board.Model.At(2, k)!.ColorId)));
    }

    [Fact]
    public void Bubbles_handed_to_the_board_are_marked_faint_until_it_lets_them_go()
    {
        using var play = new Play();
        var held = new List<BubbleMain> { play.Board.Bubbles[1, 2]!, play.Board.Bubbles[2, 4]! };
        play.Board.RemoveAllDropBubble();
        play.Board.ShowPreHandleBubbles(held);
        Assert.Equal("12 24", Marked(play.Board));
        Assert.All(held, static m => Assert.True(m.rendererPre!.Color.A < 0.5f));
        play.Board.HidePreHandleBubbles();
        Assert.Equal("", Marked(play.Board));
        // Let go means gone: a second hide finds nothing to hide.
        play.Board.Bubbles[1, 2]!.ShowPreBubble(true);
        play.Board.HidePreHandleBubbles();
        Assert.Equal("12", Marked(play.Board));
    }

    [Fact]
    public void A_slot_taken_before_its_cell_reads_occupied_until_it_is_given_back()
    {
        using var play = new Play();
        var empty = play.Board.Bubbles[4, 3]!;
        var blue = BubbleColorMgr.S!.GetBubbleColorWithId(1)!;
        empty.PreInitChild(blue, BubbleType.Normal);
        Assert.True(empty.HasChild);
        Assert.Equal(1, empty.Slot.ColorId);
        Assert.Null(empty.Cell);
        empty.RemovePreInitChild();
        Assert.False(empty.HasChild);
        // A slot with its own cell is neither taken over nor given back.
        var full = play.Board.Bubbles[0, 1]!;
        full.PreInitChild(blue, BubbleType.Normal);
        full.RemovePreInitChild();
        Assert.True(full.HasChild);
        Assert.Equal(2, full.Slot.ColorId);
        Assert.False(full.IsMarked);
        full.MarkDestory();
        Assert.True(full.IsMarked);
    }

    [Fact]
    public void While_aiming_a_loaded_bomb_its_area_is_marked_until_the_finger_leaves_the_gate()
    {
        using var play = new Play();
        play.Player.ShowPropBubbles(Constants.BombBubble);
        play.Aim(90);
        var holder = play.Board.GetDropBubbleHolder();
        Assert.NotNull(holder);
        var marks = Marked(play.Board).Split(' ');
        Assert.Contains($"{holder!.Row}{holder.Column}", marks);
        Assert.True(marks.Length > 7, Marked(play.Board));
        play.Game.Backend.Move(play.At(5));
        play.Game.Steps(2);
        Assert.Equal("", Marked(play.Board));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(Constants.BombBubble, false)]
    [InlineData(Constants.RocketBubble, true)]
    [InlineData(Constants.LaserBubble, true)]
    [InlineData(Constants.RainbowBubble, false)]
    public void The_top_wall_turns_the_aim_back_only_for_a_rocket_or_a_laser(int booster, bool on)
    {
        using var play = new Play();
        LevelScope.SetGroup(ABTestMgr.TestTopReflec, 2);
        LevelScope.SetGroup(ABTestMgr.TestBoosterChange, 1);
        if (booster != 0) play.Player.ShowPropBubbles(booster);
        else play.Player.UpdateTopWall();
        Assert.Equal(on, play.Player.topWall!.ActiveSelf);
        play.Player.OnCancelClick();
        Assert.False(play.Player.topWall.ActiveSelf);
    }

    [Fact]
    public void A_rocket_does_not_fly_it_clears_its_line_at_once_and_goes_two_seconds_after_its_beam()
    {
        using var play = new Play();
        LevelScope.SetGroup(ABTestMgr.TestTopReflec, 2);
        LevelScope.SetGroup(ABTestMgr.TestBoosterChange, 1);
        // The rocket players get: the second rocket cell, with its beam.
        LevelScope.SetGroup(ABTestMgr.TestChargeToast, 2);
        LevelScope.SetGroup(ABTestMgr.TestRocketAnimV4, 1);
        play.Player.ShowPropBubbles(Constants.RocketBubble);
        var rocket = play.Player.First!;
        play.Aim(90);
        // The rocket's rays pass through bubbles: its path ends on the top wall, and it marks what it takes.
        var path = play.Line.GetShooterPath();
        Assert.Equal(2, path.Count);
        Assert.Equal(play.Board.Layout.ScreenTop - BoardLayout.TopBarHeight, path[1].Y, 1);
        Assert.NotEmpty(play.Board.GetRocketBubbles());
        var taken = play.Board.GetRocketBubbles().ToList();
        play.Release();
        Assert.Equal(1, play.Board.UseStep);
        Assert.All(taken, static b => Assert.False(b.HasChild));
        // The beam runs for 2.3 s; the emptied rocket bubble goes 2 s after the beam's end.
        play.Game.Steps(60);
        var beam = Assert.IsType<RocketBubbleCell2>(rocket.Cell).laser!;
        Assert.True(beam.IsPlaying);
        play.Game.Steps(190);
        Assert.False(rocket.IsDestroyed);
        Assert.False(beam.SceneObject.ActiveSelf);
        play.Game.Steps(20);
        Assert.True(rocket.IsDestroyed);
    }

    [Fact]
    public void A_swap_exchanges_current_and_next_unless_a_booster_is_loaded()
    {
        using var play = new Play();
        var (first, last) = (play.Player.First!, play.Player.Last!);
        play.Player.OnSwicthBubbleClick();
        play.Game.Steps(30);
        Assert.Same(last, play.Player.First);
        Assert.Same(first, play.Player.Last);
        Assert.Equal(play.Player.firstTarget!.Transform.Position.X, last.Transform.Position.X, 1);
        Assert.Equal(MainBubblePlayer.NextScale * play.Board.BubbleScale, first.Transform.LocalScale.X, 3);

        // A tap on the current bubble swaps back.
        var at = play.Player.firstTarget!.Transform.Position;
        play.Game.Backend.Press(new Vector2(at.X, at.Y));
        play.Game.Step();
        play.Game.Backend.Release();
        play.Game.Steps(30);
        Assert.Same(first, play.Player.First);
        Assert.Equal(0, play.Board.UseStep);

        play.Player.ShowPropBubbles(Constants.BombBubble);
        var bomb = play.Player.First;
        play.Player.OnSwicthBubbleClick();
        Assert.Same(bomb, play.Player.First);
    }

    [Fact]
    public void With_twenty_shots_left_the_fireworks_use_four_rings()
    {
        const float h = 1920f;
        var s = (0.55f * h - 0.35f * h) / 4;
        Assert.Equal(0.55f * h, MainBubblePlayer.FireworkDistance(20, 0, h, 0.55f), 2);
        Assert.Equal(0.55f * h - 6 * s / 7, MainBubblePlayer.FireworkDistance(20, 6, h, 0.55f), 2);
        Assert.Equal(0.55f * h - s, MainBubblePlayer.FireworkDistance(20, 7, h, 0.55f), 2);
        // Forty-two shots make six rings.
        Assert.Equal(0.55f * h - (0.2f * h / 6), MainBubblePlayer.FireworkDistance(42, 7, h, 0.55f), 2);
    }
}
