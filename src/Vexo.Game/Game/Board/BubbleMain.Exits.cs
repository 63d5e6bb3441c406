using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.Board;

/// <summary>
/// The routines that show a bubble leaving its slot: the pop, the firework burst, the spike burst, the overlay exit,
/// the ice break, the black-hole swallow and the fall. The rules have released the slot already; each routine shows
/// the exit and adds its points when the exit says so. Every step checks the cell again, since a cell that removes
/// itself may be gone by then.
/// </summary>
public sealed partial class BubbleMain
{
    /// <summary>The 13 points of the black-hole spiral around its pivot: one and a half turns inwards, clockwise.</summary>
    public static readonly IReadOnlyList<Vector3> BlackHolePath = new Vector3[]
    {
        new(1.4f, 0, 0), new(0.4280f, -0.5370f, 0), new(-0.1547f, -0.5953f, 0), new(-0.5099f, -0.3261f, 0),
        new(-0.5473f, 0.0585f, 0), new(-0.3260f, 0.3383f, 0), new(0.0286f, 0.3838f, 0), new(0.2766f, 0.2145f, 0),
        new(0.3071f, -0.0962f, 0), new(0.0826f, -0.2716f, 0), new(-0.1269f, -0.2302f, 0), new(-0.2203f, -0.0724f, 0),
        new(-0.1811f, 0.0419f, 0),
    };

    /// <summary>Seconds the swallow takes.</summary>
    public const float BlackHoleTime = 1.5f;

    /// <summary>
    /// Design units per unit of the physics world's gravity, for falling bubbles: with the configured gravity scale a
    /// bubble hops up about a tenth of the screen and drops to the end line in about a second and a half.
    /// </summary>
    public const float FallUnit = 100f;

    /// <summary>Above the bomb icon by this much, a falling bubble has landed.</summary>
    public const float EndLineAboveBombIcon = 250f;

    /// <summary>The pooled pop or fire effect the running routine holds.</summary>
    public Component? Effect { get; private set; }

    /// <summary>Seconds a fire effect is held before it goes back to the pool.</summary>
    public const float FireHoldTime = 0.9f;

    private static float ScoreDelay => AnimConfigMgr.S?.Config?.bubble_score_delay_time ?? 0.3f;

    /// <summary>
    /// The turn can come back before an exit has run (a shot that only sets off a special waits for no pop), so the
    /// next shot may land in the freed slot first: its cell is not the one that left, and the exit leaves it alone.
    /// </summary>
    private bool Refilled(BaseBubbleCell? leaving) => Cell is { } now && !ReferenceEquals(now, leaving);

    private IEnumerator DoDestroyAnim(BaseBubbleCell? leaving)
    {
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        if (Refilled(leaving))
        {
            MainBubbleBoard.S?.AddScore(_score);
            yield break;
        }

        var cell = Cell;
        var id = cell?.Color?.id ?? _slot.ColorId;
        if (cell is not null && IsSelfAnimating(id))
        {
            cell.PlayBubbleDestroyAnim();
            MainBubbleBoard.S?.AddScore(_score);
            yield break;
        }

        // A landed laser flares in place; a landed rainbow hands its ring burst to the slot before the pop hides it.
        if (cell is not null && id is Constants.LaserBubble or Constants.RainbowBubble) cell.PlayBubbleDestroyAnim();
        var pool = MainBubblePool.S;
        if (_isShoot)
        {
            var fire = pool?.CreateBubbleFire();
            if (fire is not null)
            {
                Place(fire);
                fire.InitColor(_color);
            }

            Effect = fire;
            DropCell(id);
            MainBubbleBoard.S?.AddWinShotScore(_score);
            AudioConfigMgr.S?.PlaySoundShoot(AudioType.BubbleRemove, 1f);
            yield return new WaitGameSeconds(ScoreDelay);
            yield return new WaitGameSeconds(Math.Max(0, FireHoldTime - ScoreDelay));
            if (fire is not null) pool?.DoBubbleFireDestroy(fire);
            Finish();
            yield break;
        }

        var record = _isRainbowAnim ? RainbowRecord(cell?.Color) : _color;
        var rainbow = _isRainbowAnim;
        var starlight = _starlight;
        var pop = pool?.CreateBubbleDestroyAnim(rainbow, starlight);
        if (pop is not null) Place(pop);
        Effect = pop;
        if (Cell is { } shown && id != Constants.LaserBubble) shown.SceneObject.SetActive(false);
        if (id == Constants.FrozenBubble) AudioConfigMgr.S?.PlaySoundShoot(AudioType.Ice_Break, 1f);
        pop?.Init(record, _score, _isShoot);
        yield return new WaitGameSeconds(0.1f);
        if (!Refilled(leaving)) DropCell(id);
        MainBubbleBoard.S?.AddScore(_score);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestPopSound) != 2 && !_isRainbowAnim && !(MainBubbleHelper.S?.IsAllChainBubble() ?? false))
        {
            AudioConfigMgr.S?.PlaySoundShoot(AudioType.BubbleRemove, 1f);
        }

        yield return new WaitGameSeconds(ScoreDelay);
        yield return new WaitGameSeconds(Math.Max(0, 0.9f - ScoreDelay));
        if (pop is not null) pool?.DoBubbleDestroy(pop, rainbow, starlight);
        Finish();
    }

    /// <summary>A lent effect goes to this bubble's place, sized for it.</summary>
    private void Place(Component effect)
    {
        effect.Transform.Position = Transform.Position;
        effect.Transform.LocalScale = new Vector3(WorldScale);
    }

    /// <summary>Clouds, mines, random bubbles, bombs, birds and (popped by a plain shot) paint buckets play their own exit.</summary>
    private bool IsSelfAnimating(int id)
        => id is Constants.CloudBubble or Constants.MineBubble or Constants.RandomBubble or Constants.BombBubble
           || _slot.Type == BubbleType.Bird
           || (_slot.Type == BubbleType.PaintBucketBubble && !(MainBubblePlayer.Existing?.IsPropBubble() ?? false));

    /// <summary>A rainbow pop bursts white, with the sprites of the popped bubble.</summary>
    private static BubbleColor RainbowRecord(BubbleColor? of) => new()
    {
        id = Constants.RainbowBubble,
        line = Vexo.Engine.Color.White,
        color = of?.color,
        colorBlind = of?.colorBlind,
    };

    private IEnumerator DoShootDestroyAnim()
    {
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        var pool = MainBubblePool.S;
        var fireWork = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireWorkV4) > 1;
        BaseDestory? firePop = null;
        BaseFire? fire = null;
        if (fireWork)
        {
            firePop = pool?.CreateBubbleFireDestory();
            if (firePop is not null)
            {
                Place(firePop);
                firePop.Init(_color, _score, _isShoot);
            }
        }
        else
        {
            fire = pool?.CreateBubbleFire();
            if (fire is not null)
            {
                Place(fire);
                fire.InitColor(_color);
            }
        }

        Effect = (Component?)firePop ?? fire;
        var removeChild = _removeChild;
        if (removeChild)
        {
            DropCell(Cell?.Color?.id ?? _slot.ColorId);
            _slot.RemoveChild();
        }
        else
        {
            // A pool's firework bubble goes back at once and keeps its cell for its next shot.
            pool?.DoRemoveBubble(this);
        }

        MainBubbleBoard.S?.AddWinShotScore(_score);
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFireworkSound) != 2) AudioConfigMgr.S?.PlaySoundShoot(AudioType.BubbleRemove, 1f);
        yield return new WaitGameSeconds(ScoreDelay);
        yield return new WaitGameSeconds(Math.Max(0, FireHoldTime - ScoreDelay));
        if (!removeChild)
        {
            if (firePop is not null) pool?.DoBubbleFireDestroy(firePop);
            if (fire is not null) pool?.DoBubbleFireDestroy(fire);
            Effect = null;
            yield break;
        }

        // The launcher's own bubble goes; its effect stays lent until the pool's recovery at the next board.
        Finish();
    }

    private IEnumerator PlaySpikeBubbleAnim()
    {
        var id = Cell?.Color?.id ?? _slot.ColorId;
        var pool = MainBubblePool.S;
        var pop = pool?.CreateBubbleDestroyAnim(false, false);
        if (pop is not null) Place(pop);
        Effect = pop;
        if (Cell is { } shown && id != Constants.LaserBubble) shown.SceneObject.SetActive(false);
        if (id == Constants.FrozenBubble) AudioConfigMgr.S?.PlaySoundShoot(AudioType.Ice_Break, 1f);
        pop?.DoSpike(Cell?.Color ?? _color, _isShoot);
        yield return new WaitGameSeconds(0.1f);
        DropCell(id);
        MainBubbleBoard.S?.AddScore(_score);
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.Spike, 1f);
        yield return new WaitGameSeconds(Math.Max(0, 0.9f - ScoreDelay));
        if (pop is not null) pool?.DoBubbleDestroy(pop, false, false);
        Finish();
    }

    private IEnumerator DoLaserDestroyAnim()
    {
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        if (Laser is { } laser)
        {
            laser.PlayBubbleDestroyAnim();
            Cell?.SceneObject.SetActive(true);
            MainBubbleBoard.S?.AddScore(_score);
        }

        _laser = null;
        _slot.InitLaser(0);
    }

    /// <summary>
    /// The ice cell breaks (and removes itself later); a level 3 or 2 ice gets a fresh cell of the next lower level in
    /// the same slot, which the rules have kept occupied.
    /// </summary>
    private IEnumerator DoIceBubble()
    {
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        var old = Cell;
        old?.PlayBubbleDestroyAnim();
        yield return new WaitForFrameEnd();
        _cell = null;
        if (HasChild && MainBubbleBoard.S is { } board)
        {
            var cell = board.CreateIceBubble(_slot.ColorId);
            cell.SceneObject.SetParent(SceneObject, keepWorld: false);
            cell.Transform.LocalPosition = Vector3.Zero;
            cell.Transform.LocalScale = old?.Transform.LocalScale ?? new Vector3(board.BubbleScale);
            _cell = cell;
            _color = cell.Color;
        }
        else if (old is not null && old.GetType() != typeof(IceBubbleCell))
        {
            old.SceneObject.Destroy();
        }

        MainBubbleBoard.S?.AddScore(_score);
    }

    /// <summary>The shot spirals into the black hole beside it and shrinks away.</summary>
    private IEnumerator DoBlackHoleAnim()
    {
        var cell = Cell;
        var pivot = (_blackHole ?? FindBlackHole())?.Cell is BlackHoleBubbleCell { blackHole: { } hole } ? hole : null;
        AudioConfigMgr.S?.PlaySoundShoot(AudioType.BlackHole_Suck, 1f);
        if (cell is null || pivot is null)
        {
            yield return null;
            ReleaseCell();
            yield break;
        }

        var from = cell.Transform.Position - pivot.Transform.Position;
        pivot.Transform.LocalRotation = MathF.Atan2(from.Y, from.X) * 180f / MathF.PI;
        cell.SceneObject.SetParent(pivot, keepWorld: false);
        _cell = null;
        // The path is in units of the pivot's space, where a bubble is one template wide.
        var unit = BoardLayout.TemplateWidth;
        var path = BlackHolePath.Select(p => p * unit).ToArray();
        cell.Transform.LocalScale = Vector3.One;
        cell.Transform.LocalPosition = path[0];
        cell.Transform.TweenLocalScale(0f, BlackHoleTime).BoundTo(cell.Transform);
        cell.Transform.TweenLocalPath(path, BlackHoleTime, PathShape.CatmullRom).WithEase(Easing.Linear).BoundTo(cell.Transform)
            .WhenDone(() => { if (!cell.SceneObject.IsDestroyed) cell.SceneObject.Destroy(); });
        yield return new WaitGameSeconds(BlackHoleTime);
        if (_slot.IsFree) SceneObject.Destroy();
    }

    private BubbleMain? FindBlackHole()
    {
        if (MainBubbleBoard.S is not { } board || _slot.Board is not { } model) return null;
        foreach (var near in new Neighbors(model.Bubbles, _slot).GetLinkedBubbles())
        {
            if (near is { HasChild: true, Type: BubbleType.BlackHoleBubble } && board.Bubbles[near.Row, near.Column] is { } main) return main;
        }

        return null;
    }

    /// <summary>
    /// The fall: a free copy takes the cell at the slot's place and falls with a push and gravity until it crosses the
    /// end line above the bomb icon, then lands.
    /// </summary>
    private IEnumerator DropBubble(BaseBubbleCell? leaving)
    {
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        if (Refilled(leaving) || Cell is not { } cell || MainBubbleBoard.S is not { } board)
        {
            MainBubbleBoard.S?.AddScore(_score);
            yield break;
        }

        var copy = MainBubblePool.S?.CreateDropBubbleMain() ?? board.CreateDropBubbleMain();
        copy.SceneObject.Name = "dropBubble";
        board.AddFalling(copy);
        copy.Transform.Position = Transform.Position;
        copy.Transform.LocalScale = new Vector3(WorldScale);
        cell.SceneObject.SetParent(copy.SceneObject, keepWorld: true);
        if (cell.SpriteView is { } sprite) sprite.SortingOrder = 1;
        var rebound = ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRebound) == 2;
        copy.InitChild(cell, cell.Color?.id ?? 0, _slot.Type, 0);
        copy._score = _score;
        copy.RemoveChild(rebound);
        _cell = null;

        var config = AnimConfigMgr.S?.Config ?? new AnimConfig();
        var rng = _slot.Board?.Rng ?? GameRandom.Shared;
        var direction = rng.NextDouble() > 0.5 ? 1f : -1f;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestFalling) != 2)
        {
            if (Column >= 9) direction = -1f;
            else if (Column <= 3) direction = 1f;
        }

        var x = Lerp(config.bubble_force_x_min, config.bubble_force_x_max, rng.NextDouble()) * direction * 960f / 5f;
        var y = Lerp(config.bubble_force_y_min, config.bubble_force_y_max, rng.NextDouble()) * 960f / 5f * 20f;
        copy.EnableRigidbody(x, y);
        var endY = Vexo.Game.InGame.LevelStatePanel.BombIconPosition().Y + EndLineAboveBombIcon;
        AudioConfigMgr.S?.DropBubble();
        while (!copy.IsDestroyed && copy.Transform.Position.Y >= endY) yield return new WaitForFrameEnd();
        if (copy.IsDestroyed) yield break;
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStopPlace) != 2) yield return new WaitForFrameEnd();
        copy.StartRoutine(copy.DropDestroyAnim(), nameof(DropDestroyAnim));
    }

    private static float Lerp(float from, float to, double t) => from + (to - from) * (float)t;

    /// <summary>The copy has landed: it stops, counts for the bomb meter, and scores (after a flight to the bomb when it is open).</summary>
    private IEnumerator DropDestroyAnim()
    {
        GlobalData.S.UpdateDropBubble();
        Vexo.Game.InGame.LevelStatePanel.GetLevelStatePanel()?.UpdateBombProgress();
        if (rigidbody2D is not null)
        {
            rigidbody2D.Halt();
            rigidbody2D.Kind = BodyKind.Static;
            rigidbody2D.Simulated = false;
        }

        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestRebound) == 2) EnableCircleCollider2D(false);
        AudioConfigMgr.S?.PlayBubbleDropSound();
        AudioConfigMgr.S?.DropBubble();
        if (ABTestMgr.S.GetABTestGroup(ABTestMgr.TestStopPlace) == 2)
        {
            yield return new WaitGameSeconds(0.15f);
        }
        else
        {
            // The board's draws, so that a seeded board lands its falls (and fills the bomb meter) the same way.
            var rng = MainBubbleBoard.S?.Model.Rng ?? GameRandom.Shared;
            var waited = 0;
            do
            {
                yield return new WaitForFrameEnd();
                waited++;
            }
            while (waited < rng.Next(1, 5));
        }

        DropDestroy();
    }

    private void DropDestroy()
    {
        try
        {
            if (!GlobalData.S.IsBombBubbleUnLocked() || (MainBubblePlayer.Existing?.IsBombBubble() ?? false))
            {
                DoDropDestroy();
                return;
            }

            EnabledTrailRenderer(true, true);
            if (Vexo.Game.InGame.LevelStatePanel.BombTargetPosition() is { } target)
            {
                Transform.TweenLocalScale(0.2f, 0.25f).BoundTo(Transform);
                Transform.TweenPosition(target, 0.25f).BoundTo(Transform).WhenDone(DoDropDestroy);
            }
            else
            {
                DoDropDestroy();
            }
        }
        catch (Exception error)
        {
            Log.w("[BubbleMain] a landing gave up: " + error.Message);
        }
    }

    /// <summary>The points a fall still adds when it lands, handed over (and cleared) for a win skip to credit them at once.</summary>
    internal int TakePendingScore()
    {
        var score = _score;
        _score = 0;
        return score;
    }

    /// <summary>The landing's points, and the copy goes back to the pool, which restores it.</summary>
    private void DoDropDestroy()
    {
        if (IsDestroyed) return;
        MainBubbleBoard.S?.AddScore(_score);
        _score = 0;
        if (MainBubblePool.S is { } pool)
        {
            MainBubbleBoard.S?.RemoveFalling(this);
            pool.RemoveDropBubbleMain(this);
            return;
        }

        EnabledTrailRenderer(false, true);
        SceneObject.Destroy();
    }

    /// <summary>The effect is done; a free bubble goes with it.</summary>
    private void Finish()
    {
        Effect = null;
        if (_slot.IsFree) SceneObject.Destroy();
    }

    /// <summary>Lets go of the popped cell (a landed laser keeps its own, which removes itself).</summary>
    private void DropCell(int id)
    {
        if (id == Constants.LaserBubble)
        {
            _cell = null;
            return;
        }

        DestroyCell();
    }

    private float WorldScale => Transform.LossyScale.X;
}
