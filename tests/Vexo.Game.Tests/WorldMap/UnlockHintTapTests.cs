using Vexo.Engine;
using Vexo.Game.App;
using VexoFramework.UI;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>The spin button's unlock hint never swallows the player's next tap on the map.</summary>
public class UnlockHintTapTests
{
    [Theory]
    [InlineData(0.5)] // while the hint shows: the tap takes it away and still opens the level
    [InlineData(3.0)] // after it has faded by itself
    public void The_next_tap_on_the_play_button_opens_the_level(double wait)
    {
        using var scope = new MapScope(5);
        // The layout that shows the locked spin button on the map.
        MapScope.SetGroup(Vexo.Game.Data.ABTestMgr.TestNewSpin, 2);
        var map = scope.Open();
        Tap(scope, map.spin!);
        Assert.True(map.spinButton!.unlock!.IsShowing);
        scope.Run(wait);
        Tap(scope, map.m_PlayBg!.SceneObject);
        scope.Run(0.5);
        Assert.False(map.spinButton.unlock.IsShowing);
        Assert.False(map.shadow!.ActiveSelf);
        Assert.NotNull(UIMgr.S!.FindPanel(UIID.PlayDialog));
    }

    public static TheoryData<Vexo.Game.Data.AllLanguage> Languages()
    {
        var data = new TheoryData<Vexo.Game.Data.AllLanguage>();
        foreach (var language in Enum.GetValues<Vexo.Game.Data.AllLanguage>().Where(static l => l != Vexo.Game.Data.AllLanguage.Unknown)) data.Add(language);
        return data;
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_spin_unlock_hint_fits_its_box(Vexo.Game.Data.AllLanguage language)
    {
        using var scope = new MapScope(5);
        MapScope.SetGroup(Vexo.Game.Data.ABTestMgr.TestNewSpin, 2);
        var map = scope.Open();
        Vexo.Game.Data.I18NMgr.S.ChangeLanguage(language);
        map.OnSpinClick();
        scope.Run(0.5);
        var faults = Vexo.Game.Tests.AppDialogs.DialogLayoutCheck.Faults(map.spinButton!.unlock!.SceneObject);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    private static void Tap(MapScope scope, SceneObject target)
    {
        var at = scope.ScreenOf(target);
        var backend = scope.Game.Backend;
        backend.Move(at);
        backend.Press(at);
        scope.Game.Step();
        backend.Release();
        scope.Game.Steps(3);
    }
}
