using Vexo.Game.Board;
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.InGame;

/// <summary>
/// The three short shows that take turns on screen: the bomb and rocket charge-full animations and the last-moves
/// banner. One is on screen at a time (<see cref="ShowAniming"/>); a request that comes meanwhile is kept in its
/// pending flag and asked for again when the show on screen ends.
/// </summary>
public sealed partial class GameGuide
{
    /// <summary>Shots left when the last-moves banner shows.</summary>
    public const int LastMoves = 5;

    /// <summary>Seconds the banner takes in all: in, rest, out.</summary>
    public const float BannerSeconds = 2.5f;

    /// <summary>The banner slides in from this local x and out to its opposite.</summary>
    public const float BannerTravel = 1080f;

    /// <summary>The bomb charge is full: its picture or toast grows in at <paramref name="target"/>, with the arrow when asked.</summary>
    public void ShowBombFull(Transform? target, bool showArrow)
    {
        if (!showArrow && m_ShowAniming)
        {
            m_NeedBobmAnim = true;
            return;
        }

        m_NeedBobmAnim = false;
        if (GlobalData.S.GetBombProgress() < 1 || BoardFinishing()) return;
        StartChargeFull(Guide.BombFull, target, showArrow);
        StartRoutine(PlayBombFullGuide(), nameof(PlayBombFullGuide));
        FirebaseEvent.LogEvent("Guide_Bomb2_Show");
    }

    /// <summary>The rocket charge is full; as <see cref="ShowBombFull"/>.</summary>
    public void ShowRocketFull(Transform? target, bool showArrow)
    {
        if (!showArrow && m_ShowAniming)
        {
            m_NeedRocketAnim = true;
            return;
        }

        m_NeedRocketAnim = false;
        if (GlobalData.S.GetRocketProgress() < 1 || BoardFinishing()) return;
        StartChargeFull(Guide.RocketFull, target, showArrow);
        StartRoutine(PlayRocketFullGuide(), nameof(PlayRocketFullGuide));
        FirebaseEvent.LogEvent("Guide_Rocket2_Show");
    }

    private static bool BoardFinishing() => MainBubbleBoard.Existing?.MaybeGameFinish() ?? false;

    private void StartChargeFull(Guide kind, Transform? target, bool showArrow)
    {
        m_ShowAniming = true;
        m_Guide = kind;
        m_Target = target;
        m_ShowArrow = showArrow;
    }

    /// <summary>The last-moves banner slides across the screen.</summary>
    public void ShowLast5Step()
    {
        if (m_ShowAniming)
        {
            m_NeedLast5Anim = true;
            return;
        }

        m_ShowAniming = true;
        m_NeedLast5Anim = false;
        if (Last5Text is not null) Last5Text.Text = I18NMgr.S.GetCurrentLanguageStr("last_n_moves", LastMoves);
        if (Last5 is not null)
        {
            var banner = Last5.Transform;
            Last5.SetActive(true);
            banner.LocalPosition = banner.LocalPosition with { X = -BannerTravel };
            banner.TweenLocalX(0, 0.25f).BoundTo(banner);
            banner.TweenLocalX(BannerTravel, 0.25f).WithDelay(2.25f).BoundTo(banner).WhenDone(() =>
            {
                Last5.SetActive(false);
                EndShow(Guide.ShowBanner);
            });
        }
        else
        {
            EndShow(Guide.ShowBanner);
        }

        AudioConfigMgr.S?.PlaySoundShoot(AudioType.Hint_5, 1f);
    }

    /// <summary>
    /// A show ends: busy clears and the other two shows are asked for when pending, in a fixed order. The charge-full
    /// requests go back through the director, which checks its own conditions again.
    /// </summary>
    private void EndShow(Guide ending)
    {
        m_ShowAniming = false;
        var director = MainGameGuide.Existing;
        switch (ending)
        {
            case Guide.BombFull:
                if (m_NeedRocketAnim) director?.ShowRocketFullGuide();
                if (m_NeedLast5Anim) ShowLast5Step();
                break;
            case Guide.RocketFull:
                if (m_NeedBobmAnim) director?.ShowBombFullGuide();
                if (m_NeedLast5Anim) ShowLast5Step();
                break;
            default:
                if (m_NeedBobmAnim) director?.ShowBombFullGuide();
                if (m_NeedRocketAnim) director?.ShowRocketFullGuide();
                break;
        }
    }

    private IEnumerator PlayBombFullGuide()
        => PlayChargeFull(Guide.BombFull, BaseGamePropTarget("bombBgFull"), bombFullNew, "anim1", new Vector2(100, 100), 135, "Anim2",
            AnimConfigMgr.S?.Config?.bomb_show_time ?? 2f, bombImage, 1f);

    private IEnumerator PlayRocketFullGuide()
        => PlayChargeFull(Guide.RocketFull, BaseGamePropTarget("rocketFull"), RocketFullNew, null, new Vector2(-100, 100), -135, "Anim3",
            // The animation configuration has no rocket value; the rocket holds as long as the rainbow.
            AnimConfigMgr.S?.Config?.rainbow_show_time ?? 2f, RocketImage, 1.2f);

    /// <summary>The full-charge background of the classic bar's bomb or rocket, where that bar is the active one.</summary>
    private static Transform? BaseGamePropTarget(string name) => GuideTargets.Find(name);

    private IEnumerator PlayChargeFull(Guide kind, Transform? full, SceneObject? toastTemplate, string? toastTrigger, Vector2 offset, float angle,
        string trigger, float hold, UiImage? picture, float destroyAfter)
    {
        yield return new WaitGameSeconds(0.1f);
        var target = m_Target;
        var point = TargetPoint;
        if (Group(ABTestMgr.TestGuideArrow) == 2)
        {
            arrow?.SetActive(false);
            if (m_ShowArrow && target is not null) ShowHand2(target, false);
        }
        else
        {
            arrow?.SetActive(m_ShowArrow);
        }

        UpdateMessage(false, string.Empty, 0);
        background?.SceneObject.SetActive(true);
        var v2 = Group(ABTestMgr.TestGuide) == 2;
        if (v2 && m_ShowArrow)
        {
            var spot = full is not null ? GuideTargets.UiPoint(full, SceneObject) : point;
            SetBackgroundButton(Group(ABTestMgr.TestGuideV3) == 2);
            PlaceProp(spot);
            Spotlight(spot, Dim, 100);
        }
        else
        {
            ShowBackground(WhiteClear, null);
            if (v2 && background is not null) background.RaycastTarget = false;
        }

        if (Group(ABTestMgr.TestChargeToast) == 2)
        {
            var toast = toastTemplate is not null && content is not null ? SceneObject.Instantiate(toastTemplate, content.Owner) : null;
            toast?.SetActive(true);
            if (kind == Guide.BombFull) _bombFull = toast;
            else _rocketFull = toast;
            var animator = toast?.GetComponent<Animator>();
            if (animator is not null && toastTrigger is not null) animator.SetTrigger(toastTrigger);
            if (m_ShowArrow) PointArrow(point, offset, angle, trigger);
            yield return new WaitGameSeconds(hold);
            if (Live(toast) is not { } shown)
            {
                EndShow(kind);
            }
            else
            {
                if (animator is not null) animator.Enabled = false;
                TwixoHelper.DoScale(shown.Transform, 0, 0.25f).BoundTo(shown.Transform).WhenDone(() =>
                {
                    shown.SetActive(false);
                    EndShow(kind);
                });
            }

            Timer.S?.Post2Really(_ =>
            {
                try
                {
                    if (Live(toast) is { } left) left.Destroy();
                }
                catch (InvalidOperationException)
                {
                    // Already on its way out with its screen.
                }
            }, destroyAfter);
        }
        else if (picture is not null)
        {
            picture.SceneObject.SetActive(true);
            yield return WaitForFrameEnd.Instance;
            var t = picture.Transform;
            t.LocalScale = Vector3.Zero;
            if (m_ShowArrow) PointArrow(point, offset, angle, trigger);
            TwixoHelper.DoScale(t, 1, 0.25f).BoundTo(t);
            TwixoHelper.DoScale(t, 0, 0.25f).WithDelay(hold).BoundTo(t).WhenDone(() =>
            {
                picture.SceneObject.SetActive(false);
                EndShow(kind);
            });
        }
        else
        {
            EndShow(kind);
        }
    }

    /// <summary>Stops whatever a dismissed charge-full show still had running, so that it cannot end a later show.</summary>
    private void StopChargeFullTweens(SceneObject? toast, UiImage? picture)
    {
        if (Live(toast) is { } shown) Tweens.KillTarget(shown.Transform);
        if (picture is not null) Tweens.KillTarget(picture.Transform);
    }
}
