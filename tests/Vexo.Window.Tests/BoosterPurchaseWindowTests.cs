using System.Numerics;
using System.Threading;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.LevelDialogs;
using static Vexo.Game.Tests.Window.WindowDriver;

namespace Vexo.Game.Tests.Window;

/// <summary>Buying a booster in play, in the real window: an empty booster's press, its purchase dialog, the pack bought with coins.</summary>
public class BoosterPurchaseWindowTests
{
    private const int Coins = 1000;

    /// <summary>
    /// A player without rockets presses the rocket button: the purchase dialog shows; its buy button takes the pack for
    /// coins and the rocket is loaded into the launcher at once (the bar shows its cancel button, the launcher the
    /// rocket). The profile keeps the bought rockets and the coins less the price.
    /// </summary>
    [WindowFact]
    public void An_empty_boosters_purchase_dialog_sells_the_pack_for_coins_and_loads_the_booster()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vexo-window", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        InGameDriver.Profile(dir, static data =>
        {
            data.UserCoins = Coins;
            // The rocket's first-use tutorial has tests of its own: here the loaded rocket shows as it is.
            CPlayerPrefs.SetBool(Vexo.Game.InGame.MainGameGuide.KeyRocketUse, true, true);
        });
        using var program = ProgramRunner.Start($"--level 7 --debug --frames 1500 --data-dir \"{dir}\"");
        try
        {
            Assert.True(WaitFor(() => program.Output.Contains("Starting level 7", StringComparison.Ordinal), 60), program.Output);
            var window = WindowId();
            Assert.False(string.IsNullOrEmpty(window), "the window is found");
            var play = new InGameDriver(program, window, 540, 960);
            Pause(2500);
            play.PlayOnFromInfoDialog();
            var before = Shot(window, Path.Combine(dir, "before.png"));

            play.Tap(play.Booster(InGameDriver.RocketColumn));
            Assert.True(WaitFor(() => program.Output.Contains($"[DialogMgr] opening {UIID.PropDialog}", StringComparison.Ordinal), 5), program.Output);
            // The dialog pops in before its buttons take a press.
            Pause(1000);
            var dialog = Shot(window, Path.Combine(dir, "dialog.png"));
            var buy = play.At(new Vector2(540, play.Screen.Height / 2 - 28));
            Assert.True(Green(dialog, buy) > 1500, $"the dialog's buy button shows ({Green(dialog, buy)} green pixels); pictures in {dir}");

            play.Tap(buy);
            Pause(1200);
            var loaded = Shot(window, Path.Combine(dir, "loaded.png"));
            Assert.True(Green(loaded, buy) < 200, $"the dialog has gone; pictures in {dir}");
            // Loaded, the bar gives way to its cancel button, in the bomb's place; the launcher shows the rocket.
            var cancel = play.Booster(InGameDriver.BombColumn);
            Assert.True(Red(loaded, cancel) > 1000 && Red(before, cancel) < 200, $"the cancel button shows ({Red(before, cancel)} then {Red(loaded, cancel)} red pixels); pictures in {dir}");
            Assert.Equal(0, program.Wait(60));
        }
        finally
        {
            if (!program.Process.HasExited) program.Kill();
        }

        using var fx = new GameFixture();
        fx.Boot(new BootOptions { DataDir = dir });
        Assert.Equal(Coins - PropDialog.Offers[Constants.RocketBubble].Coins, GlobalData.S.Coins);
        Assert.Equal(3, GlobalData.S.GetRocketBubbleCounts());
    }

    private static int Green(Texture picture, (int X, int Y) at)
        => Count(picture, at, 60, static c => c.G > 0.6f && c.R < 0.55f && c.B < 0.55f);

    private static int Red(Texture picture, (int X, int Y) at)
        => Count(picture, at, 30, static c => c.R > 0.75f && c.G < 0.4f && c.B < 0.45f);

    private static int Count(Texture picture, (int X, int Y) at, int radius, Func<Color, bool> match)
    {
        var count = 0;
        for (var y = Math.Max(0, at.Y - radius); y < Math.Min(picture.Height, at.Y + radius); y++)
        {
            for (var x = Math.Max(0, at.X - radius * 2); x < Math.Min(picture.Width, at.X + radius * 2); x++)
            {
                if (match(picture.GetPixel(x, y))) count++;
            }
        }

        return count;
    }
}
