using Vexo.Game.Data;
using Vexo.Game.UI;

namespace Vexo.Game.Retention;

/// <summary>
/// What the newer check-in reward panels share (the chest-track dialog's and the win dialog's): claim once, claim
/// twice for a rewarded ad with the fixed 6 s wait, and, once the ad was watched, the doubled view whose take button
/// grants. Taps are ignored while the rewards are not on screen, during an ad wait and during the coin flight.
/// </summary>
public abstract class CheckInRewardPanel : Component
{
    public const float DoubledViewSeconds = 1.5f;

    public SceneObject? claim;
    public SceneObject? claim2;
    public SceneObject? tap;

    /// <summary>The claim-twice button's background, ad icon, caption and dots, and their waiting look.</summary>
    public readonly AdWaitButton adButton = new() { grey = new(0.62f, 0.64f, 0.68f) };

    public UiLabel? claim2Text => adButton.text;
    public SceneObject? claimText => adButton.text?.SceneObject;
    public UiImage? claimBg => adButton.button;

    public Transform? fly;
    public Transform? coinsTarget;
    public UiButton? claimButton;
    public UiButton? claim2Button;
    public UiButton? tapButton;

    /// <summary>The rewarded ad for this claim was watched: the take grants twice.</summary>
    public bool _double;
    public bool m_IsAniming;

    private FixedAdWait? _wait;

    /// <summary>The entry or the doubled view in progress; the buttons wait for it.</summary>
    protected Routine? _entry;

    private FixedAdWait Wait => _wait ??= new FixedAdWait(this, OnEarnedReward, adButton.ShowLoading);

    public bool _loading => Wait.Loading;

    /// <summary>The rewards are on screen with their buttons.</summary>
    protected bool Showing => SceneObject.ActiveInHierarchy && _entry is null;

    protected override void Awake()
    {
        claimButton?.Clicked.AddListener(OnClaim);
        tapButton?.Clicked.AddListener(OnClaim);
        claim2Button?.Clicked.AddListener(OnDoubleClaim);
    }

    protected override void Start()
    {
        if (claim2Text is not null) claim2Text.Text = I18NMgr.S.GetCurrentLanguageStr("claim_text").TrimEnd() + " x2";
    }

    /// <summary>Takes the rewards on screen.</summary>
    public abstract void OnClaim();

    /// <summary>The claim-twice button: a rewarded ad, then the doubled view.</summary>
    public void OnDoubleClaim()
    {
        if (m_IsAniming || _loading || !Showing || Wait.Pending) return;
        Wait.Start();
    }

    /// <summary>This panel's ad was watched to the end.</summary>
    protected abstract void OnEarnedReward();

    /// <summary>The icons' badges double their counts while the buttons make way for the take button.</summary>
    protected IEnumerator PlayRewardDoubleAnim(IEnumerable<DailyBonusReward2?> icons, float badgeDelay)
    {
        foreach (var icon in icons)
        {
            if (icon is not null && icon.IsActiveAndEnabled) icon.PlayDoubleAnim(badgeDelay, 2);
        }

        tap?.SetActive(false);
        claim?.SetActive(false);
        claim2?.SetActive(false);
        yield return new WaitGameSeconds(DoubledViewSeconds);
        _entry = null;
        tap?.SetActive(true);
    }

    public void HideReward()
    {
        Wait.Stop();
        _entry?.Stop();
        _entry = null;
        SceneObject.SetActive(false);
    }
}
