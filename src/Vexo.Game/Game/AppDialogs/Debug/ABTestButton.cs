namespace Vexo.Game.AppDialogs.Debug;

/// <summary>One group button of a debug A/B row: a letter, highlighted when the group is the stored one.</summary>
public sealed class ABTestButton : Component
{
    public UiLabel? group;
    public UiImage? background;
    public UiButton? button;
    public Color normalBg = new(0.85f, 0.86f, 0.9f);
    public Color selectBg = new(0.36f, 0.78f, 0.32f);
    public Action<int>? OnItemClick;

    private int _index;

    public int Index => _index;

    /// <summary>Marked as the stored group.</summary>
    public bool Selected { get; private set; }

    protected override void Awake() => button?.Clicked.AddListener(OnButtonClick);

    public void InitGroup(int group)
    {
        if (this.group is not null) this.group.Text = GetGroupText(group);
        _index = group;
    }

    /// <summary>Groups 1 to 8 as the letters A to H; anything else as no text.</summary>
    public static string GetGroupText(int group) => group is >= 1 and <= 8 ? ((char)('A' + group - 1)).ToString() : string.Empty;

    public void OnButtonClick() => OnItemClick?.Invoke(_index);

    public void UpdateSelect(bool select)
    {
        Selected = select;
        if (background is not null) background.Color = select ? selectBg : normalBg;
    }
}
