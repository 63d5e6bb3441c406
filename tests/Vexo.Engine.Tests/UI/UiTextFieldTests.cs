/*
 * Types into a text field through the headless backend and checks text, focus and events. Each
 * test wires up a field, taps it to give it the focus, queues text or keys, and steps a frame,
 * since input takes effect only when a frame runs. Text and a key queued for the same frame are
 * applied with the text first, which several tests rely on.
 */
using System.Numerics;

namespace Vexo.Engine.Tests.UI;

public class UiTextFieldTests
{
    private static readonly Vector2 OnField = new(300, 150);

    /// <summary>
    /// The field component shares its object with the background image, which is what a tap hits.
    /// Both labels are assigned before the first frame runs.
    /// </summary>
    private static (UiTextField Field, UiLabel Label, UiLabel Placeholder) Field(UiTestKit kit)
    {
        var canvas = kit.Canvas();
        var back = UiTestKit.Image(canvas.SceneObject, "Field", new RectF(100, 100, 600, 100));
        var label = RectTransform.Create("Text", back.SceneObject).Owner.AddComponent<UiLabel>();
        var placeholder = RectTransform.Create("Placeholder", back.SceneObject).Owner.AddComponent<UiLabel>();
        placeholder.Text = "Type here";
        var field = back.SceneObject.AddComponent<UiTextField>();
        field.TextLabel = label;
        field.Placeholder = placeholder;
        return (field, label, placeholder);
    }

    [Fact]
    public void TypingNeedsTheFocusAndEditsTheText()
    {
        using var kit = new UiTestKit();
        var (field, label, placeholder) = Field(kit);
        var changes = new List<string>();
        field.ValueChanged.AddListener(changes.Add);
        kit.Backend.Type("ignored");
        kit.Step();
        // Text typed without the focus is dropped, not kept for later: the edit further down
        // starts from an empty field.
        Assert.Equal(string.Empty, field.Text);
        Assert.True(placeholder.Enabled);

        kit.Tap(OnField);
        Assert.True(field.IsFocused);
        kit.Backend.Type("héllo");
        kit.Step();
        kit.Backend.PressKey(UiKeys.Backspace);
        kit.Step();

        Assert.Equal("héll", field.Text);
        Assert.Equal(new[] { "héllo", "héll" }, changes);
        // Only the start is compared, so anything the field shows behind the text while it is
        // focused does not matter.
        Assert.StartsWith("héll", label.Text);
        Assert.False(label.RichText);
        Assert.False(placeholder.Enabled);
    }

    [Fact]
    public void ControlCharactersAreDroppedAndTheLimitHolds()
    {
        using var kit = new UiTestKit();
        var (field, _, _) = Field(kit);
        field.CharacterLimit = 4;
        kit.Tap(OnField);
        // The bell and the tab are dropped, which leaves a, b, c, the emoji, d and e; the limit of
        // 4 keeps the first four. The emoji is two code points and four UTF-16 units, so counting
        // chars would cut it apart.
        kit.Backend.Type("a\u0007b\tc👍🏽de");
        kit.Step();
        // The emoji with its skin tone counts as one character and is never split.
        Assert.Equal("abc👍🏽", field.Text);
        kit.Backend.PressKey(UiKeys.Backspace);
        kit.Step();
        // One backspace removes the emoji together with its skin tone, not just the last code
        // point.
        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void EnterEscapeOrAPressElsewhereEndTheEdit()
    {
        using var kit = new UiTestKit();
        var (field, _, _) = Field(kit);
        var ended = new List<string>();
        field.EditEnded.AddListener(ended.Add);

        kit.Tap(OnField);
        kit.Backend.Type("one");
        kit.Backend.PressKey(UiKeys.Enter);
        kit.Step();
        Assert.False(field.IsFocused);

        kit.Tap(OnField);
        kit.Backend.PressKey(UiKeys.Escape);
        kit.Step();

        kit.Tap(OnField);
        kit.Tap(new Vector2(900, 1800));
        Assert.False(field.IsFocused);
        // Each of the three endings reports once, with the current text, even where the edit
        // changed nothing. Tapping the field again does not clear it.
        Assert.Equal(new[] { "one", "one", "one" }, ended);
        Assert.Null(kit.Ui.Focused);
    }

    [Fact]
    public void AMultilineFieldTakesNewLines()
    {
        using var kit = new UiTestKit();
        var (field, _, _) = Field(kit);
        field.Multiline = true;
        kit.Tap(OnField);
        kit.Backend.Type("a");
        kit.Backend.PressKey(UiKeys.Enter);
        kit.Step();
        kit.Backend.Type("b");
        kit.Step();
        // Enter adds a line feed here instead of ending the edit, so the second text arrives
        // without another tap.
        Assert.Equal("a\nb", field.Text);
        Assert.True(field.IsFocused);
    }
}
