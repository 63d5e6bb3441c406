using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>
/// A chest's tooltip on the check-in track. It carries the chest's reward list; shown, it pops in, stays 2 s and fades
/// out. A second show while it is up keeps it up for another 2 s.
/// </summary>
public sealed class RewardPop : Component
{
    private const string RoutineName = "HidePopup";

    public UiCanvasGroup? canvas;
    public UiImage? arrow;
    public UiImage? content;
    public DailyBonusReward[] rewards = Array.Empty<DailyBonusReward>();
    public DailyBonusRewardInfo[] rewardInfos = Array.Empty<DailyBonusRewardInfo>();

    public bool _isShowing;

    public bool IsShowing => _isShowing;

    protected override void Start()
    {
        if (!_isShowing) SetParts(false);
    }

    public void Show()
    {
        StopRoutine(RoutineName);
        StartRoutine(HidePopup(), RoutineName);
    }

    public void Hide()
    {
        StopRoutine(RoutineName);
        SetParts(false);
        _isShowing = false;
    }

    private IEnumerator HidePopup()
    {
        if (!_isShowing)
        {
            _isShowing = true;
            Transform.LocalScale = System.Numerics.Vector3.Zero;
            SetParts(true);
            if (canvas is not null) canvas.Alpha = 1f;
            VexoFramework.UI.TwixoHelper.DoScale(Transform, 1f, 0.25f);
            yield return new WaitGameSeconds(0.25f);
        }

        SetParts(true);
        if (canvas is not null) canvas.Alpha = 1f;
        yield return new WaitGameSeconds(2f);
        if (canvas is not null) VexoFramework.UI.TwixoHelper.DoFloat(1f, 0f, 0.25f, a => canvas.Alpha = a);
        yield return new WaitGameSeconds(0.25f);
        SetParts(false);
        _isShowing = false;
    }

    private void SetParts(bool on)
    {
        arrow?.SceneObject.SetActive(on);
        content?.SceneObject.SetActive(on);
    }
}
