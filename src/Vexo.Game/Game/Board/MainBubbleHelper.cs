using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.Board;

/// <summary>
/// Resolves each shot on the board: the rules (<see cref="ShotResolver"/>) decide at once what pops, falls and scores;
/// this component charges the boosters, plays every slot's exit with its delay, waits as the pops and the fall take
/// their time, brings up the launcher's next bubble and then ends the turn through <see cref="OnNextCallback"/>,
/// exactly once per resolution.
/// </summary>
public sealed class MainBubbleHelper : TMonoSingleton<MainBubbleHelper>
{
    private ShotResolver? _resolver;
    private Resolution? _last;
    private System.Numerics.Vector3 _pos;

    /// <summary>The turn-end handlers; the board adds its own while it is enabled.</summary>
    public event Action? OnNextCallback;

    /// <summary>The rules behind the resolutions, made for the board's model.</summary>
    public ShotResolver Resolver => _resolver ??= NewResolver();

    /// <summary>The last resolution, for whoever shows it.</summary>
    public Resolution? Last => _last;

    /// <summary>A resolution is being played and the turn has not ended yet.</summary>
    public bool Resolving { get; private set; }

    private static ShotResolver NewResolver()
        => new(MainBubbleBoard.S?.Model ?? new BoardModel(), GameCache.UseWooden, ResolverGroups.FromTests(ABTestMgr.S));

    /// <summary>Takes the board's bubble count when a level is built.</summary>
    public void Init(int count)
    {
        _resolver = NewResolver();
        _resolver.Init(count);
    }

    /// <summary>Nothing is held on the board any more.</summary>
    public bool MaybeGameFinish() => Resolver.MaybeGameFinish();

    /// <summary>Every bubble the last match popped, but the shot, was a chain that only lost a link.</summary>
    public bool IsAllChainBubble() => _last?.IsAllChain ?? false;

    /// <summary>Resolves the bubble just placed in <paramref name="main"/>.</summary>
    public void PlayDestroyAnim(BubbleMain main)
    {
        var resolver = Resolver;
        resolver.Groups = ResolverGroups.FromTests(ABTestMgr.S);
        resolver.UseWooden = GameCache.UseWooden;
        var before = resolver.Board.Combo;
        var booster = BoosterOf(main.Slot);
        // The rainbow is reported before its stock is used, every other booster after.
        if (booster == Constants.RainbowBubble) LogItemUse(booster);
        UseBooster(booster);
        var result = resolver.PlayDestroyAnim(main.Slot, MainLine.Existing?.Bubble?.Slot);
        if (booster != 0 && booster != Constants.RainbowBubble) LogItemUse(booster);
        Run(result, before);
    }

    /// <summary>Resolves a rocket over the bubbles it hit; (<paramref name="row"/>, <paramref name="column"/>) is the lowest hit.</summary>
    public void PlayDestroyAnim(List<BubbleMain> bubbles, int row, int column)
    {
        var resolver = Resolver;
        resolver.Groups = ResolverGroups.FromTests(ABTestMgr.S);
        var before = resolver.Board.Combo;
        GlobalData.S.UseRocket();
        var result = resolver.PlayDestroyAnim(bubbles.ConvertAll(static b => (BoardSlot?)b.Slot), row, column);
        LogItemUse(Constants.RocketBubble);
        Run(result, before);
    }

    private static int BoosterOf(BoardSlot slot)
    {
        var id = slot.ColorId is Constants.MetalBubbleId or Constants.WoodenBubble && slot.LaserId != 0 ? slot.LaserId : slot.ColorId;
        return slot.Type == BubbleType.Normal || !BubbleIds.IsBooster(id) || id == Constants.RocketBubble ? 0 : id;
    }

    /// <summary>Spends one bomb, rainbow, laser or starlight (the rocket is spent where it fires); other ids spend nothing.</summary>
    internal static void UseBooster(int booster)
    {
        var data = GlobalData.S;
        switch (booster)
        {
            case Constants.BombBubble:
                data.UseBomb();
                break;
            case Constants.RainbowBubble:
                data.UseRainbow();
                break;
            case Constants.LaserBubble:
                data.UseLaser();
                break;
            case Constants.StarBubble:
                data.UseStarlight();
                break;
        }
    }

    private static void LogItemUse(int booster)
    {
        var item = booster switch
        {
            Constants.BombBubble => "Bomb",
            Constants.RainbowBubble => "Rainbow",
            Constants.LaserBubble => "Laser",
            Constants.StarBubble => "starlight",
            _ => "Rocket",
        };
        FirebaseEvent.LogEvent("Item_Use", "Level", GlobalData.S.GetCurrentLevel(), "Mode", "solo", "Item", item);
    }

    /// <summary>Plays a resolution: the slots' exits now or a few frames on, then the waits, the next bubble and the turn end.</summary>
    private void Run(Resolution result, int comboBefore)
    {
        _last = result;
        Resolving = true;
        var board = MainBubbleBoard.S;
        board?.OnResolved(comboBefore);
        PlaySounds(result);
        if (result.Vibrate is { } seconds && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestVibrate) == 2) VibratorMgr.S.DoBubbleRemoveVibrator(seconds);
        if (result.Matched && result.Booster == 0 && board?.Of(result.Shot) is { } landed) _pos = landed.Transform.Position;
        if (result.Wobble && board is not null && board.Of(result.Shot) is { } shot)
        {
            var rings = result.HintRings.ConvertAll(ring => (IReadOnlyList<BubbleMain>)ring.ConvertAll(board.Of).OfType<BubbleMain>().ToList());
            AnimUtilities.PlayHitBubblesAnim(rings, shot);
        }

        var later = new List<SlotOp>();
        foreach (var op in result.Ops)
        {
            if (op.Frame > 0) later.Add(op);
            else Play(board, op);
        }

        StartRoutine(Finish(result, later), nameof(Finish));
    }

    /// <summary>A slot shows its operation; points that belong to no slot (the rocket's own) go to the board at once.</summary>
    private static void Play(MainBubbleBoard? board, SlotOp op)
    {
        if (board?.Of(op.Slot) is { } main) main.Play(op);
        else if (op.Kind == SlotOpKind.Score) board?.AddScore(op.Score);
    }

    /// <summary>The mission manager hears of the falls and of what a rocket or a bomb cleared.</summary>
    private void ReportMissions(Resolution result)
    {
        var tasks = TaskMgr.S;
        var drops = result.Drops.Count;
        if (drops > 0) tasks.UpdateTask(TaskMgr.TaskType.Drop, drops, 0);
        var cleared = drops + Resolver.RemoveBubbles.Count;
        if (result.Booster == Constants.RocketBubble)
        {
            tasks.UpdateTask(TaskMgr.TaskType.Rocket, 1, 0);
            tasks.UpdateTask(TaskMgr.TaskType.RocketClean, cleared, 0);
        }
        else if (result.Booster == Constants.BombBubble)
        {
            tasks.UpdateTask(TaskMgr.TaskType.BombClean, cleared, 0);
        }
    }

    private static void PlaySounds(Resolution result)
    {
        var audio = AudioConfigMgr.S;
        if (audio is null) return;
        if (result.Wobble) audio.PlaySoundShoot(AudioType.BubbleUnelimated, 1f);
        if (result.Booster == Constants.RainbowBubble) audio.PlaySoundShoot(AudioType.RainbowSound, 1f);
        if (result.IceBreakSound) audio.PlaySoundShoot(AudioType.Ice_Break, 0.5f);
        if (result.Matched && !result.IsAllChain && ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPopSound) == 2) audio.PlayNewBubbleRemoveSound(result.PopSoundCount);
    }

    private IEnumerator Finish(Resolution result, List<SlotOp> later)
    {
        var board = MainBubbleBoard.S;
        for (var frame = 1; frame <= result.Frames || later.Count > 0; frame++)
        {
            yield return null;
            for (var i = 0; i < later.Count; i++)
            {
                if (later[i].Frame != frame) continue;
                Play(board, later[i]);
            }

            later.RemoveAll(op => op.Frame <= frame);
        }

        if (result.Matched)
        {
            yield return new WaitForFrameEnd();
            if (result.MinesRan) yield return new WaitGameSeconds(0.15f);
            AudioConfigMgr.S?.InitDropBubbleCount(result.Drops.Count);
            ReportMissions(result);
            var hud = Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel();
            hud?.UpdateRandomReward(_pos);
            if (result.Drops.Count > 0 && GlobalData.S.GetBombProgress() < 1 && !MaybeGameFinish()) hud?.UpdateBombProgress();
        }

        MainBubblePlayer.Existing?.NextToShooter();
        if (result.Matched)
        {
            if (result.TurnEndDelay > 0) yield return new WaitGameSeconds(result.TurnEndDelay);
            if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPopSound) == 2) AudioConfigMgr.S?.StopNewBubbleRemoveSound();
            board?.UpdateCount(result.SafeCount);
        }

        Resolving = false;
        OnNextCallback?.Invoke();
        if (!result.Matched) yield break;
        yield return new WaitForFrameEnd();
Vexo.Game.InGame.MainGameGuide.Existing?.ShowBombGuide();
    }
}
