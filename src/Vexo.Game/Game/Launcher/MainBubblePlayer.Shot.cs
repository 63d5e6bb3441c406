using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.Launcher;

/// <summary>The launcher's touch handlers, the shot's flight and its hand-over to the board, and the end-of-level shots.</summary>
public sealed partial class MainBubblePlayer
{
    /// <summary>The score of one end-of-level firework burst.</summary>
    public const int FireworkScore = 500;

    private readonly List<Vector3> _paths = new();
    private readonly List<int> _handOvers = new();

    /// <summary>The path of the last shot, copied when it was fired.</summary>
    public List<Vector3> Paths => _paths;

    /// <summary>Hand-overs of shots still in flight.</summary>
    public int PendingHandOvers => _handOvers.Count;

    /// <summary>The flight of the last shot fired, for whoever follows it.</summary>
    public ShotFlight? LastFlight { get; private set; }

    // Touch.

    public bool CanTouchMove()
    {
        var state = GameStateMgr.S.State;
        return state is GameStateMgr.GameState.GameReady or GameStateMgr.GameState.TouchMove && !IsLevelOver() && First is not null;
    }

    public void OnUserTouchDown(Vector3 point)
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestNewbie) == 2 || Vexo.Game.InGame.MainGameGuide.TouchEndsGuide)
            Vexo.Game.InGame.MainGameGuide.Existing?.RemoveGuide();
        if (CanTouchMove())
        {
            _touching = true;
            // The top bar fades while the player aims, so the rows under it can be seen.
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateTopAlpha(AimingTopAlpha());
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.TouchMove);
            RotationRocket(point);
            UpdateLine(true);
        }
        else if (Alive(_first) is null && !_firstCreating && Alive(_last) is not null)
        {
            NextToShooter();
        }
    }

    public void OnUserTouchMove(Vector3 point)
    {
        if (!CanTouchMove()) return;
        _touching = true;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.TouchMove);
        RotationRocket(point);
        UpdateLine(true);
    }

    public void OnUserTouchEnd(Vector3 point)
    {
        _touching = false;
        UpdateLine(false);
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateTopAlpha(1f);
        if (!CanTouchMove()) return;
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Shoot);
        RotationRocket(point);
        AudioConfigMgr.S?.SetPlayChainBreakSound();
        DoShooterBubble();
    }

    /// <summary>The top bar's alpha while the player aims: 0.15 in top-bar groups 2 and 3, else 0.3.</summary>
    public static float AimingTopAlpha() => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestTopBar) is 2 or 3 ? 0.15f : 0.3f;

    public void UpdateLine(bool showLine) => MainLine.Existing?.UpdateTouching(showLine);

    /// <summary>The tutorials' simulated aim: the line follows <paramref name="point"/> without touching the game state.</summary>
    public void OnGuideTouchDown(Vector3 point) => GuideAim(point);

    public void OnGuideTouchMove(Vector3 point) => GuideAim(point);

    public void OnGuideTouchEnd()
    {
        UpdateLine(false);
        MainLine.Existing?.HideGroupLaunchLine(false);
    }

    private void GuideAim(Vector3 point)
    {
        if (TouchPad.Existing is { } pad) pad.Position = point;
        RotationRocket(point);
        UpdateLine(true);
    }

    /// <summary>A loaded rocket turns towards the finger, within 75 degrees of straight up.</summary>
    public void RotationRocket(Vector3 point)
    {
        if (!IsRocketBubble() || Alive(_first) is not { } rocket) return;
        var from = rocket.Transform.Position;
        var a = MainLine.AngleOf(new Vector2(from.X, from.Y), MainLine.ScreenToWorld(point));
        rocket.Transform.LocalRotation = RocketTurn(a);
    }

    /// <summary>The rocket's turn for a finger at <paramref name="a"/> degrees from it.</summary>
    public static float RocketTurn(float a) => a switch
    {
        <= 0 => 0,
        < MainLine.MinAngle => -75,
        <= MainLine.MaxAngle => a - 90,
        _ => 75,
    };

    // Firing.

    /// <summary>Fires the current bubble or booster along the aim line's path; without a path nothing is fired.</summary>
    public void DoShooterBubble()
    {
        var path = MainLine.Existing?.GetShooterPath();
        if (path is null || path.Count == 0 || Alive(_first) is null || Board is not { } board)
        {
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            return;
        }

        board.RemoveLaserTopRowCircleCollider();
        AudioConfigMgr.S?.PlaySoundShoot(FiringSound(), 1f);
        if (path.Count > 2) TaskMgr.S.UpdateTask(TaskMgr.TaskType.Rebound, path.Count - 2, 0);
        RecordGuideBooster();
        // The loaded booster is on its way: the bar shows its buttons again and no cancel is left to press.
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.CancelPropClick();
        UpdatePaths(path);
        if (IsRocketBubble()) PlayRocketBubbleAnim(_paths);
        else PlayShooterBubbleAnim(_paths);
    }

    private AudioType FiringSound()
    {
        if (IsBombBubble()) return AudioType.UseBomb;
        if (IsRainbowBubble()) return AudioType.UseRainbow;
        if (IsLaserBubble()) return AudioType.UserLaser;
        if (IsRocketBubble()) return AudioType.UseRocket;
        if (IsStarlightBubble()) return AudioType.UseStarlight;
        return AudioType.BubbleShoot;
    }

    /// <summary>On the levels that teach a booster, whether this shot used it.</summary>
    private void RecordGuideBooster()
    {
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestGuide) != 2) return;
        var level = GlobalData.S.GetCurrentLevel();
        bool? used = level switch
        {
            12 => IsRainbowBubble(),
            19 => IsLaserBubble(),
            33 when ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStarlightV2) > 1 => IsStarlightBubble(),
            27 when ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStarV3) == 3 => IsStarlightBubble(),
            _ => null,
        };
        if (used == true) GuideData.S.UseProp();
        else if (used == false) GuideData.S.UpdateNotUsePropCount();
    }

    public void UpdatePaths(List<Vector3> path)
    {
        var copy = path.ToList();
        _paths.Clear();
        _paths.AddRange(copy);
    }

    /// <summary>Seconds a shot takes along <paramref name="path"/>: its length over the configured speed, times 0.1.</summary>
    public static float GetAnimTime(IReadOnlyList<Vector3>? path, float speed)
    {
        if (path is null || path.Count < 2 || speed <= 0) return 0;
        var length = 0f;
        for (var i = 1; i < path.Count; i++) length += Vector3.Distance(path[i], path[i - 1]);
        return length / speed * 0.1f;
    }

    public float GetAnimTime(List<Vector3> path) => GetAnimTime(path, (AnimConfigMgr.S?.Config ?? new AnimConfig()).bubble_move_speed);

    /// <summary>The flight of a bubble or of a bomb, rainbow, laser or starlight; the board takes it when the time is up.</summary>
    public void PlayShooterBubbleAnim(List<Vector3> path)
    {
        if (Alive(_first) is not { } obj || _firstCreating || Board is not { } board)
        {
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
            return;
        }

        cancel?.SetActive(false);
        var time = GetAnimTime(path);
        var flight = new ShotFlight(obj, IsBombBubble(), ABTestMgr.S.GetABTestGroup(ABTestMgr.TestTrailing) == 2);
        LastFlight = flight;
        if (!IsPropBubble()) obj.EnabledTrailRenderer(true, false);
        _first = null;
        if (obj.Slot.ColorId == Constants.StarBubble) starlight?.Play();
        obj.Cell?.PlayVarnokAnim();
        obj.Transform.TweenPath(path.Skip(1).ToList(), time).WhenUpdated(flight.OnUpdate);

        // The landing slot and the board it belongs to, as they were at the release: a board rebuilt meanwhile (a
        // retry) or closed gets nothing from this shot.
        var slot = board.GetDropBubbleHolder();
        var content = board.Content;
        var id = 0;
        id = Timer.S?.Post2Really(_ =>
        {
            _handOvers.Remove(id);
            HandOver(obj, slot, content);
        }, time) ?? 0;
        _handOvers.Add(id);
    }

    private void HandOver(BubbleMain obj, BubbleMain? slot, SceneObject? content)
    {
        if (IsDestroyed || obj.IsDestroyed || Board is not { } board || board.Content is null || !ReferenceEquals(board.Content, content))
        {
            if (!obj.IsDestroyed) obj.SceneObject.Destroy();
            return;
        }

        var color = obj.Color;
        if (slot is { IsDestroyed: false })
        {
            EngineLog.Info($"Shot {obj.Slot.ColorId} lands at ({slot.Row}, {slot.Column})");
            board.UsedStep();
            board.AddBubble(color, slot.Row, slot.Column);
        }
        else
        {
            EngineLog.Info($"Shot {obj.Slot.ColorId} leaves at the bottom");
            // A booster that leaves is spent; any other shot that leaves costs its move.
            var id = obj.Slot.ColorId;
            var booster = id is Constants.BombBubble or Constants.RainbowBubble or Constants.LaserBubble or Constants.StarBubble;
            if (booster) MainBubbleHelper.UseBooster(id);
            NextToShooter();
            if (!booster) board.UsedStep();

            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
            GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);
        }

        obj.EnabledTrailRenderer(false, false);
        UpdateCount();
        obj.SceneObject.Destroy();
    }

    /// <summary>A rocket does not fly: it clears what its aim passes over at once and goes 2 s later.</summary>
    public void PlayRocketBubbleAnim(List<Vector3> path)
    {
        if (Alive(_first) is not { } rocket || Board is not { } board) return;
        cancel?.SetActive(false);
        var bubbles = board.GetRocketBubbles().ToList();
        if (bubbles.Count == 0 && MainLine.Existing is { } line) bubbles = board.GetRocketAreaBubbles(line.GetGroupLaunchLineDots());
        _first = null;
        // The rocket's cell plays its launch and then ends the shot: the booster bars refresh and the rocket goes 2 s later.
        void End()
        {
            Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateProps();
            Timer.S?.Post2Really(_ =>
            {
                try
                {
                    if (!rocket.IsDestroyed) rocket.SceneObject.Destroy();
                }
                catch (Exception error)
                {
                    Log.w("[MainBubblePlayer] rocket: " + error.Message);
                }
            }, 2f);
        }

        switch (rocket.Cell)
        {
            case RocketBubbleCell2 second:
                second.PlayVarnokAnim(End);
                break;
            case RocketBubbleCell first:
                first.PlayVarnokAnim(End);
                break;
            default:
                End();
                break;
        }

        board.UsedStep();
        board.RocketRemoveAndDropBubbles(bubbles);
    }

    /// <summary>Cancels the hand-overs still pending (a new board or the launcher going makes them moot).</summary>
    private void CancelHandOvers()
    {
        foreach (var id in _handOvers) Timer.S?.Cancel(id);
        _handOvers.Clear();
    }

    // End-of-level shots.

    /// <summary>Fires end-of-level shot <paramref name="index"/> of <paramref name="all"/> as a firework; the new layout returns its angle.</summary>
    public float DoBubbleShootAnim(int all, int index)
        => ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireWorkV4) > 1 ? DoBubbleShootAnimNew(all, index) : DoBubbleShootAnimOld(all, index);

    /// <summary>Distance of end-of-level shot <paramref name="index"/> of <paramref name="all"/> in the new layout, for a screen <paramref name="h"/> tall.</summary>
    public static float FireworkDistance(int all, int index, float h, float maxDistance)
    {
        var rows = (all + 6) / 7;
        var m = Math.Max(rows, 4);
        var s = (maxDistance * h - 0.35f * h) / m;
        return maxDistance * h - s * (index / 7) - s / 7 * (index % 7);
    }

    public float DoBubbleShootAnimNew(int all, int index)
    {
        UpdateCount();
        var angle = BubbleStateUtilities.GetAutoShootBubbleAngle(all, index);
        var (bubble, remove) = TakeFirework();
        if (bubble is null || center is null) return angle;
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        var h = Runtime.Current.Screen.Height;
        var point = BubbleUtilities.GetCirclePointWithAngle(center.Transform.Position, FireworkDistance(all, index, h, config.shoot_max_distance), angle);
        DoBubbleShoot(bubble, point, angle, 0.35f, remove);
        return angle;
    }

    public float DoBubbleShootAnimOld(int all, int index)
    {
        UpdateCount();
        var angle = BubbleStateUtilities.GetAutoShootBubbleAngle(all, index);
        var (bubble, remove) = TakeFirework();
        if (bubble is null || center is null) return 0;
        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        var h = Runtime.Current.Screen.Height;
        var d = config.shoot_max_distance * h - (config.shoot_max_distance * h - config.shoot_min_distance * h) / Math.Max(1, all) * index;
        var point = BubbleUtilities.GetCirclePointWithAngle(center.Transform.Position, d, angle);
        bubble.UpdateShootBubble();
        bubble.Transform.Position = center.Transform.Position;
        bubble.SceneObject.SetActive(true);
        bubble.Transform.TweenPosition(new Vector3(point.X, point.Y, bubble.Transform.Position.Z), config.shoot_anim_time)
            .WhenDone(() => Burst(bubble, angle, remove));
        return 0;
    }

    public void DoBubbleShoot(BubbleMain bubble, Vector3 point, float angle, float time, bool remove)
    {
        bubble.UpdateShootBubble();
        bubble.Transform.Position = center?.Transform.Position ?? bubble.Transform.Position;
        bubble.Transform.LocalScale = new Vector3(Board?.BubbleScale ?? 1f);
        bubble.SceneObject.SetActive(true);
        bubble.Transform.TweenPosition(new Vector3(point.X, point.Y, bubble.Transform.Position.Z), time)
            .WithCurve(shootCurve)
            .WhenDone(() => Burst(bubble, angle, remove));
    }

    private static void Burst(BubbleMain bubble, float angle, bool remove)
    {
        if (bubble.IsDestroyed || !bubble.SceneObject.ActiveInHierarchy) return;
        bubble.DoShootDestroyBubble(FireworkScore, 0, angle, remove);
    }

    /// <summary>The bubble an end-of-level shot fires: the current one, else the next one, else one of the pool's firework bubbles.</summary>
    private (BubbleMain? Bubble, bool Remove) TakeFirework()
    {
        if (Alive(_first) is { } first)
        {
            _first = null;
            return (first, true);
        }

        if (Alive(_last) is { } last)
        {
            _last = null;
            return (last, true);
        }

        return (MainBubblePool.S?.CreateBubbleMain(), false);
    }
}
