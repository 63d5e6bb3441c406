using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Retention;
using Vexo.Game.Tests.AppDialogs;

namespace Vexo.Game.Tests.Retention;

/// <summary>The check-in's amounts and its claimed mark stand out from what they are drawn on.</summary>
public class CheckInReadabilityTests
{
    /// <summary>The contrast ratio of two colours by relative luminance (1 to 21; text wants at least 3).</summary>
    private static double Contrast(Color a, Color b)
    {
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        var (hi, lo) = (Math.Max(Luminance(a), Luminance(b)), Math.Min(Luminance(a), Luminance(b)));
        return (hi + 0.05) / (lo + 0.05);
    }

    [Theory]
    [InlineData(UIID.DailyBonusDialog)]
    [InlineData(UIID.DailyBonusDialog2)]
    public void Every_days_amount_and_the_claimed_tick_stand_out(UIID id)
    {
        using var scope = new AppDialogScope();
        var dialog = scope.Open<VexoFramework.UI.AbstractPanel>(id);
        var days = dialog.SceneObject.GetComponentsInChildren<DailyBonusDay>(true);
        Assert.Equal(7, days.Count);
        foreach (var day in days)
        {
            var tile = day.GetComponent<UiImage>()!.Color;
            foreach (var reward in day.rewards)
                Assert.True(Contrast(reward.count!.Color, tile) >= 3, $"day {day.day}'s \"{reward.count.Text}\" against its tile: {Contrast(reward.count.Color, tile):0.0}");
            // The tick of a claimed day against the disc it sits on.
            var tick = day.check!.GetComponent<UiLabel>()!;
            var under = tick.SceneObject.Parent!.GetComponent<UiImage>()!.Color;
            Assert.True(Contrast(tick.Color, under) >= 3, $"day {day.day}'s tick against what it sits on: {Contrast(tick.Color, under):0.0}");
        }
    }
}
