using Vexo.Game.LevelDialogs;
using Vexo.Game.Data;
using Vexo.Game.Launcher;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// The tutorial overlay of the in-game screen: a layer above the board and the HUD that dims the screen with a soft
/// spotlight around a target, shows a message bubble, a pointing arrow and hands, markers over the booster bar, the
/// charge-full pictures and toasts and the last-moves banner. One guide shows at a time; its kind is
/// <see cref="GuideType"/>. Each show operation records the kind and the target and starts the guide's routine;
/// <see cref="OnBackgroundClick"/> ends whatever shows, runs its follow-up and resets the overlay.
/// </summary>
public sealed partial class GameGuide : TMonoSingleton<GameGuide>
{
    /// <summary>The kinds of guide.</summary>
    public enum Guide
    {
        Normal = 0,
        Level1 = 1,
        Bomb = 2,
        BombFull = 3,
        BombUse = 4,
        Level3 = 5,
        Level4 = 6,
        Rocket = 7,
        RocketFull = 8,
        RocketUse = 9,
        Rainbow = 10,
        Laser = 11,
        ShowBanner = 12,
        Starlight = 13,
    }

    public const string CenterParam = "_Center";
    public const string RadiusParam = "_Radius";
    public const string TransitionParam = "_TransitionRange";

    // Scene references.
    public RectTransform? top;
    public UiImage? background;
    public UiButton? backgroundButton;
    public SceneObject? arrow;
    public Transform? arrowTarget;
    public RectTransform? arrowImageParent;
    public UiLabel? message;
    public UiLabel? message2;
    public RectTransform? message2Bg;
    public Material? material;
    public Animator? arrowAnim;
    public UiImage? arrowImg;
    public UiImage? bombImage;
    public UiImage? RocketImage;
    public SceneObject? Last5;
    public UiLabel? Last5Text;
    public Transform? hand;
    public Animator? handAnim;
    public Transform? hand2;
    public Animator? hand2Move;
    public AnimatorController? hand2MoveNew;
    public SceneObject? shoot;
    public SceneObject? rainbow;
    public SceneObject? laser;
    public SceneObject? bomb;
    public SceneObject? rocket;
    public SceneObject? prop;
    public SceneObject? bombFullNew;
    public SceneObject? RocketFullNew;
    public Transform? content;

    // Run-time state.
    private Transform? m_Target;
    private ValueTween<int>? tween;
    private bool m_ShowArrow;
    private Guide m_Guide;
    private SceneObject? _bombFull;
    private SceneObject? _rocketFull;
    private bool m_ShowAniming;
    private bool m_NeedLast5Anim;
    private bool m_NeedRocketAnim;
    private bool m_NeedBobmAnim;

    /// <summary>The kind of guide now showing; <see cref="Guide.Normal"/> when none.</summary>
    public Guide GuideType => m_Guide;

    public Transform? Target => m_Target;

    /// <summary>The charge-full guide now showing points with the arrow.</summary>
    public bool ShowArrow => m_ShowArrow;

    /// <summary>A charge-full show or the last-moves banner is on screen.</summary>
    public bool ShowAniming => m_ShowAniming;

    public bool NeedLast5Anim => m_NeedLast5Anim;

    public bool NeedRocketAnim => m_NeedRocketAnim;

    public bool NeedBombAnim => m_NeedBobmAnim;

    /// <summary>The charge toasts on screen, or null.</summary>
    public SceneObject? BombToast => Live(_bombFull);

    public SceneObject? RocketToast => Live(_rocketFull);

    /// <summary>The sweep of the running aim or bounce demonstration, or null.</summary>
    public ValueTween<int>? Sweep => tween;

    private static int Group(string key) => ABTestMgr.S.GetABTestGroup(key);

    private static SceneObject? Live(SceneObject? obj) => obj is { IsDestroyed: false } ? obj : null;

    /// <summary>Makes the overlay visible and brings every part into its resting look.</summary>
    public void Init()
    {
        SceneObject.SetActive(true);
        arrow?.SetActive(false);
        message2Bg?.Owner.SetActive(false);
        background?.SceneObject.SetActive(false);
        bombImage?.SceneObject.SetActive(false);
        RocketImage?.SceneObject.SetActive(false);
        Last5?.SetActive(false);
        hand?.Owner.SetActive(false);
        hand2?.Owner.SetActive(false);
        foreach (var marker in new[] { shoot, rainbow, laser, bomb, rocket, prop }) marker?.SetActive(false);
        if (arrowAnim is not null) arrowAnim.Enabled = false;
        if (handAnim is not null) handAnim.Enabled = false;
    }

    /// <summary>Clears the busy flag; a show still on screen finishes as usual.</summary>
    public void RemoveAllAnims() => m_ShowAniming = false;

    // Message bubble.

    /// <summary>
    /// Shows or hides the message bubble; <paramref name="height"/> is the bubble's centre as a share of the screen's
    /// height from the bottom.
    /// </summary>
    public void UpdateMessage(bool show, string text, float height)
    {
        message?.SceneObject.SetActive(false);
        if (message2Bg is null) return;
        if (!show)
        {
            message2Bg.Owner.SetActive(false);
            return;
        }

        message2Bg.Owner.SetActive(true);
        if (message2 is not null) message2.Text = text;
        var textHeight = message2?.PreferredHeight ?? 0;
        message2Bg.SizeDelta = new Vector2(message2Bg.SizeDelta.X, MathF.Max(textHeight + 70, 152));
        var screenHeight = Runtime.Current.Screen.Height;
        message2Bg.LocalPosition = message2Bg.LocalPosition with { Y = (height - 0.5f) * screenHeight / UiScale };
        message2Bg.LocalScale = Vector3.Zero;
        TwixoHelper.DoScale(message2Bg, 1, 0.25f).WithEase(Easing.QuadInOut);
    }

    /// <summary>The scale factor of the UI root canvas.</summary>
    internal static float UiScale => UIMgr.S?.uiRoot?.rootCanvas?.ScaleFactor is > 0 and var k ? k : 1f;

    private void ShowText(string key, float height) => UpdateMessage(true, I18NMgr.S.GetCurrentLanguageStr(key), height);

    // Background and spotlight.

    private void ShowBackground(Color color, Material? mat)
    {
        if (background is null) return;
        background.SceneObject.SetActive(true);
        background.Color = color;
        background.Material = mat;
    }

    private static readonly Color Dim = new(0, 0, 0, 0.5f);
    private static readonly Color BlackClear = new(0, 0, 0, 0.01f);
    private static readonly Color WhiteClear = new(1, 1, 1, 0.01f);

    /// <summary>The point <paramref name="world"/> in the background's local units, as the spotlight's centre reads it.</summary>
    public Vector2 BackgroundLocal(Vector3 world)
    {
        if (background is null) return new Vector2(world.X, world.Y);
        var local = background.Transform.InverseTransformPoint(world);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>
    /// Dims the screen with <paramref name="color"/> and cuts a soft-edged circle around <paramref name="point"/>: the
    /// radius closes from 1000 to <paramref name="radius"/> while the edge softens to 10, both over 0.25 s.
    /// <paramref name="tweenTo"/> false sets the end values at once.
    /// </summary>
    private ValueTween<float>? Spotlight(Vector3 point, Color color, float radius, bool tweenTo = true)
    {
        ShowBackground(color, material);
        if (material is null || background is null) return null;
        var rect = background.RectTransform.Rect;
        material.SetVector("_LocalRect", new Vector4(rect.X, rect.Y, rect.X + rect.Width, rect.Y + rect.Height));
        var center = BackgroundLocal(point);
        material.SetVector(CenterParam, new Vector4(center.X, center.Y, 0, 0));
        if (!tweenTo)
        {
            material.SetFloat(RadiusParam, radius);
            material.SetFloat(TransitionParam, 10);
            return null;
        }

        material.SetFloat(RadiusParam, 1000);
        material.SetFloat(TransitionParam, 0);
        var mat = material;
        Tweens.Float(1000, radius, 0.25f, v => mat.SetFloat(RadiusParam, v)).BoundTo(this);
        return Tweens.Float(0, 10, 0.25f, v => mat.SetFloat(TransitionParam, v)).BoundTo(this);
    }

    // Arrow and hands.

    /// <summary>Points the arrow at <paramref name="point"/>: its picture offset and turned, its animation triggered.</summary>
    private void PointArrow(Vector3 point, Vector2 offset, float angle, string trigger)
    {
        if (arrow is not null) arrow.Transform.Position = point;
        if (arrowImageParent is not null) arrowImageParent.LocalPosition = new Vector3(offset, 0);
        TurnArrow(angle);
        if (arrowAnim is null) return;
        arrowAnim.Enabled = true;
        arrowAnim.SetTrigger(trigger);
    }

    private void TurnArrow(float angle)
    {
        if (arrowImg is null) return;
        arrowImg.Transform.LocalRotation = angle;
        arrowImg.Transform.LocalPosition = Vector3.Zero;
    }

    /// <summary>Shows the second hand at <paramref name="target"/>.</summary>
    public void ShowHand2(Transform target, bool rotate)
    {
        if (hand2 is null) return;
        hand2.Position = GuideTargets.UiPoint(target, hand2.Owner);
        hand2.Owner.SetActive(true);
        if (Group(ABTestMgr.TestGuide) == 2 && hand2Move is not null && hand2MoveNew is not null) hand2Move.Controller = hand2MoveNew;
        // A half turn about the vertical axis mirrors the hand.
        if (rotate) hand2.LocalScale = hand2.LocalScale with { X = -MathF.Abs(hand2.LocalScale.X) };
    }

    public void HideHand2()
    {
        if (hand2 is null) return;
        hand2.Owner.SetActive(false);
        hand2.LocalScale = hand2.LocalScale with { X = MathF.Abs(hand2.LocalScale.X) };
        hand2.LocalRotation = 0;
    }

    // Show operations.

    private void Begin(Guide guide, Transform? target)
    {
        m_Guide = guide;
        m_Target = target;
    }

    private static int Level => GlobalData.S.GetCurrentLevel();

    private static void LogPopup(string source) => FirebaseEvent.LogEvent("Guide_Popup_Show", "Souce", source, "level", Level);

    public void ShowLevel1Guide(Transform? target)
    {
        Begin(Guide.Level1, target);
        StartRoutine(PlayLevel1GuideAnim(), nameof(PlayLevel1GuideAnim));
        LogPopup("aim");
    }

    public void ShowLevel1GuideNew(Transform? target)
    {
        Begin(Guide.Level1, target);
        StartRoutine(PlayLevel1GuideAnimNew(), nameof(PlayLevel1GuideAnimNew));
        LogPopup("aim");
    }

    public void ShowLevel3Guide(Transform? target)
    {
        Begin(Guide.Level3, target);
        Vexo.Game.Launcher.MainBubblePlayer.Existing?.MakeNextDiffer();
        StartRoutine(PlayLevel3GuideAnim(), nameof(PlayLevel3GuideAnim));
        LogPopup("switch");
    }

    public void ShowLevel3GuideNew(Transform? target)
    {
        Begin(Guide.Level3, target);
        Vexo.Game.Launcher.MainBubblePlayer.Existing?.MakeNextDiffer();
        StartRoutine(PlayLevel3GuideAnimNew(), nameof(PlayLevel3GuideAnimNew));
        LogPopup("switch");
    }

    public void ShowLevel4Guide(Transform? target)
    {
        Begin(Guide.Level4, target);
        StartRoutine(PlayLevel4GuideAnim(), nameof(PlayLevel4GuideAnim));
        LogPopup("bounce");
    }

    public void ShowLevel4GuideNew(Transform? target)
    {
        Begin(Guide.Level4, target);
        StartRoutine(PlayLevel4GuideAnimNew(), nameof(PlayLevel4GuideAnimNew));
        LogPopup("bounce");
    }

    public void ShowBombGuide(Transform? target)
    {
        Begin(Guide.Bomb, target);
        StartRoutine(PlayBombShowedGuide(), nameof(PlayBombShowedGuide));
        FirebaseEvent.LogEvent("Guide_Bomb1_Show");
    }

    private const string UseBombRoutine = "PlayUseBombGuide";
    private const string UseRocketRoutine = "PlayUseRocketGuide";

    public void ShowUseBombGuide(Transform? target)
    {
        Begin(Guide.BombUse, target);
        StartRoutine(PlayUseGuide("bomb_exploades_bubbles"), UseBombRoutine);
        FirebaseEvent.LogEvent("Guide_Bomb3_Show");
    }

    public void ShowRocketGuide(Transform? target)
    {
        Begin(Guide.Rocket, target);
        StartRoutine(PlayRocketShowedGuide(), nameof(PlayRocketShowedGuide));
        FirebaseEvent.LogEvent("Guide_Rocket1_Show");
    }

    public void ShowUseRocketGuide(Transform? target)
    {
        Begin(Guide.RocketUse, target);
        StartRoutine(PlayUseGuide("rocket_blasts_everything"), UseRocketRoutine);
        FirebaseEvent.LogEvent("Guide_Rocket3_Show");
    }

    public void ShowRainbowGuide(Transform? target)
    {
        Begin(Guide.Rainbow, target);
        StartRoutine(PlayShowUnlockGuide(Guide.Rainbow), "PlayShowRainbowGuide");
        FirebaseEvent.LogEvent("Guide_Rainbow1_Show");
    }

    public void ShowLaserGuide(Transform? target)
    {
        Begin(Guide.Laser, target);
        StartRoutine(PlayShowUnlockGuide(Guide.Laser), "PlayShowLaserGuide");
        FirebaseEvent.LogEvent("Guide_Laser1_Show");
    }

    public void ShowStarlightGuide(Transform? target)
    {
        Begin(Guide.Starlight, target);
        StartRoutine(PlayShowUnlockGuide(Guide.Starlight), "PlayShowStarlightGuide");
        FirebaseEvent.LogEvent("Guide_Starlight1_Show");
    }

    // Dismissal.

    /// <summary>The launcher's swap button during the switch spotlight: the bubbles swap, then the guide ends.</summary>
    public void OnShooterClick()
    {
        MainBubblePlayer.Existing?.OnSwicthBubbleClick();
        OnBackgroundClick();
    }

    /// <summary>
    /// Ends whatever guide shows: its follow-up first, then the common reset. A booster the guide hands over is loaded
    /// last, once the guide has ended: loading the bomb or the rocket may start its use guide, which the reset must
    /// not wipe while that guide's routine still puts it on the screen (a dim no guide owns, taking every touch).
    /// </summary>
    public void OnBackgroundClick()
    {
        var arm = 0;
        switch (m_Guide)
        {
            case Guide.Level1:
                EndDemo(nameof(PlayLevel1GuideAnim), nameof(PlayLevel1GuideAnimNew));
                LogClick("aim");
                BackToPlay();
                break;
            case Guide.Level3:
                LogClick("switch");
                BackToPlay();
                break;
            case Guide.Level4:
                EndDemo(nameof(PlayLevel4GuideAnim), nameof(PlayLevel4GuideAnimNew));
                LogClick("bounce");
                BackToPlay();
                break;
            case Guide.Bomb:
                FirebaseEvent.LogEvent("Guide_Bomb1_Click");
                if (Group(ABTestMgr.TestLocalLevel15) == 2 || Group(ABTestMgr.TestAdjustLocal15) == 2) BackToPlay();
                break;
            case Guide.BombFull:
                arm = EndChargeFull(nameof(PlayBombFullGuide), ref _bombFull, 201);
                FirebaseEvent.LogEvent("Guide_Bomb2_Click");
                break;
            case Guide.BombUse:
                // Dismissed before its routine has dimmed the screen, the guide must not show after its end.
                StopRoutine(UseBombRoutine);
                FirebaseEvent.LogEvent("Guide_Bomb3_Click");
                break;
            case Guide.Rocket:
                FirebaseEvent.LogEvent("Guide_Rocket1_Click");
                BackToPlay();
                break;
            case Guide.RocketFull:
                arm = EndChargeFull(nameof(PlayRocketFullGuide), ref _rocketFull, 202);
                FirebaseEvent.LogEvent("Guide_Rocket2_Click");
                break;
            case Guide.RocketUse:
                StopRoutine(UseRocketRoutine);
                FirebaseEvent.LogEvent("Guide_Rocket3_Click");
                break;
            case Guide.Rainbow:
                HideMarker(rainbow);
                FirebaseEvent.LogEvent("Guide_Rainbow1_Click");
                arm = ArmOrExplain(203, GuideData.S.PlayedRainbowGuide2);
                break;
            case Guide.Laser:
                arm = ArmOrExplain(204, GuideData.S.PlayedLaserGuide2);
                HideMarker(laser);
                FirebaseEvent.LogEvent("Guide_Laser1_Click");
                break;
            case Guide.Starlight:
                arm = ArmOrExplain(205, GuideData.S.PlayedStarlightGuide2);
                HideMarker(null);
                LevelStatePanel.GetLevelStatePanel()?.ShowEnterRewardAnim();
                FirebaseEvent.LogEvent("Guide_Starlight1_Click");
                break;
        }

        ResetView();
        if (arm != 0) Arm(arm);
    }

    private static void LogClick(string source) => FirebaseEvent.LogEvent("Guide_Popup_Click", "Souce", source, "Level", Level);

    private static void BackToPlay() => GameStateMgr.S.UpdateGameState(GameStateMgr.GameState.GameReady);

    /// <summary>Stops a demonstration's sweep and both its routines, and lets go of the launcher's guided touch.</summary>
    private void EndDemo(string oldRoutine, string newRoutine)
    {
        tween?.Kill();
        tween = null;
        StopRoutine(oldRoutine);
        StopRoutine(newRoutine);
        MainBubblePlayer.Existing?.OnGuideTouchEnd();
    }

    /// <summary>
    /// The end of a charge-full guide: its routine stops, the busy flag clears, the markers go, and a guide that pointed
    /// with the arrow hands over its booster (returned, to be loaded once the guide has ended; else 0). Its toast goes
    /// too: the routine that would have shrunk and destroyed it no longer runs. Pending requests are kept for the next show.
    /// </summary>
    private int EndChargeFull(string routine, ref SceneObject? toast, int booster)
    {
        StopRoutine(routine);
        StopChargeFullTweens(toast, booster == 201 ? bombImage : RocketImage);
        m_ShowAniming = false;
        bomb?.SetActive(false);
        prop?.SetActive(false);
        if (backgroundButton is not null) backgroundButton.Interactable = true;
        if (Live(toast) is { } shown) shown.Destroy();
        toast = null;
        return Group(ABTestMgr.TestGuide) == 2 && m_ShowArrow ? booster : 0;
    }

    private void HideMarker(SceneObject? marker)
    {
        marker?.SetActive(false);
        prop?.SetActive(false);
        if (backgroundButton is not null) backgroundButton.Interactable = true;
    }

    /// <summary>
    /// In the reminder variant a booster's guide hands the booster over (returned, to be loaded once the guide has
    /// ended); otherwise its information dialog opens and 0 is returned.
    /// </summary>
    private static int ArmOrExplain(int booster, int played)
    {
        if (Group(ABTestMgr.TestGuide) == 2 && played >= 1) return booster;
        DialogMgr.S.OpenPropInfoDialog(booster);
        return 0;
    }

    /// <summary>
    /// Loads the booster as a press on its bar would; nothing while the HUD is closed. A tutorial that still holds the
    /// level's start lets play begin first: the bar loads a booster only while the level waits for a shot.
    /// </summary>
    private static void Arm(int booster)
    {
        if (LevelStatePanel.GetLevelStatePanel() is not { } hud) return;
        if (GameStateMgr.S.State == GameStateMgr.GameState.StartGame) BackToPlay();
        hud.OnPropClick(booster, true);
    }

    /// <summary>The reset every dismissal ends with.</summary>
    private void ResetView()
    {
        m_Guide = Guide.Normal;
        arrow?.SetActive(false);
        hand?.Owner.SetActive(false);
        if (handAnim is not null) handAnim.Enabled = false;
        UpdateMessage(false, string.Empty, 0);
        background?.SceneObject.SetActive(false);
        if (arrowAnim is not null) arrowAnim.Enabled = false;
        bombImage?.SceneObject.SetActive(false);
        RocketImage?.SceneObject.SetActive(false);
        if (background is not null) background.RaycastTarget = true;
        shoot?.SetActive(false);
    }
}
