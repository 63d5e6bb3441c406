namespace VexoFramework.UI;

/// <summary>
/// A popup next to a locked control telling why it cannot be used yet: an arrow, a panel and a message pop in over
/// 0.25 s, stay 2 s and fade out over 0.25 s. <see cref="Show"/> restarts the show; <see cref="Hide"/> ends it at once
/// and is the only thing that raises <see cref="OnHide"/>.
/// </summary>
public sealed class PropUnlock : Component
{
    public const float PopInSeconds = 0.25f;
    public const float HoldSeconds = 2f;
    public const float FadeSeconds = 0.25f;
    private const string RoutineName = "HidePopup";

    public UiImage? arrow;

    public UiImage? content;

    public UiLabel? message;

    private bool _isShowing;

    /// <summary>Raised by <see cref="Hide"/> (not when the popup fades out by itself).</summary>
    public event Action? OnHide;

    public bool IsShowing => _isShowing;

    protected override void Start()
    {
        // The popup starts hidden, unless a show began before the component's first frame.
        if (!_isShowing) SetPartsActive(false);
    }

    public void Show()
    {
        StopRoutine(RoutineName);
        StartRoutine(HidePopup(), RoutineName);
    }

    public void Hide()
    {
        StopRoutine(RoutineName);
        SetPartsActive(false);
        _isShowing = false;
        OnHide?.Invoke();
    }

    private IEnumerator HidePopup()
    {
        if (!_isShowing)
        {
            _isShowing = true;
            Transform.LocalScale = Vector3.Zero;
            SetPartsActive(true);
            SetPartsOpaque();
            TwixoHelper.DoScale(Transform, 1f, PopInSeconds);
            yield return new WaitGameSeconds(PopInSeconds);
            SetPartsActive(true);
            SetPartsOpaque();
        }
        else
        {
            foreach (var part in Parts()) Tweens.KillTarget(part);
            SetPartsActive(true);
            SetPartsOpaque();
        }

        yield return new WaitGameSeconds(HoldSeconds);
        foreach (var part in Parts())
        {
            var graphic = part;
            Tweens.Fade(() => graphic.Color, c => graphic.Color = c, 0f, FadeSeconds).BoundTo(graphic);
        }

        yield return new WaitGameSeconds(FadeSeconds);
        SetPartsActive(false);
        _isShowing = false;
    }

    private IEnumerable<UiGraphic> Parts()
    {
        if (Exists(arrow)) yield return arrow!;
        if (Exists(content)) yield return content!;
        if (Exists(message)) yield return message!;
    }

    private void SetPartsActive(bool active)
    {
        foreach (var part in Parts()) part.SceneObject.SetActive(active);
    }

    private void SetPartsOpaque()
    {
        foreach (var part in Parts()) part.Color = part.Color with { A = 1f };
    }
}
