namespace Vexo.Game.LevelDialogs;

/// <summary>
/// A dialog that grants something for a rewarded ad. It owns its ad button's <see cref="RewardedAdWait"/>: attached
/// while the dialog is active, detached while it is not, and closed with the dialog, so that no ad event or load
/// time-out reaches a dialog that has gone.
/// </summary>
public abstract class RewardedAdDialog : BaseDialogPanel
{
    private RewardedAdWait? _wait;

    /// <summary>The ad button's rewarded-ad wait, made on first use.</summary>
    public RewardedAdWait Wait => _wait ??= CreateWait();

    /// <summary>Waiting for an ad to load; further taps are ignored.</summary>
    public bool m_IsLoadAds => Wait.IsLoading;

    /// <summary>The wait with the dialog's policy, loading look, grant and load-error dialog.</summary>
    protected abstract RewardedAdWait CreateWait();

    protected override void OnEnable()
    {
        base.OnEnable();
        Wait.Attach();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Wait.Detach();
    }

    protected override void OnClose()
    {
        base.OnClose();
        Wait.Close();
    }
}
