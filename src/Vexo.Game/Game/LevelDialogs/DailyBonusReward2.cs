using System.Collections;
using System.Globalization;
using Vexo.Engine;

namespace Vexo.Game.LevelDialogs;

/// <summary>
/// A reward icon with its count and a multiplier badge: after a delay the badge pops in, and when its animation ends
/// the shown count is multiplied by the badge's value.
/// </summary>
public sealed class DailyBonusReward2 : Component
{
    /// <summary>How long the badge shows before the count is multiplied (its animation).</summary>
    public const float BadgeSeconds = 0.5f;

    public UiImage? image;
    public UiLabel? count;
    public UiLabel? multiple;
    public SceneObject? @double;
    public Color color = new(1f, 0.85f, 0.3f);

    public int _count;
    public float _delay;
    public int _multiple;
    private bool _animating;

    public int Count => _count;

    public void UpdateCount(Sprite? sprite, int cnt, bool ads, bool streak)
    {
        _count = cnt;
        if (image is not null && sprite is not null) image.Sprite = sprite;
        ShowCount();
        if (ads)
        {
            PlayDoubleAnim(0.8f, 2);
        }
        else
        {
            _animating = false;
            @double?.SetActive(false);
        }
    }

    public void InitCount(int cnt) => _count = cnt;

    public void PlayDoubleAnim(float delay, int multiple)
    {
        _delay = delay;
        _multiple = multiple;
        StartRoutine(DelayPlayAnim());
    }

    private IEnumerator DelayPlayAnim()
    {
        if (_delay > 0) yield return new WaitGameSeconds(_delay);
        if (this.multiple is not null) this.multiple.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _multiple);
        @double?.SetActive(true);
        _animating = true;
        yield return new WaitGameSeconds(BadgeSeconds);
        if (_animating) OnDoubleReward();
    }

    /// <summary>The end of the badge's animation: the count is multiplied and coloured.</summary>
    public void OnDoubleReward()
    {
        _animating = false;
        _count *= _multiple;
        ShowCount();
        if (count is not null) count.Color = color;
        @double?.SetActive(false);
    }

    /// <summary>Stops the badge's animation where it is.</summary>
    public void RemoveAnim() => _animating = false;

    private void ShowCount()
    {
        if (count is not null) count.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", _count);
    }
}
