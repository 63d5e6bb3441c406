using Vexo.Game.Board;
using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// The developer's way to play a level by hand before the launcher exists: a click on an empty slot puts the next
/// bubble there, as a landed shot, and the board resolves it. The next bubble waits at the bottom of the screen, made
/// by the board's launcher factory in one of the launcher's colours; a plain label shows the score, the shots left
/// and how the level stands.
/// </summary>
public sealed class PlaceMode : Component
{
    private Random _rng = new(1);
    private BubbleMain? _next;
    private int _nextColor;
    private UiLabel? _label;
    private string _shown = string.Empty;

    /// <summary>Where the next bubble waits, in world units.</summary>
    public static readonly Vector2 NextPosition = new(540, 250);

    /// <summary>The colour id the next click places.</summary>
    public int NextColor => _nextColor;

    protected override void Start()
    {
        _rng = new Random(GlobalData.S.GetCurrentLevel());
        var rect = RectTransform.Create("PlaceMode", SceneObject);
        rect.Stretch();
        var canvas = rect.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = "UI";
        var labelRect = RectTransform.Create("Score", rect);
        labelRect.SetAnchors(new Vector2(0, 0), new Vector2(1, 0));
        labelRect.SizeDelta = new Vector2(-40, 80);
        // Above the ad banner, which takes the bottom strip of the window once start-up is past.
        labelRect.AnchoredPosition = new Vector2(0, 360);
        _label = labelRect.Owner.AddComponent<UiLabel>();
        _label.FontSize = 44;
        _label.Alignment = TextAnchor.MiddleLeft;
        _label.RaycastTarget = false;
        _label.Color = Color.White;
    }

    protected override void Update()
    {
        if (MainBubbleBoard.S is not { } board || board.Content is null) return;
        if (_next is null || _next.IsDestroyed) ChooseNext(board);
        ShowNumbers(board);
        var pointer = Runtime.Current.Pointer;
        if (!pointer.WentUp || !CanPlace(board)) return;
        var world = Camera.Main?.ScreenToWorld(pointer.Position) ?? pointer.Position;
        if (SlotAt(board, world) is not { } slot) return;
        var color = BubbleColorMgr.S?.GetBubbleColorWithId(_nextColor);
        if (color is null) return;
        board.UsedStep();
        GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.Shoot);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Placed {_nextColor} at ({slot.Row}, {slot.Column})"));
        board.AddBubble(color, slot.Row, slot.Column);
        _next?.SceneObject.Destroy();
        _next = null;
    }

    private static bool CanPlace(MainBubbleBoard board)
        => GameStateMgr.S.State == GameStateMgr.GameState.GameReady && !board.Moving && !(MainBubbleHelper.S?.Resolving ?? false);

    /// <summary>The empty slot under a point, within half a slot of its centre.</summary>
    private static BoardSlot? SlotAt(MainBubbleBoard board, Vector2 world)
    {
        BoardSlot? best = null;
        var bestDistance = board.Layout.SlotWidth / 2;
        foreach (var slot in board.Model.Slots())
        {
            if (slot.HasChild || board.Of(slot) is not { } main) continue;
            var at = main.Transform.Position;
            var distance = Vector2.Distance(new Vector2(at.X, at.Y), world);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = slot;
        }

        return best;
    }

    /// <summary>The next bubble: one of the launcher's colours (any plain colour when the board offers none).</summary>
    private void ChooseNext(MainBubbleBoard board)
    {
        board.RefreshShooterColors();
        var colors = board.Colors.Count > 0 ? board.Colors.OrderBy(static c => c).ToArray() : board.GetAllColors().OrderBy(static c => c).ToArray();
        _nextColor = colors.Length > 0 ? colors[_rng.Next(colors.Length)] : _rng.Next(1, 7);
        _next = board.CreateShooterBubble(BubbleColorMgr.S?.GetBubbleColorWithId(_nextColor));
        _next.Transform.Position = new Vector3(NextPosition, 0);
        EngineLog.Info(string.Create(CultureInfo.InvariantCulture, $"Next colour {_nextColor}"));
    }

    private void ShowNumbers(MainBubbleBoard board)
    {
        if (_label is null) return;
        var state = board.LastJudgement switch
        {
            Judgement.Won => "won",
            Judgement.OutOfShots => "out of shots",
            _ => "next",
        };
        var text = string.Create(CultureInfo.InvariantCulture, $"Score {board.Score}   Shots {board.StepCount}   {state}");
        if (text == _shown) return;
        _shown = text;
        _label.Text = text;
        EngineLog.Info(text);
    }
}
