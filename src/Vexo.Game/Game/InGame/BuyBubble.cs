using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// The buy-moves button: it shows while a level still runs and is down to its last ten shots, and opens the
/// extra-shots dialog in its in-game form. The dialog shows and charges its own price; the button logs the price it
/// would be for the press, and its caption names the moves the dialog gives. It starts hidden (its template builds it so).
/// </summary>
public sealed class BuyBubble : Component
{
    /// <summary>Shots left at which the button shows.</summary>
    public const int ShowAtShots = 10;

    private bool _isShowing;

    public bool IsShowing => _isShowing;

    /// <summary>Shows the button exactly when the board is not finishing and at most ten shots are left.</summary>
    public void CheckAndShow()
    {
        var board = MainBubbleBoard.S;
        _isShowing = board is { Content: not null } && !board.MaybeGameFinish() && board.StepCount <= ShowAtShots;
        SceneObject.SetActive(_isShowing);
        // The caption promises what the dialog it opens gives.
        if (_isShowing && SceneObject.GetComponentInChildren<UiLabel>() is { } caption)
            caption.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "+{0}", Vexo.Game.LevelDialogs.BuyBubbleDialog.MovesOffered);
    }

    public void OnClickBuyBubble()
    {
        var left = MainBubbleBoard.S?.StepCount ?? 0;
        var price = Price(left, GameStateMgr.S.BuyCount);
        Vexo.Game.LevelDialogs.DialogMgr.S.OpenBuyBubblesDialog(true, false, false);
        FirebaseEvent.LogEvent("InGame_5MoreBall_Click", "Level", GlobalData.S.GetCurrentLevel(), "Price", price, "Coin", GlobalData.S.Coins, "BallLeft", left);
    }

    /// <summary>The price logged for a press with <paramref name="shotsLeft"/> shots left after <paramref name="purchases"/> purchases this attempt.</summary>
    public static int Price(int shotsLeft, int purchases) => shotsLeft switch
    {
        > ShowAtShots => 0,
        >= 6 => Math.Min(50 + 15 * purchases, 95),
        _ => Math.Min(60 + 15 * purchases, 110),
    };
}
