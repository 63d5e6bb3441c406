using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The game started as the program starts it, on the headless backend and a hand-driven clock, with one profile in its
/// own data folder. The player and the soak drive it a frame at a time; every error or exception the log sees is kept.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly List<string> _faults = new();

    /// <summary>
    /// Boots into <paramref name="level"/> (null: the program's own start). <paramref name="draws"/> answers the A/B
    /// draws of the new profile (null: the game's own random draws).
    /// </summary>
    public HeadlessGame(string dataDir, int? level = null, Func<int, int, int>? draws = null)
    {
        SharedState.ResetAll();
        GameBoot.ConfigureEngine();
        if (draws is not null) ABTestMgr.S.RangeSource = draws;
        Directory.CreateDirectory(dataDir);
        DataDir = dataDir;
        EngineLog.Message += OnMessage;
        Backend = new HeadlessBackend();
        Runtime = GameBoot.Start(new BootOptions { DataDir = dataDir, Level = level }, Backend, Time);
    }

    public string DataDir { get; }

    public HeadlessBackend Backend { get; }

    public ManualTimeSource Time { get; } = new();

    public Runtime Runtime { get; }

    /// <summary>The error and exception lines the log has seen, in order.</summary>
    public IReadOnlyList<string> Faults => _faults;

    public long Frames { get; private set; }

    /// <summary>
    /// Whether the frames keep the pace of a real screen, 60 a second, so that a kill probe's kill lands anywhere in a
    /// flight or a dialog; off, the frames run as fast as they can.
    /// </summary>
    public bool Paced { get; set; }

    /// <summary>After every frame (a probe watches for the moment it aims at).</summary>
    public event Action? Stepped;

    private readonly System.Diagnostics.Stopwatch _wall = System.Diagnostics.Stopwatch.StartNew();
    private double _paced;

    public void Step()
    {
        Runtime.Step(Frame);
        Frames++;
        if (Paced)
        {
            _paced = Math.Max(_paced + Frame, _wall.Elapsed.TotalSeconds - 0.1);
            var ahead = _paced - _wall.Elapsed.TotalSeconds;
            if (ahead > 0) System.Threading.Thread.Sleep(TimeSpan.FromSeconds(ahead));
        }

        Stepped?.Invoke();
    }

    public void Steps(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="frames"/> frames; whether it held.</summary>
    public bool Until(Func<bool> condition, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }

        return condition();
    }

    /// <summary>The launcher holds a bubble and the level waits for a shot.</summary>
    public static bool ReadyToShoot
        => MainBubbleBoard.S is { } board && board.LastJudgement == Judgement.Ready && !board.Moving
            && GameStateMgr.S.State == GameStateMgr.GameState.GameReady
            && MainBubblePlayer.Existing is { First: not null, FirstCreating: false, firstTarget: not null };

    /// <summary>The screen the player is on.</summary>
    public static PanelState Panel => PanelStateMgr.S.State;

    /// <summary>A point <paramref name="distance"/> units from the launcher at <paramref name="degrees"/>.</summary>
    public static Vector2 FromLauncher(float degrees, float distance)
    {
        var t = MainBubblePlayer.Existing!.firstTarget!.Transform.Position;
        var r = degrees * MathF.PI / 180f;
        return new Vector2(t.X, t.Y) + distance * new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private void OnMessage(LogMessage message)
    {
        if (message.Kind is LogKind.Error or LogKind.Assert or LogKind.Exception) _faults.Add(message.Kind + ": " + message.Text);
    }

    public void Dispose()
    {
        EngineLog.Message -= OnMessage;
        Runtime.Dispose();
        SharedState.ResetAll();
    }
}
