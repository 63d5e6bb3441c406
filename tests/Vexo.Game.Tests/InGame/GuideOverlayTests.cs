using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.InGame;
using Vexo.Game.Launcher;
using Vexo.Sdk.Analytics;

namespace Vexo.Game.Tests.InGame;

/// <summary>The overlay's dismissal, the charge-full shows and the last-moves banner, and the director's reward fly-ins.</summary>
public class GuideOverlayTests
{
    /// <summary>A level without a tutorial of its own, in play.</summary>
    private static GuideScope InPlay()
    {
        var scope = new GuideScope(5);
        Assert.True(scope.Until(() => GameStateMgr.S.State == GameStateMgr.GameState.GameReady));
        return scope;
    }

    public static TheoryData<GameGuide.Guide, int, string, bool, string?, GameGuide.Guide> Dismissals => new()
    {
        // Kind shown, its reminder counter (unlock guides) or 1 for "with the arrow" (charge-full guides), the event
        // the dismissal logs, whether it goes back to play (loading a booster does, so that the bar takes the press),
        // the HUD or dialog call it makes, and the guide on record after it (the use guide a loaded bomb or rocket
        // starts on a new profile).
        { GameGuide.Guide.Level1, 0, "Guide_Popup_Click", true, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.Level3, 0, "Guide_Popup_Click", true, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.Level4, 0, "Guide_Popup_Click", true, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.Bomb, 0, "Guide_Bomb1_Click", true, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.BombFull, 1, "Guide_Bomb2_Click", true, "Hud.OnPropClick(201, True)", GameGuide.Guide.BombUse },
        { GameGuide.Guide.BombFull, 0, "Guide_Bomb2_Click", false, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.BombUse, 0, "Guide_Bomb3_Click", false, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.Rocket, 0, "Guide_Rocket1_Click", true, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.RocketFull, 1, "Guide_Rocket2_Click", true, "Hud.OnPropClick(202, True)", GameGuide.Guide.RocketUse },
        { GameGuide.Guide.RocketUse, 0, "Guide_Rocket3_Click", false, null, GameGuide.Guide.Normal },
        { GameGuide.Guide.Rainbow, 0, "Guide_Rainbow1_Click", false, "Dialog.OpenPropInfoDialog(203)", GameGuide.Guide.Normal },
        { GameGuide.Guide.Rainbow, 1, "Guide_Rainbow1_Click", true, "Hud.OnPropClick(203, True)", GameGuide.Guide.Normal },
        { GameGuide.Guide.Laser, 0, "Guide_Laser1_Click", false, "Dialog.OpenPropInfoDialog(204)", GameGuide.Guide.Normal },
        { GameGuide.Guide.Laser, 1, "Guide_Laser1_Click", true, "Hud.OnPropClick(204, True)", GameGuide.Guide.Normal },
        { GameGuide.Guide.Starlight, 0, "Guide_Starlight1_Click", false, "Dialog.OpenPropInfoDialog(205)", GameGuide.Guide.Normal },
        { GameGuide.Guide.Starlight, 1, "Guide_Starlight1_Click", true, "Hud.OnPropClick(205, True)", GameGuide.Guide.Normal },
    };

    /// <summary>
    /// Level 27 of the group that opens starlight there, held at its start by the starlight tutorial: every booster is
    /// unlocked and play has not started yet, so a dismissal that goes back to play shows in the state.
    /// </summary>
    private static GuideScope AtLevelStart()
    {
        var scope = new GuideScope(27);
        // The game's start draws the groups: set the starlight one and start the level again under it.
        ABTestMgr.S.SetAbTestGroup(ABTestMgr.TestStarV3, 3);
        Vexo.Game.App.PanelMgr.CloseGamePanel();
        scope.Fx.Steps(2);
        Vexo.Game.App.LevelLaunch.StartLevel(27);
        Assert.True(scope.Until(static () => MainGameGuide.Existing is not null && MainBubblePlayer.Existing?.First is not null));
        Assert.Equal(GameGuide.Guide.Starlight, scope.AwaitGuide());
        Assert.Equal(GameStateMgr.GameState.StartGame, GameStateMgr.S.State);
        // The first visit's start, before the group, showed the first-seen bubble's dialog instead.
        OpenedDialogs.CloseAll();
        scope.Fx.Steps(2);
        return scope;
    }

    [Theory]
    [MemberData(nameof(Dismissals))]
    public void Each_kind_of_guide_ends_with_its_own_follow_up(GameGuide.Guide kind, int variant, string click, bool backToPlay, string? call, GameGuide.Guide after)
    {
        using var scope = AtLevelStart();
        var overlay = scope.Overlay;
        GuideData.S.PlayedRainbowGuide2 = GuideData.S.PlayedLaserGuide2 = GuideData.S.PlayedStarlightGuide2 = variant;
        // Stock for the other three, so that a press arms the launcher instead of offering a purchase.
        GlobalData.S.AddRainbow(1);
        GlobalData.S.AddLaser(1);
        GlobalData.S.AddStarlight(1);
        // A charge-full guide shows over a full meter; only that one fills first, as a second full meter would have
        // the director raise its own guide over the one shown.
        if (kind is GameGuide.Guide.BombFull or GameGuide.Guide.BombUse) GlobalData.S.UpdateBombToFull();
        if (kind is GameGuide.Guide.RocketFull or GameGuide.Guide.RocketUse) GlobalData.S.UpdateRocketToFull();
        Show(overlay, kind, variant == 1);
        scope.Fx.Steps(20);
        Assert.Equal(kind, overlay.GuideType);
        Assert.False(MainBubblePlayer.Existing!.IsPropBubble());
        // Both meters full for the dismissal, so that a booster press it makes can load either.
        GlobalData.S.UpdateBombToFull();
        GlobalData.S.UpdateRocketToFull();
        AnalyticsSink.Clear();

        overlay.OnBackgroundClick();

        Assert.Equal(after, overlay.GuideType);
        // The dismissal logs its click; a booster press it makes logs the press and any tutorial the press opens.
        var pressed = call?.StartsWith("Hud.OnPropClick", StringComparison.Ordinal) == true;
        Assert.Equal(new[] { click }, AnalyticsSink.Names().Where(static n => n != "Item_Click" && !n.EndsWith("_Show", StringComparison.Ordinal)));
        Assert.Equal(pressed, AnalyticsSink.Names().Contains("Item_Click"));
        Assert.Equal(backToPlay ? GameStateMgr.GameState.GameReady : GameStateMgr.GameState.StartGame, GameStateMgr.S.State);
        // The common reset.
        Assert.False(overlay.background!.SceneObject.ActiveSelf);
        Assert.False(overlay.arrow!.ActiveSelf);
        Assert.False(overlay.message2Bg!.Owner.ActiveSelf);
        Assert.True(overlay.background.RaycastTarget);
        if (kind is GameGuide.Guide.BombFull or GameGuide.Guide.RocketFull) Assert.False(overlay.ShowAniming);
        // A booster press shows as the launcher carrying that booster once it has loaded; a dialog is recorded.
        scope.Fx.Steps(10);
        var player = MainBubblePlayer.Existing!;
        var armed = new[] { Constants.BombBubble, Constants.RocketBubble, Constants.RainbowBubble, Constants.LaserBubble, Constants.StarBubble }
            .Where(id => id switch
            {
                Constants.BombBubble => player.IsBombBubble(),
                Constants.RocketBubble => player.IsRocketBubble(),
                Constants.RainbowBubble => player.IsRainbowBubble(),
                Constants.LaserBubble => player.IsLaserBubble(),
                _ => player.IsStarlightBubble(),
            })
            .Select(static id => $"Hud.OnPropClick({id}, True)");
        var made = armed.Concat(OpenedDialogs.Names());
        Assert.Equal(call is null ? Array.Empty<string>() : new[] { call }, made);
    }

    private static void Show(GameGuide overlay, GameGuide.Guide kind, bool arrow)
    {
        switch (kind)
        {
            case GameGuide.Guide.Level1: overlay.ShowLevel1GuideNew(null); break;
            case GameGuide.Guide.Level3: overlay.ShowLevel3GuideNew(null); break;
            case GameGuide.Guide.Level4: overlay.ShowLevel4GuideNew(null); break;
            case GameGuide.Guide.Bomb: overlay.ShowBombGuide(null); break;
            case GameGuide.Guide.BombFull: overlay.ShowBombFull(null, arrow); break;
            case GameGuide.Guide.BombUse: overlay.ShowUseBombGuide(null); break;
            case GameGuide.Guide.Rocket: overlay.ShowRocketGuide(null); break;
            case GameGuide.Guide.RocketFull: overlay.ShowRocketFull(null, arrow); break;
            case GameGuide.Guide.RocketUse: overlay.ShowUseRocketGuide(null); break;
            case GameGuide.Guide.Rainbow: overlay.ShowRainbowGuide(null); break;
            case GameGuide.Guide.Laser: overlay.ShowLaserGuide(null); break;
            case GameGuide.Guide.Starlight: overlay.ShowStarlightGuide(null); break;
        }
    }

    [Fact]
    public void A_dismissal_with_nothing_showing_only_resets_the_overlay()
    {
        using var scope = InPlay();
        AnalyticsSink.Clear();
        scope.Overlay.OnBackgroundClick();
        Assert.Empty(AnalyticsSink.Names());
        Assert.Equal(GameStateMgr.GameState.GameReady, GameStateMgr.S.State);
    }

    /// <summary>A level with the bomb and the rocket open and no tutorial of its own, in play.</summary>
    private static GuideScope WithMeterBoosters()
    {
        var scope = new GuideScope(8);
        // The level's first-seen bubble opens its dialog at the start; left by its play button, play begins.
        Assert.True(scope.Until(static () => OpenedDialogs.Names().Any()));
        scope.Fx.Steps(30);
        Assert.True(OpenedDialogs.PlayOn());
        Assert.True(scope.Until(static () => GameStateMgr.S.State == GameStateMgr.GameState.GameReady));
        return scope;
    }

    /// <summary>
    /// A charge-full guide that pointed with the arrow loads its booster, which on a new profile starts the booster's
    /// use guide: that guide is on record while its dim is on the screen, so a tap ends it, and the aim then fires the
    /// booster. (The dim used to outlive the record: touches went to it and aims fired nothing.)
    /// </summary>
    [Theory]
    [InlineData(Constants.BombBubble, GameGuide.Guide.BombFull, GameGuide.Guide.BombUse)]
    [InlineData(Constants.RocketBubble, GameGuide.Guide.RocketFull, GameGuide.Guide.RocketUse)]
    public void The_use_guide_a_charge_full_dismissal_starts_stays_on_record_until_a_tap_and_the_booster_fires(int booster, GameGuide.Guide full, GameGuide.Guide use)
    {
        using var scope = WithMeterBoosters();
        var overlay = scope.Overlay;
        var player = MainBubblePlayer.Existing!;
        if (booster == Constants.BombBubble)
        {
            GlobalData.S.UpdateBombToFull();
            overlay.ShowBombFull(null, true);
        }
        else
        {
            GlobalData.S.UpdateRocketToFull();
            overlay.ShowRocketFull(null, true);
        }

        scope.Fx.Steps(20);
        Assert.Equal(full, scope.Kind);

        overlay.OnBackgroundClick();
        scope.Fx.Steps(20);

        Assert.Equal(booster, player.Color?.id);
        Assert.Equal(use, scope.Kind);
        Assert.True(overlay.background!.SceneObject.ActiveInHierarchy);

        scope.Tap(scope.PlayArea);
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.False(overlay.background.SceneObject.ActiveSelf);

        var board = Vexo.Game.Board.MainBubbleBoard.S!;
        var shots = board.UseStep;
        scope.Press(scope.PlayArea);
        scope.Fx.Backend.Move(new Vector2(scope.PlayArea.X + 20, scope.PlayArea.Y));
        scope.Fx.Steps(3);
        scope.Fx.Backend.Release();
        scope.Fx.Step();
        Assert.False(player.IsPropBubble());
        Assert.True(scope.Until(() => board.UseStep == shots + 1, 120));
    }

    /// <summary>A use guide dismissed before its routine has dimmed the screen leaves the screen and the aim alone.</summary>
    [Theory]
    [InlineData(Constants.BombBubble)]
    [InlineData(Constants.RocketBubble)]
    public void A_use_guide_dismissed_at_once_never_dims_the_screen(int booster)
    {
        using var scope = WithMeterBoosters();
        var overlay = scope.Overlay;
        if (booster == Constants.BombBubble) overlay.ShowUseBombGuide(null);
        else overlay.ShowUseRocketGuide(null);

        overlay.OnBackgroundClick();
        scope.Fx.Steps(20);

        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.False(overlay.background!.SceneObject.ActiveSelf);
        Assert.False(overlay.message2Bg!.Owner.ActiveSelf);
        scope.Press(scope.PlayArea);
        Assert.Equal(GameStateMgr.GameState.TouchMove, GameStateMgr.S.State);
    }

    [Fact]
    public void Dismissing_a_charge_full_guide_takes_its_toast_off_the_screen()
    {
        using var scope = InPlay();
        GlobalData.S.UpdateBombToFull();
        scope.Overlay.ShowBombFull(null, true);
        scope.Fx.Steps(20);
        Assert.NotNull(scope.Overlay.BombToast);
        Assert.True(scope.Overlay.BombToast!.ActiveInHierarchy);

        scope.Overlay.OnBackgroundClick();

        Assert.Null(scope.Overlay.BombToast);
        Assert.False(scope.Overlay.ShowAniming);
    }

    [Theory]
    [InlineData(false, false, false, false, MainGameGuide.FullCharge.WithArrow, MainGameGuide.FullCharge.WithArrow)]
    [InlineData(false, true, true, false, MainGameGuide.FullCharge.WithArrow, MainGameGuide.FullCharge.WithArrow)]
    [InlineData(false, false, false, true, MainGameGuide.FullCharge.Nothing, MainGameGuide.FullCharge.WithArrow)]
    [InlineData(true, true, false, false, MainGameGuide.FullCharge.WithArrow, MainGameGuide.FullCharge.WithArrow)]
    [InlineData(true, true, true, false, MainGameGuide.FullCharge.WithoutArrow, MainGameGuide.FullCharge.WithoutArrow)]
    [InlineData(true, false, false, false, MainGameGuide.FullCharge.WithoutArrow, MainGameGuide.FullCharge.WithoutArrow)]
    [InlineData(true, false, true, false, MainGameGuide.FullCharge.WithoutArrow, MainGameGuide.FullCharge.WithoutArrow)]
    [InlineData(true, true, false, true, MainGameGuide.FullCharge.Nothing, MainGameGuide.FullCharge.Nothing)]
    [InlineData(true, false, false, true, MainGameGuide.FullCharge.Nothing, MainGameGuide.FullCharge.Nothing)]
    public void A_full_charge_plays_with_the_arrow_without_it_or_not_at_all(bool keyStored, bool guideLevel, bool shown, bool played,
        MainGameGuide.FullCharge bomb, MainGameGuide.FullCharge rocket)
    {
        Assert.Equal(bomb, MainGameGuide.Decide(keyStored, guideLevel, shown, played, rocket: false));
        Assert.Equal(rocket, MainGameGuide.Decide(keyStored, guideLevel, shown, played, rocket: true));
    }

    [Fact]
    public void The_first_bomb_charge_points_with_the_arrow_stores_its_key_and_a_later_one_plays_without()
    {
        using var scope = InPlay();
        GlobalData.S.UpdateBombToFull();
        scope.Director.ShowBombFullGuide();
        Assert.Equal(GameGuide.Guide.BombFull, scope.Kind);
        Assert.True(scope.Overlay.ShowArrow);
        Assert.True(CPlayerPrefs.GetBool(MainGameGuide.KeyBombFull, false, true));
        Assert.Contains("Guide_Bomb2_Show", AnalyticsSink.Names());
        scope.Director.RemoveGuide();
        // The dismissal loaded the bomb, whose use guide a new profile sees next.
        Assert.Equal(GameGuide.Guide.BombUse, scope.Kind);
        scope.Director.RemoveGuide();

        // The same charge does not play again; the next one plays without the arrow.
        scope.Director.ShowBombFullGuide();
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        GuideData.S.PlayedBombFull = false;
        scope.Director.ShowBombFullGuide();
        Assert.Equal(GameGuide.Guide.BombFull, scope.Kind);
        Assert.False(scope.Overlay.ShowArrow);
    }

    [Fact]
    public void A_full_charge_during_a_reward_fly_in_is_dropped()
    {
        using var scope = InPlay();
        GlobalData.S.UpdateRocketToFull();
        scope.Director.ShowStreakRewards(new[] { 1 });
        scope.Director.ShowRocketFullGuide();
        Assert.Equal(GameGuide.Guide.Normal, scope.Kind);
        Assert.False(GuideData.S.PlayedRocketFull);
    }

    [Fact]
    public void The_banner_lasts_two_and_a_half_seconds_and_a_rocket_charge_held_meanwhile_plays_at_its_end()
    {
        using var scope = InPlay();
        CPlayerPrefs.SetBool(MainGameGuide.KeyRocketFull, true, true);
        var overlay = scope.Overlay;
        scope.Director.ShowStep5();
        Assert.True(overlay.ShowAniming);
        Assert.True(overlay.Last5!.ActiveSelf);
        Assert.Equal(I18NMgr.S.GetCurrentLanguageStr("last_n_moves", 5), overlay.Last5Text!.Text);

        GlobalData.S.UpdateRocketToFull();
        scope.Director.ShowRocketFullGuide();
        Assert.True(overlay.NeedRocketAnim);
        Assert.Equal(GameGuide.Guide.Normal, overlay.GuideType);
        Assert.DoesNotContain("Guide_Rocket2_Show", AnalyticsSink.Names());

        scope.Fx.Steps(147);
        Assert.True(overlay.Last5.ActiveSelf);
        scope.Fx.Steps(3);
        Assert.False(overlay.Last5.ActiveSelf);
        // The banner's end asked the director again, which showed the held rocket charge.
        Assert.False(overlay.NeedRocketAnim);
        Assert.Equal(GameGuide.Guide.RocketFull, overlay.GuideType);
        Assert.True(overlay.ShowAniming);
        Assert.Contains("Guide_Rocket2_Show", AnalyticsSink.Names());
    }

    [Fact]
    public void A_charge_request_below_full_or_while_the_level_finishes_changes_only_its_pending_flag()
    {
        using var scope = InPlay();
        var overlay = scope.Overlay;
        GlobalData.S.DropCount = 3;
        overlay.ShowBombFull(null, false);
        Assert.False(overlay.ShowAniming);
        Assert.False(overlay.NeedBombAnim);
        Assert.Equal(GameGuide.Guide.Normal, overlay.GuideType);
        Assert.DoesNotContain("Guide_Bomb2_Show", AnalyticsSink.Names());
    }

    [Theory]
    [InlineData(4, 0.75f, 240f)]
    [InlineData(3, 1f, 320f)]
    public void Streak_reward_icons_are_smaller_when_four_fly(int count, float scale, float width)
    {
        using var scope = InPlay();
        scope.Director.ShowStreakRewards(Enumerable.Repeat(201, count).ToList());
        scope.Fx.Step();
        var icons = scope.Director.reward!.Owner.Children.Where(static c => c.ActiveSelf).ToList();
        Assert.Equal(count, icons.Count);
        foreach (var icon in icons)
        {
            Assert.Equal(scale, icon.Transform.LocalScale.X, 3);
            Assert.Equal(new Vector2(width, 100), ((RectTransform)icon.Transform).SizeDelta);
        }

        Assert.True(scope.Director.EnterAniming);
        scope.Fx.Steps(120);
        Assert.False(scope.Director.EnterAniming);
        Assert.Equal(0, scope.Director.RewardsInFlight);
        Assert.True(GuideData.S.PlayedBombFull);
    }
}
