using Vexo.Game.App;
using Vexo.Game.LevelDialogs;
using VexoFramework.UI;

namespace Vexo.Tools.LevelPlayer;

/// <summary>
/// The player's answers to the level flow's dialogs, pressed as a person would once they show: the win dialogs go on,
/// the fail dialog goes home, the rating prompt is put off, and a level start dialog plays or closes as asked.
/// </summary>
public static class ResultDialogs
{
    /// <summary>Whether one of the dialogs that stand between a level's end and the map is open.</summary>
    public static bool Open => Find(UIID.SucceedDialog) is not null || Find(UIID.SucceedDialog2) is not null || Find(UIID.FailedDialog) is not null
        || Find(UIID.HaveFunDialog) is not null || Find(UIID.RateUsDialog) is not null;

    /// <summary>Whether a win dialog is open (its chest and its check-in credit coins).</summary>
    public static bool WinShowing => Find(UIID.SucceedDialog) is not null || Find(UIID.SucceedDialog2) is not null;

    /// <summary>A level-pass chest claimed plainly: its level, the coins it showed, and the coins the claim itself added.</summary>
    public readonly record struct ChestClaim(int Level, int Shown, int Added);

    /// <summary>The chests claimed, in order (the soak clears it).</summary>
    public static List<ChestClaim> Claimed { get; } = new();

    /// <summary>Whether a dialog over the board would take the player's touches: a result or an information dialog.</summary>
    public static bool OverBoard => Open || Find(UIID.PropInfoDialog) is not null || Find(UIID.PropInfoDialog3) is not null || Find(UIID.BirdGuideDialog) is not null;

    /// <summary>Presses what the open dialogs offer; <paramref name="play"/>: a level start dialog is played, not closed.</summary>
    public static void Answer(bool play)
    {
        // A full-window ad (an interstitial after a result) holds the game's time until closed: closed as it allows.
        if (Vexo.Engine.Runtime.HasCurrent)
            Vexo.Engine.Runtime.Current.Scene.FindActiveRoot("AdOverlay")?.GetComponent<Vexo.Sdk.Ads.AdOverlay>()?.RequestClose();
        // The rating prompt before a result: not now, and the result follows.
        if (Find(UIID.HaveFunDialog) is Vexo.Game.AppDialogs.HaveFunDialog fun) fun.OnCloseClick();
        if (Find(UIID.RateUsDialog) is Vexo.Game.AppDialogs.RateUsDialog rate) rate.OnCloseClick();
        // A filled level-pass chest is claimed plainly first; the win dialog waits for it.
        if (Find(UIID.SucceedDialog) is SucceedDialog { rewardAnim: { } chest } && chest.boxReward is { ActiveSelf: true })
        {
            var coins = Vexo.Game.Data.GlobalData.S.Coins;
            var first = !chest.Granted;
            chest.OnClaimClick();
            if (first && chest.Granted) Claimed.Add(new ChestClaim(chest._level, chest._addCoins, Vexo.Game.Data.GlobalData.S.Coins - coins));
        }

        if (Find(UIID.SucceedDialog) is SucceedDialog win) win.OnCloseClick();
        // What holds a level's start (the bird guide, a special bubble's information, a start tutorial) is played
        // on from as the game's own automated players do.
        Vexo.Game.InGame.LevelStartHolds.PlayOn();
        if (Find(UIID.SucceedDialog2) is SucceedDialog2 win2) win2.OnNextClick();
        if (Find(UIID.FailedDialog) is FailedDialog fail) fail.OnCloseClick();
        // The map's check-in dialogs that open by themselves on the way back: closed, unclaimed, so the coins stay
        // what the levels gave.
        if (Find(UIID.DailyBonusDialog2) is Vexo.Game.Retention.DailyBonusDialog2 track) track.OnCloseClick();
        if (Find(UIID.PlayDialog) is PlayDialog start)
        {
            if (play) start.OnPlayClick();
            else start.OnCloseClick();
        }

        if (Find(UIID.BirdPlayDialog) is BirdPlayDialog birdStart)
        {
            if (play) birdStart.OnStartClick();
            else birdStart.OnCloseClik();
        }
    }

    /// <summary>The panels open, by name, for a fault's description.</summary>
    public static string Showing() => string.Join(' ', Enum.GetValues<UIID>().Where(static id => Find(id) is not null))
        + (Vexo.Engine.Runtime.HasCurrent && Vexo.Engine.Runtime.Current.Scene.FindActiveRoot("AdOverlay") is not null ? " AdOverlay" : "");

    private static object? Find(UIID id) => UIMgr.Live?.FindPanel(id);
}
