namespace Vexo.Game.Retention;

/// <summary>
/// A reward icon with a multiplier badge: after a delay the badge pops up with "x{multiple}", and when its animation
/// ends the shown count is multiplied and the outline takes the highlight colour. The check-in icons light the ring
/// behind their picture; the level-pass chest's slots light their count.
/// </summary>
public sealed class DailyBonusReward2 : Component
{
    /// <summary>Seconds the badge animation runs before it multiplies the count.</summary>
    public const float BadgeSeconds = 0.5f;

    public UiImage? image;
    public UiLabel? count;
    public UiLabel? multiple;
    public UiGraphic? outline;
    public SceneObject? @double;
    public Color color = new(1f, 0.85f, 0.2f);

    public int _count;
    public float _delay;
    public int _multiple = 1;

    private Routine? _badge;

    public int Count => _count;

    public void UpdateCount(Sprite? sprite, int cnt, bool ads, bool streak = false)
    {
        _count = cnt;
        if (image is not null && sprite is not null) image.Sprite = sprite;
        ShowCount();
        if (ads)
        {
            PlayDoubleAnim(0.8f, 2);
            return;
        }

        StopBadge();
        @double?.SetActive(false);
    }

    public void PlayDoubleAnim(float delay, int multiple)
    {
        _delay = delay;
        _multiple = multiple;
        StopBadge();
        if (SceneObject.ActiveInHierarchy) _badge = StartRoutine(DelayPlayAnim());
    }

    public void InitCount(int cnt) => _count = cnt;

    public void RemoveAnim() => StopBadge();

    // The badge clip: it pops in over its own length, then raises the end event.
    private IEnumerator DelayPlayAnim()
    {
        // The chest's badge shows in the frame of the reward.
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        if (multiple is not null) multiple.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _multiple);
        @double?.SetActive(true);
        if (@double is not null) VexoFramework.UI.TwixoHelper.DoScaleFromTo(@double.Transform, 0f, 1f, BadgeSeconds * 0.6f);
        yield return new WaitGameSeconds(BadgeSeconds);
        _badge = null;
        OnDoubleReward();
    }

    public void OnDoubleReward()
    {
        _count *= _multiple;
        ShowCount();
        if (outline is not null)
        {
            outline.Enabled = false;
            outline.Color = color;
            outline.Enabled = true;
        }

        @double?.SetActive(false);
    }

    private void ShowCount()
    {
        if (count is not null) count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _count);
    }

    private void StopBadge()
    {
        _badge?.Stop();
        _badge = null;
    }
}
