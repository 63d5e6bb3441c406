using Vexo.Game.Data;
using Vexo.Game.UI;

namespace Vexo.Game.Retention;

/// <summary>One day tile of the bird map: locked, played, or counting down to its opening.</summary>
public sealed class BirdDay : Component
{
    public SceneObject? locked;
    public SceneObject? passed;
    public SceneObject? countdown;
    public UiLabel? countdownText;
    public UiLabel? day;

    /// <summary>Where the yellow bird sits on this tile.</summary>
    public Transform? bird;

    public SoundButton? button;

    /// <summary>The tile's day number.</summary>
    public int today;

    public bool _countdown;

    /// <summary>When the day opens, in milliseconds since 1970 (UTC).</summary>
    public long _endTime;

    protected override void Awake()
    {
        base.Awake();
        if (day is not null) day.Text = string.Format("{0} {1}", I18NMgr.S.GetCurrentLanguageStr("day_text_2"), today);
        InitView();
    }

    public void InitView()
    {
        locked?.SetActive(true);
        passed?.SetActive(false);
        countdown?.SetActive(false);
        if (button is not null) button.Interactable = false;
    }

    /// <summary>Seats the yellow bird on this tile in its map pose.</summary>
    public void Init(YellowBird yellow)
    {
        if (bird is null) return;
        yellow.Transform.SetParent(bird, true);
        yellow.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        yellow.UpdateMapHolderAnim();
    }

    protected override void Update()
    {
        if (_countdown) CountDown();
    }

    public void CountDown()
    {
        var left = _endTime - GameUtilities.CurrentTimeMillis();
        if (left < 1000)
        {
            _countdown = false;
            InitView();
            return;
        }

        if (countdownText is not null) countdownText.Text = BirdClock.DayClock(left);
    }
}
