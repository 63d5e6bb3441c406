namespace Vexo.Game.Board;

/// <summary>The aim preview: the landing slot of the current aim and the bubbles a rocket would clear, marked on the board.</summary>
public sealed partial class MainBubbleBoard
{
    private readonly List<BubbleMain> _preBubbles = new();
    private readonly List<BubbleMain> _rocketBubbles = new();
    private BubbleMain? _dropBubbleHolder;
    private readonly Queue<BubbleMain> _handleBubbles = new();

    /// <summary>The landing slot of the current aim, which the shot's hand-over reads; null when none is marked.</summary>
    public BubbleMain? GetDropBubbleHolder() => _dropBubbleHolder is { IsDestroyed: false } ? _dropBubbleHolder : null;

    /// <summary>The occupied slots the rocket aim passes over, in hit order.</summary>
    public List<BubbleMain> GetRocketBubbles() => _rocketBubbles;

    /// <summary>
    /// Marks the landing slot, full when the shot would pop something and faint when not; a loaded bomb, laser,
    /// rainbow or starlight marks the whole area it would take instead, so the player sees it while aiming.
    /// </summary>
    public void ShowDropBubble(BubbleMain? holder, BubbleMain? select, List<Vector3> allDots, bool canDestroy)
    {
        _preBubbles.Clear();
        _dropBubbleHolder = holder;
        if (holder is null) return;
        _preBubbles.Add(holder);
        var player = Vexo.Game.Launcher.MainBubblePlayer.Existing;
        if (player?.IsBombBubble() ?? false)
        {
            foreach (var slot in BubbleUtilities.GetBombPropAreaBubbles(holder.Slot))
            {
                if (slot.Row >= StartRow) Mark(slot, canDestroy);
            }

            return;
        }

        if (player?.IsLaserBubble() ?? false)
        {
            foreach (var slot in BubbleUtilities.GetLaserAreaBubbles((select ?? holder).Slot, MaxColumn)) Mark(slot, canDestroy);
            holder.ShowPreBubble(canDestroy);
            return;
        }

        if (player?.IsRainbowBubble() ?? false)
        {
            // A preview only looks: the double colours the rainbow would recolour keep their colours.
            foreach (var slot in BubbleUtilities.GetRainbowAreaBubbles(holder.Slot, UseWooden, recolor: false)) Mark(slot, canDestroy);
            holder.ShowPreBubble(canDestroy);
            return;
        }

        if (player?.IsStarlightBubble() ?? false)
        {
            foreach (var slot in BubbleUtilities.GetStarlightBubbles(holder.Slot, select?.Slot)) Mark(slot, canDestroy);
            return;
        }

        holder.ShowPreBubble(canDestroy);
    }

    private void Mark(BoardSlot slot, bool canDestroy)
    {
        if (Of(slot) is not { } main) return;
        main.ShowPreBubble(canDestroy);
    }

    /// <summary>Marks, faint, every occupied slot from the top visible row down that a circle swept along the rocket's aim meets.</summary>
    public void ShowRocketDropBubble(Vector2 origin, float radius, Vector2 direction)
    {
        _rocketBubbles.Clear();
        _dropBubbleHolder = null;
        foreach (var hit in PhysicsWorld.Current.CircleCastAll(origin, radius, direction, float.PositiveInfinity, PhysicsLayers.Mask("UI")))
        {
            if (hit.Collider?.GetComponent<BubbleMain>() is not { HasChild: true } main || main.Row < FirstRow || main.Slot.IsFree) continue;
            main.ShowPreBubble(false);
            _rocketBubbles.Add(main);
        }
    }

    /// <summary>Marks <paramref name="bubbles"/> faint and keeps them until <see cref="HidePreHandleBubbles"/>.</summary>
    public void ShowPreHandleBubbles(List<BubbleMain> bubbles)
    {
        foreach (var main in bubbles)
        {
            _handleBubbles.Enqueue(main);
            main.ShowPreBubble(false);
        }
    }

    /// <summary>Hides the marks of every bubble kept by <see cref="ShowPreHandleBubbles"/> and lets them go.</summary>
    public void HidePreHandleBubbles()
    {
        while (_handleBubbles.TryDequeue(out var main))
        {
            if (!main.IsDestroyed) main.HidePreBubble();
        }
    }

    /// <summary>Every slot hides its mark.</summary>
    public void RemoveAllDropBubble()
    {
        // Runs every frame the aim line is hidden: walk the grid itself rather than an iterator over it.
        foreach (var main in _bubbles) main?.HidePreBubble();
    }
}
