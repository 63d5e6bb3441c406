namespace VexoFramework.UI;

/// <summary>A floating message: its text.</summary>
public sealed class FloatMsg
{
    private string m_Message;

    public FloatMsg(string? message = null)
    {
        m_Message = message ?? string.Empty;
    }

    public string message
    {
        get => m_Message;
        set => m_Message = value ?? string.Empty;
    }
}

/// <summary>
/// One row of the floating-message panel: a label over a background that grows by as much as the text needs beyond
/// the label's height on the template.
/// </summary>
public sealed class FloatMessageItem : Component
{
    public UiLabel? m_Text;
    public RectTransform? m_Bg;
    private float m_StartTextHeight;
    private float m_BgStartHeight;

    public float startTextHeight => m_StartTextHeight;

    public float bgStartHeight => m_BgStartHeight;

    protected override void Awake()
    {
        if (m_Text is not null) m_StartTextHeight = m_Text.RectTransform.Rect.Height;
        if (m_Bg is not null) m_BgStartHeight = m_Bg.Rect.Height;
    }

    /// <summary>Shows the message; a text taller than the label makes the background taller by the excess.</summary>
    public void SetFloatMsg(FloatMsg? msg)
    {
        if (msg is null || m_Text is null) return;
        m_Text.Text = msg.message;
        var height = m_Text.PreferredHeight;
        if (height > m_StartTextHeight && m_Bg is not null) m_Bg.SetSize(UiAxis.Vertical, m_BgStartHeight + height - m_StartTextHeight);
    }
}
