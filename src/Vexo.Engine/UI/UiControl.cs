using System.Globalization;
using System.Text;

namespace Vexo.Engine;

/// <summary>
/// Base of the widgets the player presses: it tracks hover and press and tints its target graphic for its state.
/// A control that is not interactable (itself, or through a canvas group above it) takes the pointer's events and
/// ignores them.
/// </summary>
public abstract class UiControl : Component, IUiPressHandler, IUiReleaseHandler, IUiEnterHandler, IUiExitHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            ApplyTint();
        }
    }

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable => interactable && UiCanvasGroup.AllowsInteraction(SceneObject);

    /// <summary>The graphic tinted for the state (by default the first graphic on the object).</summary>
    public UiGraphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;

    public Color HoverTint { get; set; } = Color.White;

    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    public bool IsHovered { get; private set; }

    public RectTransform RectTransform => RectTransform.Attach(SceneObject);

    protected override void Awake()
    {
        RectTransform.Attach(SceneObject);
    }

    protected override void Start()
    {
        TargetGraphic ??= SceneObject.GetComponent<UiGraphic>();
        ApplyTint();
    }

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        ApplyTint();
    }

    protected override void Update()
    {
        ApplyTint();
    }

    public virtual void OnPress(UiPointerEvent e)
    {
        if (!IsInteractable) return;
        IsPressed = true;
        ApplyTint();
    }

    public virtual void OnRelease(UiPointerEvent e)
    {
        IsPressed = false;
        ApplyTint();
    }

    public void OnPointerEnter(UiPointerEvent e)
    {
        IsHovered = true;
        ApplyTint();
    }

    public void OnPointerExit(UiPointerEvent e)
    {
        IsHovered = false;
        ApplyTint();
    }

    private void ApplyTint()
    {
        var graphic = TargetGraphic;
        if (graphic is null || graphic.IsDestroyed) return;
        graphic.StateTint = !IsInteractable ? DisabledTint : IsPressed ? PressedTint : IsHovered ? HoverTint : NormalTint;
    }
}
