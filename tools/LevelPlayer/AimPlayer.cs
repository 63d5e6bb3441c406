using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// A player without hands: on each turn it sweeps the finger across the aim gate with the finger down, notes where the
/// real aim line would land the bubble at each angle (straight or off the walls), tries each distinct landing on a
/// copy of the board through the game's rules, and shoots the best, breaking ties with its own seeded draw. When the
/// current colour clears nothing anywhere and the other one might, it swaps first. It uses no boosters. A player that
/// has made no progress for a while sweeps in finer steps.
/// </summary>
public sealed class AimPlayer
{
    /// <summary>The angles the sweep tries, inside the 15 to 165 degree gate.</summary>
    public static readonly float[] Angles = SweepAngles(2f);

    /// <summary>The finer sweep of a player that has made no progress for a while: narrow gaps between bubbles show up.</summary>
    public static readonly float[] FineAngles = SweepAngles(0.5f);

    /// <summary>Whether the next sweeps use <see cref="FineAngles"/>.</summary>
    public bool Fine { get; set; }

    private readonly HeadlessGame _game;
    private readonly Random _rng;

    /// <summary>The angles of the last sweep whose aim drew a path, landing or not.</summary>
    private readonly List<float> _pathAngles = new();

    public AimPlayer(HeadlessGame game, int seed)
    {
        _game = game;
        _rng = new Random(seed);
    }

    /// <summary>Shots fired so far by this player.</summary>
    public int Shots { get; private set; }

    private static float[] SweepAngles(float step)
    {
        var angles = new List<float>();
        for (var a = MainLine.MinAngle + 0.5f; a <= MainLine.MaxAngle - 0.5f; a += step) angles.Add(a);
        return angles.ToArray();
    }

    /// <summary>One turn: aim and release at the chosen angle, then wait until the shot has settled.</summary>
    public void Turn()
    {
        var player = MainBubblePlayer.Existing!;
        var angle = ChooseAngle(player, mayswap: true);
        if (angle is null && !player.IsPropBubble())
        {
            player.OnSwicthBubbleClick();
            _game.Until(static () => HeadlessGame.ReadyToShoot, 120);
            angle = ChooseAngle(player, mayswap: false);
        }

        if (angle is null && player.IsPropBubble())
        {
            // A booster just loaded may not have its aim yet: a moment later, aimed again.
            _game.Steps(10);
            angle = ChooseAngle(player, mayswap: false);
        }

        Fire(angle ?? 90f);
    }

    /// <summary>The angle to shoot; null when nothing is reached, or (<paramref name="mayswap"/>) when the next bubble would do better.</summary>
    private float? ChooseAngle(MainBubblePlayer player, bool mayswap)
    {
        var landings = Sweep();
        if (landings.Count == 0 && !player.IsPropBubble()) return null;
        var board = MainBubbleBoard.S!;
        if (player.IsPropBubble())
        {
            // A rocket's aim ends on the walls, not on a landing: any angle with a path fires it.
            if (landings.Count == 0) return _pathAngles.Count == 0 ? null : _pathAngles[_pathAngles.Count / 2];
            // A booster clears around where it lands: the landing among the most bubbles.
            return Best(landings, l => board.Model.At(l.Row, l.Column) is { } s ? board.Model.NeighborsOf(s).GetValidLinkedBubbles().Count : 0);
        }

        var color = player.Color?.id ?? 0;
        var copy = new BoardCopy(board.Model, GameCache.UseWooden);
        var seed = _rng.Next();
        var outcomes = landings.Keys.ToDictionary(l => l, l => copy.Try(l.Row, l.Column, color, seed));
        var clears = outcomes.Values.Any(static o => o.Pops + o.Drops > 0);
        var other = player.Last?.Color?.id;
        // Nothing of this colour clears anywhere while the next bubble is another colour: swap and look again.
        if (mayswap && !clears && other is { } next && next != color && outcomes.Keys.Any(l => copy.Try(l.Row, l.Column, next, seed) is { } o && o.Pops + o.Drops > 0)) return null;
        return Best(landings, l => outcomes[l].Value);
    }

    /// <summary>The angle of the best landing; equal values are drawn at random, and a landing's angles by their middle one.</summary>
    private float Best(Dictionary<Landing, List<float>> landings, Func<Landing, double> value)
    {
        var scored = landings.Keys.Select(l => (Landing: l, Value: value(l))).ToList();
        var top = scored.Max(static s => s.Value);
        var best = scored.Where(s => s.Value >= top - 1e-9).Select(static s => s.Landing).OrderBy(static l => l.Row).ThenBy(static l => l.Column).ToList();
        var pick = best[_rng.Next(best.Count)];
        var angles = landings[pick];
        return angles[angles.Count / 2];
    }

    /// <summary>The landings of the sweep, each with the angles that reach it in sweep order.</summary>
    private Dictionary<Landing, List<float>> Sweep()
    {
        var line = MainLine.Existing!;
        var landings = new Dictionary<Landing, List<float>>();
        _pathAngles.Clear();
        _game.Backend.Press(HeadlessGame.FromLauncher(90, 500));
        _game.Step();
        foreach (var angle in Fine ? FineAngles : Angles)
        {
            _game.Backend.Move(HeadlessGame.FromLauncher(angle, 700));
            _game.Step();
            if (line.GetShooterPath().Count == 0) continue;
            _pathAngles.Add(angle);
            if (line.DropBubble is not { } drop) continue;
            var key = new Landing(drop.Row, drop.Column);
            if (!landings.TryGetValue(key, out var list)) landings[key] = list = new List<float>();
            list.Add(angle);
        }

        // The finger leaves below the launcher, outside the gate, so nothing is fired.
        _game.Backend.Move(HeadlessGame.FromLauncher(-90, 300));
        _game.Steps(2);
        _game.Backend.Release();
        _game.Steps(2);
        return landings;
    }

    private void Fire(float angle)
    {
        var board = MainBubbleBoard.S!;
        var used = board.UseStep;
        _game.Backend.Press(HeadlessGame.FromLauncher(angle, 500));
        _game.Step();
        _game.Backend.Move(HeadlessGame.FromLauncher(angle, 700));
        _game.Steps(2);
        // The aim line may take a few frames to settle on a path (a booster's aim); the finger waits for it.
        _game.Until(static () => MainLine.Existing?.GetShooterPath().Count > 0, 20);
        _game.Backend.Release();
        _game.Step();
        _game.Until(() => board.LastJudgement != Judgement.Ready || HeadlessGame.ReadyToShoot, 1200);
        // The shot counts once it has landed.
        if (board.UseStep > used) Shots++;
    }

    /// <summary>A landing slot of the grid.</summary>
    public readonly record struct Landing(int Row, int Column);
}
