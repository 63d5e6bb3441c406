namespace VexoFramework.UI;

/// <summary>
/// The framework's own splash panel: a fill image and a percentage that creep up by 2 % a frame while the panel is
/// open, stopping at 99 % until a progress above that is set.
/// </summary>
public class LogoPanel : AbstractPanel
{
    private const float MaxAutoFill = 0.99f;
    private const float FillStep = 0.02f;

    public UiImage? m_FillImg;
    public UiLabel? m_FillText;
    private bool m_Refresh;
    private float m_FillAmount;

    public bool isRefreshing => m_Refresh;

    public float fillAmount => m_FillAmount;

    public void SetProgress(float value) => m_FillAmount = value;

    protected override void OnOpen()
    {
        base.OnOpen();
        m_Refresh = true;
    }

    protected override void OnClose()
    {
        base.OnClose();
        m_Refresh = false;
    }

    protected override void Update()
    {
        if (!m_Refresh) return;
        if (m_FillAmount <= MaxAutoFill) m_FillAmount = MathF.Min(m_FillAmount + FillStep, MaxAutoFill);
        else m_Refresh = false;

        if (m_FillImg is not null) m_FillImg.FillAmount = m_FillAmount;
        if (m_FillText is not null) m_FillText.Text = ((int)(m_FillAmount * 100)).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
