using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.InGame;

/// <summary>
/// The first three levels' guides: the aim and bounce demonstrations sweep a hand along an arc above the launcher and
/// drive the launcher's guided touch with it, so that the real aim line sweeps along; the switch spotlight points at
/// the launcher and asks for a tap.
/// </summary>
public sealed partial class GameGuide
{
    /// <summary>The target's world position plus <paramref name="radius"/> along <paramref name="angle"/> degrees (90 is straight up).</summary>
    public Vector3 ArcPoint(float angle, double radius)
    {
        var origin = m_Target?.Position ?? Vector3.Zero;
        var a = angle * Math.PI / 180;
        return new Vector3(origin.X + (float)(radius * Math.Cos(a)), origin.Y + (float)(radius * Math.Sin(a)), origin.Z);
    }

    private static Vector3 ScreenPoint(Vector3 world) => Camera.Main?.WorldToScreen(world) ?? world;

    /// <summary>Background of the old demonstrations: none where a touch on the launcher ends the guide, else a clear click target.</summary>
    private void ShowDemoBackground()
    {
        if (Group(ABTestMgr.TestNewbie) == 2)
        {
            background?.SceneObject.SetActive(false);
        }
        else
        {
            ShowBackground(WhiteClear, null);
        }

        if (background is not null) background.Color = WhiteClear;
    }

    private static void GuideTouchDown(Vector3 world) => MainBubblePlayer.Existing?.OnGuideTouchDown(ScreenPoint(world));

    private static void GuideTouchMove(Vector3 world) => MainBubblePlayer.Existing?.OnGuideTouchMove(ScreenPoint(world));

    /// <summary>A point of the arc (in the game's world) in the overlay's space.</summary>
    private Vector3 OnOverlay(Vector3 world) => GuideTargets.UiPoint(world, SceneObject);

    private void MoveHand(Vector3 point)
    {
        var p = OnOverlay(point);
        if (hand is not null) hand.Position = new Vector3(p.X, p.Y, hand.Position.Z);
    }

    /// <summary>One sweep of the angle from <paramref name="from"/> to <paramref name="to"/>, on real time; kept so that the dismissal can kill it.</summary>
    private void StartSweep(int from, int to, float seconds, Action<int> step)
    {
        tween = Tweens.Int(from, to, seconds, step).WithEase(Easing.Linear).UseRealTime().BoundTo(this);
    }

    private IEnumerator PlayLevel1GuideAnim()
    {
        hand?.Owner.SetActive(true);
        ShowDemoBackground();
        TurnArrow(15);
        ShowText("drag_to_aim", 0.72f);
        yield return WaitForFrameEnd.Instance;
        foreach (var wait in Aim(70, 110, 1f, 1.8f)) yield return wait;
    }

    private IEnumerator PlayLevel1GuideAnimNew()
    {
        hand?.Owner.SetActive(true);
        ShowBackground(Dim, null);
        // Touches go through to the launcher; the dismissal makes the background a click target again.
        if (background is not null) background.RaycastTarget = false;
        TurnArrow(15);
        ShowText("drag_to_aim_2", 0.72f);
        yield return WaitForFrameEnd.Instance;
        foreach (var wait in Aim(65, 115, 0.8f, 1.2f)) yield return wait;
    }

    /// <summary>The aim sweep: touch down at 70 degrees, then to and fro between the two angles on a radius of 350.</summary>
    private IEnumerable<object> Aim(int low, int high, float sweep, float cycle)
    {
        const float radius = 350;
        var point = ArcPoint(70, radius);
        GuideTouchDown(point);
        for (var index = 0; ; index++)
        {
            var (from, to) = index % 2 == 0 ? (low, high) : (high, low);
            StartSweep(from, to, sweep, x =>
            {
                point = ArcPoint(x, radius);
                var shown = OnOverlay(point);
                if (arrow is not null) arrow.Transform.Position = new Vector3(shown.X, shown.Y, arrow.Transform.Position.Z);
                MoveHand(point);
                GuideTouchMove(point);
            });
            yield return new WaitGameSeconds(cycle);
        }
    }

    private IEnumerator PlayLevel4GuideAnim()
    {
        ShowPointer();
        ShowDemoBackground();
        var height = 0.86f;
        var tall = Group(ABTestMgr.TestHeight) is 2 or 3;
        if (tall && top is not null)
        {
            var corners = top.GetWorldCorners();
            var hTop = corners[1].Y - corners[0].Y;
            var hView = Runtime.Current.Screen.Height;
            height = 1 - hTop / hView - 0.1f;
        }

        ShowText("bounce_off_walls_to_pop_the_bubbles", height);
        TurnArrow(15);
        yield return WaitForFrameEnd.Instance;
        var (start, end) = tall ? (122, 133) : (120, 130);
        var r = arrowTarget is not null && m_Target is not null ? Vector3.Distance(m_Target.Position, arrowTarget.Position) / 2 : 0f;
        foreach (var wait in Bounce(start, end, 1f, 1.8f, x => r + Math.Abs(end - x) * 13, r)) yield return wait;
    }

    private IEnumerator PlayLevel4GuideAnimNew()
    {
        ShowPointer();
        ShowDemoBackground();
        ShowText("bounce_off_walls_to_pop_the_bubbles_2", 0.65f);
        TurnArrow(15);
        yield return WaitForFrameEnd.Instance;
        // The point keeps the horizontal distance r to the right of the target and runs up and down a vertical line.
        double r = 360 * UiScale;
        double Radius(int x) => r / Math.Sin((90 - x) * Math.PI / 180);
        foreach (var wait in Bounce(60, 45, 0.8f, 1.2f, Radius, Radius(60))) yield return wait;
    }

    /// <summary>The hand in group 2 of the arrow test, else the arrow.</summary>
    private void ShowPointer()
    {
        if (Group(ABTestMgr.TestGuideArrow) == 2) hand?.Owner.SetActive(true);
        else arrow?.SetActive(true);
    }

    /// <summary>The bounce sweep: touch down at the start angle, then to and fro with the radius each angle gives.</summary>
    private IEnumerable<object> Bounce(int start, int end, float sweep, float cycle, Func<int, double> radius, double first)
    {
        GuideTouchDown(ArcPoint(start, first));
        for (var index = 0; ; index++)
        {
            var (from, to) = index % 2 == 0 ? (start, end) : (end, start);
            StartSweep(from, to, sweep, x =>
            {
                var point = ArcPoint(x, radius(x));
                if (arrow is not null) arrow.Transform.Position = arrow.Transform.Position with { X = OnOverlay(point).X };
                MoveHand(point);
                GuideTouchMove(point);
            });
            yield return new WaitGameSeconds(cycle);
        }
    }

    private IEnumerator PlayLevel3GuideAnim()
    {
        yield return null;
        m_Guide = Guide.Level3;
        ShowText("tap_hare_to_switch_bubbles", 0.54f);
        if (Group(ABTestMgr.TestGuideArrow) == 2)
        {
            hand?.Owner.SetActive(true);
            if (handAnim is not null) handAnim.Enabled = true;
            if (hand is not null && m_Target is not null) hand.Position = TargetPoint;
        }
        else
        {
            arrow?.SetActive(true);
        }

        ShowShoot();
        var point = TargetPoint;
        PointArrow(point, new Vector2(0, 100), 180, "Anim1");
        Spotlight(point, Dim, 180);
    }

    private IEnumerator PlayLevel3GuideAnimNew()
    {
        yield return null;
        m_Guide = Guide.Level3;
        ShowText("tap_hare_to_switch_bubbles", 0.54f);
        arrow?.SetActive(true);
        ShowShoot();
        var point = TargetPoint;
        PointArrow(point, new Vector2(0, 100), 180, "Anim1");
        Spotlight(point, BlackClear, 180, tweenTo: false);
    }

    /// <summary>The tap area over the launcher that swaps and dismisses, where a touch on the launcher ends the guide.</summary>
    private void ShowShoot()
    {
        if (shoot is null) return;
        var show = Group(ABTestMgr.TestNewbie) == 2;
        shoot.SetActive(show);
        if (show && m_Target is not null) shoot.Transform.Position = GuideTargets.UiPoint(m_Target, shoot);
    }
}
