using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using Vexo.Game.Services;

namespace Vexo.Game.Retention;

/// <summary>
/// The bird event's map in place of the world map: a scrolling row of day tiles with the yellow bird on the current
/// day, the day's caption (or the time until it opens, while Play is refused), the event's countdown, and Play, Rules
/// and Close. The first opening shows the rules by itself.
/// </summary>
public sealed class BirdMapPanel : AbstractPanel
{
    /// <summary>The rules show by themselves this long after the first opening (real time).</summary>
    public const float AutoRuleDelay = 0.5f;

    public UiImage? button;
    public UiLabel? day;
    public YellowBird? bird;
    public BirdDay[] days = Array.Empty<BirdDay>();
    public UiScrollView? scroll;
    public RectTransform? viewport;
    public BirdCountdown? BirdCountdown;
    public Material? grey;
    public UiButton? playButton, ruleButton, closeButton;

    /// <summary>The current day has not opened yet: Play is refused.</summary>
    public bool _countdown;

    /// <summary>When the current day opens, in milliseconds since 1970 (UTC).</summary>
    public long _endTime;

    /// <summary>The current day's index in <see cref="days"/>.</summary>
    public int _passed;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        playButton?.Clicked.AddListener(OnPlayClick);
        ruleButton?.Clicked.AddListener(OnRuleClick);
        closeButton?.Clicked.AddListener(OnCloseBirdMap);
    }

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        Init();
        Nevigate(_passed);
        BirdCountdown?.StartCountdown();
        Timer.S?.Post2Really(_ =>
        {
            if (Exists(this)) AutoShowRuleDialog();
        }, AutoRuleDelay);
    }

    /// <summary>The bird on the current day's tile, the day's caption, and Play in its normal look.</summary>
    public void Init()
    {
        if (bird is not null && Tile(_passed) is { } tile) tile.Init(bird);
        if (day is not null) day.Text = string.Format("{0} {1}", I18NMgr.S.GetCurrentLanguageStr("day_text_2"), _passed + 1);
        if (button is not null) button.Material = null;
    }

    // A day index outside the row has no tile to seat the bird on.
    private BirdDay? Tile(int index) => index >= 0 && index < days.Length ? days[index] : null;

    /// <summary>Scrolls the row so that tile <paramref name="index"/> stands in the middle of the visible area.</summary>
    public void Nevigate(int index)
    {
        if (scroll is null || viewport is null || scroll.Content is not { } content || Tile(index)?.Transform is not RectTransform tile) return;
        var frame = scroll.RectTransform;
        var tileCenter = Local(frame, tile);
        var viewCenter = Local(frame, viewport);
        scroll.NormalizedPosition = CenteredPosition(scroll.NormalizedPosition, viewCenter, tileCenter, content.Size, viewport.Size);
    }

    /// <summary>
    /// The scroll position that brings <paramref name="tile"/> onto <paramref name="view"/>, both centres in the scroll
    /// view's frame, each axis clamped to [0, 1]. An axis along which the content is no larger than the visible area
    /// cannot scroll, and keeps its position.
    /// </summary>
    public static Vector2 CenteredPosition(Vector2 current, Vector2 view, Vector2 tile, Vector2 content, Vector2 viewportSize)
    {
        static float Axis(float now, float view, float tile, float room)
            => room <= 0 ? now : Math.Clamp(now - (view - tile) / room, 0f, 1f);

        var room = content - viewportSize;
        return new Vector2(Axis(current.X, view.X, tile.X, room.X), Axis(current.Y, view.Y, tile.Y, room.Y));
    }

    private static Vector2 Local(RectTransform frame, RectTransform rect)
    {
        var bounds = rect.WorldBounds;
        var local = frame.InverseTransformPoint(new Vector3(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2, 0));
        return new Vector2(local.X, local.Y);
    }

    protected override void Update()
    {
        if (!_countdown) return;
        var left = _endTime - GameUtilities.CurrentTimeMillis();
        if (left < 1000)
        {
            _countdown = false;
            Init();
            return;
        }

        if (day is not null) day.Text = BirdClock.DayClock(left);
    }

    /// <summary>The rules show by themselves the first time the bird map opens.</summary>
    public void AutoShowRuleDialog()
    {
        if (CPlayerPrefs.GetBool(Constants.KEY_GAME_USER_AUTO_SHOWED_BIRD_RULE, false, true)) return;
        CPlayerPrefs.SetBool(Constants.KEY_GAME_USER_AUTO_SHOWED_BIRD_RULE, true, true);
        CPlayerPrefs.Save();
        DialogMgr.S.OpenBirdRuleDialog();
    }

    /// <summary>Play, once the day is open: the bird start dialog for the current level.</summary>
    public void OnPlayClick()
    {
        if (_countdown) return;
        DialogMgr.S.OpenPlayDialog(0);
    }

    public void OnRuleClick() => DialogMgr.S.OpenBirdRuleDialog();

    public void OnCloseBirdMap()
    {
        PanelMgr.ShowMapPanel();
        PanelMgr.CloseBirdMapPanel();
        FirebaseEvent.LogEvent("bird_closure_clk");
    }
}
