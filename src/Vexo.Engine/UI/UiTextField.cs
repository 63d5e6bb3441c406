using System.Globalization;
using System.Text;

namespace Vexo.Engine;

/// <summary>
/// A box the player types text into. A click gives it the keyboard focus; a press elsewhere, Enter (single-line) or
/// Escape ends the edit. Typed characters come from the pointer input's typed text; Backspace removes the last
/// character. The shown text goes to <see cref="TextLabel"/> (rich text off, so typed tags show as typed), and
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class UiTextField : UiControl, IUiClickHandler, IUiFocusable
{
    private UiAction<string>? valueChanged;
    private UiAction<string>? editEnded;
    private string text = string.Empty;
    private int characterLimit;

    public UiLabel? TextLabel { get; set; }

    public UiGraphic? Placeholder { get; set; }

    /// <summary>Most characters (text elements) kept; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => characterLimit;
        set
        {
            characterLimit = Math.Max(0, value);
            Text = text;
        }
    }

    /// <summary>Enter starts a new line instead of ending the edit.</summary>
    public bool Multiline { get; set; }

    /// <summary>Raised with the new text on every change.</summary>
    public UiAction<string> ValueChanged => UiAction<string>.Of(ref valueChanged, this);

    /// <summary>Raised with the text when an edit ends.</summary>
    public UiAction<string> EditEnded => UiAction<string>.Of(ref editEnded, this);

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set
        {
            var clean = Limit(Sanitize(value ?? string.Empty));
            if (clean == text) return;
            text = clean;
            ValueChanged.Invoke(text);
        }
    }

    public void SetTextWithoutNotify(string value) => text = Limit(Sanitize(value ?? string.Empty));

    public void Focus()
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        IsFocused = true;
        UiSystem.For(SceneObject.Scene.Runtime).SetFocus(this);
    }

    /// <summary>Ends the edit (as Enter does).</summary>
    public void Unfocus()
    {
        var system = UiSystem.For(SceneObject.Scene.Runtime);
        if (ReferenceEquals(system.Focused, this)) system.SetFocus(null);
        else OnFocusLost();
    }

    void IUiFocusable.OnFocusLost() => OnFocusLost();

    private void OnFocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        EditEnded.Invoke(text);
    }

    public void OnClick(UiPointerEvent e) => Focus();

    protected override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) Unfocus();
    }

    protected override void Update()
    {
        base.Update();
        if (IsFocused && !IsInteractable) Unfocus();
        if (IsFocused) ReadKeyboard(SceneObject.Scene.Runtime.Pointer);
        Show();
    }

    private void ReadKeyboard(PointerInput input)
    {
        // The backend does not say how typed characters and keys interleave within a frame: characters go first.
        var edited = text + input.TypedText;
        var end = false;
        foreach (var key in input.KeysPressed)
        {
            switch (key)
            {
                case UiKeys.Backspace:
                    edited = RemoveLast(edited);
                    break;
                case UiKeys.Enter or UiKeys.KeypadEnter:
                    if (Multiline) edited += "\n";
                    else end = true;
                    break;
                case UiKeys.Escape:
                    end = true;
                    break;
            }
        }

        Text = edited;
        if (end) Unfocus();
    }

    private void Show()
    {
        if (TextLabel is { IsDestroyed: false } label)
        {
            label.RichText = false;
            var caret = IsFocused && ((long)(SceneObject.Scene.Runtime.Clock.UnscaledTime * 2) & 1) == 0 ? "|" : string.Empty;
            label.Text = text + caret;
        }

        if (Placeholder is { IsDestroyed: false } placeholder) placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    /// <summary>Drops control characters (a new line stays in a multi-line field).</summary>
    private string Sanitize(string value)
    {
        StringBuilder? sb = null;
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            var keep = !char.IsControl(c) || (c == '\n' && Multiline);
            if (keep && sb is null) continue;
            if (sb is null)
            {
                sb = new StringBuilder(value.Length);
                sb.Append(value, 0, i);
            }

            if (keep) sb.Append(c);
        }

        return sb?.ToString() ?? value;
    }

    private string Limit(string value)
    {
        if (characterLimit <= 0) return value;
        var info = new StringInfo(value);
        return info.LengthInTextElements <= characterLimit ? value : info.SubstringByTextElements(0, characterLimit);
    }

    private static string RemoveLast(string value)
    {
        if (value.Length == 0) return value;
        var info = new StringInfo(value);
        return info.LengthInTextElements <= 1 ? string.Empty : info.SubstringByTextElements(0, info.LengthInTextElements - 1);
    }
}
