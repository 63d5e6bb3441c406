using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;
using Vexo.Game.Tests.Board;

namespace Vexo.Game.Tests.InGame;

/// <summary>Elf boosters bought before a level enter the board with their entrance effect, which flies to the chosen slots.</summary>
public class ElfEntryTests
{
    private const string Row = "1 2 3 4 5 6 1 2 3";

    private static EntranceAnim[] Entrances(MainPanel panel)
        => panel.animTransform!.Owner.Children.Select(static c => c.GetComponent<EntranceAnim>()).OfType<EntranceAnim>().Where(static e => !e.IsDestroyed).ToArray();

    /// <summary>
    /// Bombs first, then rainbows: each kind's entrance plays from a copy under the screen's effect layer, one star per
    /// chosen slot lands on it and flashes, the copy removes itself, and 1.6 s after its start the slots turn into the
    /// booster; then play starts.
    /// </summary>
    [Fact]
    public void Each_kind_flies_one_star_to_each_chosen_slot_then_the_slots_turn_into_boosters()
    {
        using var scope = BoardBoot.Level();
        scope.PlaceBoard(BoardBoot.Set(30, 100, 200, 300, Row, Row, Row, Row, Row, Row, Row, Row));
        var panel = MainPanel.GetMainPanel()!;
        GameStateMgr.S.SetElfBoosters(bomb: true, rainbow: true);
        panel.PlayElfPropEnterAnim();
        var bombs = panel.ElfBombs.ToList();
        var targets = bombs.Select(static b => b.Transform.Position).ToList();
        var rainbows = panel.ElfRainbows.ToList();
        Assert.Equal(2, rainbows.Count);
        Assert.NotEmpty(bombs);
        Assert.Equal(GameStateMgr.GameState.Animing, GameStateMgr.S.State);

        var bomb = Assert.Single(Entrances(panel));
        Assert.Same(panel.bombAnim!.propImg!.Sprite, bomb.propImg!.Sprite);
        // It pops up in the middle of the screen.
        var screen = scope.Game.Runtime.Screen;
        Assert.Equal(new Vector3(screen.Width / 2, screen.Height / 2, 0), bomb.Transform.Position);
        // The stars leave once the icon has popped (0.7 s) and land 1 s later, each on its slot.
        scope.Game.Steps(50);
        var stars = bomb.SceneObject.Children.Where(static c => c.Name == "bigStar" && c.ActiveSelf).ToList();
        Assert.Equal(bombs.Count, stars.Count);
        scope.Game.Steps(55);
        var landed = stars.Select(static s => new Vector2(s.Transform.Position.X, s.Transform.Position.Y)).ToList();
        // Each star lands where its slot was when the entry began.
        foreach (var target in targets)
            Assert.Contains(landed, p => Vector2.Distance(p, new Vector2(target.X, target.Y)) < 2);
        Assert.Contains(bomb.SceneObject.Children, static c => c.Name == "flashImg" && c.ActiveSelf);

        // 1.6 s in, the bomb slots are bombs and the rainbows' entrance begins while the bombs' flashes fade.
        scope.Game.Steps(5);
        Assert.All(bombs, static b => Assert.Equal(Constants.BombBubble, b.Slot.ColorId));
        var both = Entrances(panel);
        Assert.Equal(2, both.Length);
        var rainbow = both.Single(e => e != bomb);
        Assert.Same(panel.rainbowAnim!.propImg!.Sprite, rainbow.propImg!.Sprite);
        Assert.Equal(GameStateMgr.GameState.Animing, GameStateMgr.S.State);
        // The first flash to end (about 2.05 s after the start) removes the effect with its stars.
        scope.Game.Steps(20);
        Assert.True(bomb.IsDestroyed);

        scope.Game.Steps(120);
        Assert.All(rainbows, static r => Assert.Equal(Constants.RainbowBubble, r.Slot.ColorId));
        Assert.Empty(Entrances(panel));
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    [Fact]
    public void Without_elf_boosters_nothing_plays_and_play_stays_ready()
    {
        using var scope = BoardBoot.Level();
        scope.PlaceBoard(BoardBoot.Set(30, 100, 200, 300, Row, Row, Row, Row));
        var panel = MainPanel.GetMainPanel()!;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        panel.PlayElfPropEnterAnim();
        scope.Game.Steps(5);
        Assert.Empty(Entrances(panel));
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }
}
