using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.App;

/// <summary>
/// The game's splash screen: its picture covers the window, its bar fills in three seconds with the percentage beside
/// it, and while it runs it reports the device's network, memory and screen to analytics, starts the interstitial
/// pacing afresh and lets an app-open ad show over it. The exit rule is the base's.
/// </summary>
public sealed class LogoPanel : BaseLogoPanel
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float BarSeconds = 3f;

    public const string POST_NOTIFICATIONS = "android.permission.POST_NOTIFICATIONS";

    public RectTransform? background;
    public UiImage? progress;
    public UiLabel? progressText;

    private ValueTween<float>? _bar;

    protected override void OnOpen()
    {
        base.OnOpen();
        EngineLog.Info("[Splash] open");
        InitUI();
        FirebaseEvent.LogEvent("User_Network_State", "state", GameUtilities.NetAvailable ? 1 : 0, "net_type", AdUtils.GetNetwordType());
        var memory = AdUtils.GetFreeMemoryInfo();
        FirebaseEvent.LogEvent("User_RAM", "RAM_original", memory, "RAM_Group", GetRamGroup(memory));
        LogScreenInfo();
        GameCache.LastShowInterTime = -1;
        GameCache.LastShowInterLevel = -1;
        GlobalData.S.UpdateWinStreak();
        VexoFramework.Timer.S!.Post2Really(_ => CheckAndRegisterPermission(), 0.5f);
        OpenAdMgr.S?.Init();
        OpenAdMgr.S?.UpdateAutoShowAd(true);
    }

    protected override void OnClose()
    {
        // Closed early (the developer's level start), the bar must not run on into the exit rule.
        _bar?.Kill();
        _bar = null;
        base.OnClose();
    }

    private void InitUI()
    {
        // The window in canvas units (pixels over the canvas's pixels per unit) against the picture's reference size.
        var screen = SceneObject.Scene.Runtime.Screen;
        var s = MathF.Max(screen.Width / 1080f, screen.Height / 1920f);
        if (background is not null) background.LocalScale = new Vector3(s, s, 1);

        ShowProgress(0f);
        _bar = Tweens.Float(0f, 1f, BarSeconds, ShowProgress)
            .BoundTo(this)
            .WhenDone(() =>
            {
                _bar = null;
                OpenAdMgr.S?.UpdateAutoShowAd(false);
                ProgressFullCallback();
            });
    }

    private void ShowProgress(float x)
    {
        if (progress is not null) progress.FillAmount = x;
        if (progressText is not null) progressText.Text = ProgressText(x);
    }

    /// <summary>The bar's label: the whole percentage, truncated, so 100% shows only when the bar is full.</summary>
    public static string ProgressText(float x)
        => string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(Math.Clamp(x, 0f, 1f) * 100));

    /// <summary>
    /// The memory group of a device with <paramref name="size"/> bytes, in decimal gigabytes with strict bounds; the
    /// names skip 5 and 7. The size is taken in double precision so that a count just above a bound is not rounded
    /// onto it.
    /// </summary>
    public static string GetRamGroup(double size)
    {
        var g = size / 1000d / 1000d / 1000d;
        return g switch
        {
            > 8 => "RAM9",
            > 6 => "RAM8",
            > 4 => "RAM6",
            > 3 => "RAM4",
            > 2 => "RAM3",
            > 1 => "RAM2",
            > 0 => "RAM1",
            _ => "RAM0",
        };
    }

    private void LogScreenInfo()
    {
        try
        {
            var screen = SceneObject.Scene.Runtime.Screen;
            var safe = screen.SafeArea;
            FirebaseEvent.LogEvent("screen_info", "width", screen.WindowWidth, "height", screen.WindowHeight,
                "safe_width", safe.Width * screen.Scale, "safe_height", safe.Height * screen.Scale);
        }
        catch (Exception error)
        {
            EngineLog.Info("[LogoPanel] screen_info not sent: " + error.Message);
        }
    }

    /// <summary>The Android SDK level; the desktop has none and answers 0, so the permission is never asked for.</summary>
    public static int GetAndroidVersion() => 0;

    private static void CheckAndRegisterPermission()
    {
        try
        {
            if (GetAndroidVersion() > 32) RegisterPermission();
        }
        catch (Exception error)
        {
            EngineLog.Info("[LogoPanel] permission check failed: " + error.Message);
        }
    }

    /// <summary>Asks for the notification permission; the answer is ignored. The desktop has no such permission.</summary>
    private static void RegisterPermission()
    {
    }
}
