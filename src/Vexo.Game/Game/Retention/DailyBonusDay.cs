/*
 * Draws one day of a check-in dialog and holds the rewards which the dialogs pass on to their
 * reward panel. A dialog calls Init on its tiles with one shared index when it opens and again
 * after a claim, and each tile picks its look by comparing its own day number with that index. The
 * button follows the look, so it is interactable only on today's tile and only before the first
 * claim.
 */
using Vexo.Game.Data;

namespace Vexo.Game.Retention;

/// <summary>One check-in day tile: its title, coin amount, plain / today / claimed look, tap target and check mark.</summary>
public sealed class DailyBonusDay : Component
{
    /// <summary>The tile's 1-based day number.</summary>
    public int day;
    public UiLabel? title;
    public UiLabel? coins;
    public SceneObject? shadow;
    public SceneObject? finish;
    public DailyBonusReward[] rewards = Array.Empty<DailyBonusReward>();
    public DailyBonusRewardInfo[] rewardInfos = Array.Empty<DailyBonusRewardInfo>();
    public SceneObject? check;
    public UiButton? button;

    /// <summary>Title, coin text and look for the dialog's shown index <paramref name="days"/>.</summary>
    public void Init(int days)
    {
        if (title is not null) title.Text = DailyCountdown.SafeFormat(I18NMgr.S.GetCurrentLanguageStr("day_text"), day.ToString(CultureInfo.InvariantCulture));
        if (coins is not null) coins.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", GetRewardCoins());
        // With an index of 2, tiles 1 and 2 show as finished, tile 3 as today's and tile 4 onwards
        // as plain.
        if (day > days + 1) ShowNormalDays();
        else if (day == days + 1) ShowCurrentDays();
        else ShowFinishDays();
        foreach (var reward in rewards)
        {
            reward.normal?.SetActive(true);
            reward.current?.SetActive(true);
        }
    }

    /// <summary>
    /// Uses the first coin entry; a tile without one gives 0 and its label reads "x0".
    /// </summary>
    public int GetRewardCoins() => rewardInfos.FirstOrDefault(static r => r.type == Constants.RewardType.Coins)?.count ?? 0;

    public bool Claimable => button is { Interactable: true };

    public void ShowNormalDays()
    {
        shadow?.SetActive(false);
        finish?.SetActive(false);
        if (button is not null) button.Interactable = false;
    }

    public void ShowCurrentDays()
    {
        shadow?.SetActive(true);
        // Today's tile keeps this look after its claim: a sign-in type other than
        // SIGN_IN_TYPE_NORAML turns the finish mark on and the button off.
        var open = GlobalData.S.UserSignInType() == Constants.SIGN_IN_TYPE_NORAML;
        finish?.SetActive(!open);
        if (button is not null) button.Interactable = open;
    }

    public void ShowFinishDays()
    {
        shadow?.SetActive(false);
        finish?.SetActive(true);
        if (button is not null) button.Interactable = false;
    }

    /// <summary>The check mark pops onto the tile.</summary>
    public void ShowCheckAnim()
    {
        if (check is null) return;
        check.SetActive(true);
        VexoFramework.UI.TwixoHelper.DoScaleFromTo(check.Transform, 1.8f, 1f, 0.3f);
    }
}
