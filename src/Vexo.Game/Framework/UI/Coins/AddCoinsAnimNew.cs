using Vexo.Game.Data;

namespace VexoFramework.UI;

/// <summary>
/// The coin burst whose template animation spreads the coins; when that animation calls
/// <see cref="OnSplitFinished"/> the coins fly from where it left them, 0.05 s apart. The callback runs 1 s after
/// the last coin left; the widget destroys itself 0.3 s later unless <see cref="BaseAddCoinsAnim.single"/> is set. The animation's
/// events "OnSplitFinished" and "PlayAddCoins" are heard through the animator on the same object.
/// </summary>
public sealed class AddCoinsAnimNew : BaseAddCoinsAnim, IAnimationEventReceiver
{
    /// <summary>The split animation, disabled until a show starts.</summary>
    public Animator? animator;

    private readonly WaitGameSeconds m_WaitForSeconds = new(0.05f);

    public override void PlayAddCoinsAnim(int sort, Vector3 end, Action? callback)
    {
        Begin(sort, end, callback);
        if (animator is not null) animator.Enabled = true;
    }

    /// <summary>The split animation ended: stop it and fly the coins.</summary>
    public void OnSplitFinished()
    {
        if (animator is not null) animator.Enabled = false;
        StartRoutine(PlayAnim(), "PlayAnim");
    }

    /// <summary>The coin sound once per coin, 0.05 s apart (started by the template's animation).</summary>
    public IEnumerator PlayAddCoins()
    {
        for (var k = 0; k < coins.Count; k++)
        {
            AudioConfigMgr.S?.PlaySoundShoot(AudioType.AddCoins, 1f);
            yield return m_WaitForSeconds;
        }
    }

    void IAnimationEventReceiver.OnAnimationEvent(string name)
    {
        switch (name)
        {
            case nameof(OnSplitFinished):
                OnSplitFinished();
                break;
            case nameof(PlayAddCoins):
                StartRoutine(PlayAddCoins(), nameof(PlayAddCoins));
                break;
        }
    }

    private IEnumerator PlayAnim()
    {
        for (var k = 0; k < coins.Count; k++)
        {
            StartCoinFlight(coins[k], k, m_End, flyFinishEffect);
            yield return m_WaitForSeconds;
        }

        yield return Finish();
    }
}
