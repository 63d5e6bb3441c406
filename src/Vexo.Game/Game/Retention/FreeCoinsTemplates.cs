using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.AppDialogs;
using Vexo.Game.Data;
using Vexo.Game.UI;
using VexoFramework.UI;
using static Vexo.Game.Retention.RetentionKit;
using static Vexo.Game.UI.DialogKit;

namespace Vexo.Game.Retention;

/// <summary>
/// The free-coins dialog: the title band, a pile of coins with the "+20" of one claim, the message, and the watch button
/// with the claims left today; the coin counter the coins fly into stands in the screen's top-right corner.
/// </summary>
internal static class FreeCoinsTemplates
{
    [SceneTemplate(nameof(UIID.FreeCoinsDialog))]
    private static SceneObject BuildFreeCoinsDialog()
    {
        var (rect, box, dialog) = DialogKit.NewDialog<FreeCoinsDialog>(nameof(UIID.FreeCoinsDialog), 900);
        DialogKit.Title(box, "free_coins");
        dialog.closeButton = DialogKit.CloseButton(box);

        var pile = box.Node("Coins").Place(UiKit.Center, new Vector2(0, 190), new Vector2(300, 240));
        Picture(pile, "Glow", Glow, Vector2.Zero, new Vector2(300, 300), Gold.WithAlpha(0.7f));
        var coin = RewardArt.Of(Constants.RewardType.Coins);
        Picture(pile, "Coin1", coin, new Vector2(-60, -20), new Vector2(130, 130));
        Picture(pile, "Coin2", coin, new Vector2(60, -20), new Vector2(130, 130));
        Picture(pile, "Coin3", coin, new Vector2(0, 40), new Vector2(150, 150));
        var amount = Text(box, "Amount", "+" + FreeCoinsDialog.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 64, new Vector2(0, 30), new Vector2(400, 90), Gold);
        amount.Wrap = false;
        amount.OutlineWidth = 4;
        amount.OutlineColor = DialogKit.Ink;
        DialogKit.Message(box, "free_coins_message", new Vector2(0, -90), new Vector2(780, 130), 44);

        var watch = AdButton(box, "Watch", new Vector2(0, -270), new Vector2(560, 140), DialogKit.Green);
        dialog.button = watch.Button;
        dialog.adButton.Wire(watch, dotsReplaceCaption: true, BadgeWhileWaiting.Hidden | BadgeWhileWaiting.Grey);

        var (counter, text, target) = CoinCounter(rect);
        counter.SetActive(true);
        dialog.coinsCount = text;
        dialog.coinsTarget = target;
        // The flight starts at the pile; its marker object stays hidden, the flight flies from it.
        var start = pile.Node("FlyFrom").Place(UiKit.Center, Vector2.Zero, new Vector2(10, 10));
        dialog.fly = start;
        dialog.coins = start.Owner.Node("Marker").Owner;
        return rect.Owner;
    }
}
