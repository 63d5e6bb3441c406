using System.Globalization;
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Services;
using Vexo.Sdk.Ads;
using Vexo.Sdk.Native;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The ad stand-ins end to end: a banner at the bottom, and buttons that load and show an interstitial, a rewarded
/// ad, an app-open ad and the native plug-in's interstitial and rewarded ad, with every event listed. A moving bubble
/// and a counter of game frames show that the game stands still while a full-window ad covers it.
/// The last button asks the game's own ad manager for a rewarded ad, as a reward dialog does, and grants once per
/// reward it hears. "--gallery ads:FORMAT" (interstitial, rewarded, app-open, native-interstitial, native-rewarded,
/// game-rewarded) shows that format as soon as it has loaded, for screenshots.
/// </summary>
public sealed class AdsGallery : IGalleryWithArgument
{
    public string Name => "ads";

    public void Build() => Build(string.Empty);

    public void Build(string argument)
    {
        var root = new SceneObject("AdsGallery");
        var harness = root.AddComponent<AdsGalleryHarness>();
        harness.AutoShow = argument.Trim().ToLowerInvariant();
    }
}

/// <summary>Builds the gallery's screen, owns its ad objects and keeps the event list.</summary>
internal sealed class AdsGalleryHarness : Component
{
    private static readonly Color Back = new(0.09f, 0.12f, 0.2f);
    private static readonly Color ButtonColour = new(0.25f, 0.55f, 0.9f);

    private readonly List<string> events = new();
    private readonly Dictionary<string, Func<bool>> shows = new();
    private UiLabel log = null!;
    private UiLabel counter = null!;
    private Transform bubble = null!;
    private BannerAd? banner;
    private SceneObject canvasRoot = null!;

    /// <summary>The format to show by itself once loaded; empty for none.</summary>
    public string AutoShow { get; set; } = string.Empty;

    /// <summary>Rewards granted through the game's ad manager.</summary>
    public int Grants { get; private set; }

    /// <summary>Frames in which the game (this component's update) ran.</summary>
    public int GameFrames { get; private set; }

    public IReadOnlyList<string> Events => events;

    protected override void Start()
    {
        BuildScreen();
        banner = new BannerAd("local/banner/1");
        Watch("banner", banner);
        banner.Load();

        AddFullWindow("interstitial", () => new InterstitialAd("local/inter/1"), 0);
        AddFullWindow("rewarded", () => new RewardedAd("local/reward/1"), 1);
        AddFullWindow("app-open", () => new AppOpenAd("local/open/1"), 2);
        AddNative("native-interstitial", NativeAdsPlugin.ShowInterstitial, 3);
        AddNative("native-rewarded", NativeAdsPlugin.ShowRewarded, 4);
        AddGameReward(5);
    }

    protected override void OnDestroy()
    {
        if (AdsMgr.Live is { } ads) ads.OnEarnedReward -= Granted;
    }

    // The game's rewarded flow: the ad manager shows its loaded rewarded ad and reports the reward once.
    private void AddGameReward(int row)
    {
        var ads = AdsMgr.S!;
        ads.OnEarnedReward += Granted;
        bool Show()
        {
            if (!ads.IsRewardLoaded(AdLocal.FreeCoins)) return false;
            return ads.ShowReward(AdLocal.FreeCoins);
        }

        shows["game-rewarded"] = Show;
        Button("rewarded (game)", row, () =>
        {
            if (!Show()) Note("game reward", "not loaded yet");
        });
    }

    private void Granted(RewardGroup group)
    {
        Grants++;
        Note("game reward", string.Create(CultureInfo.InvariantCulture, $"granted ({Grants})"));
    }

    protected override void Update()
    {
        GameFrames++;
        var time = SceneObject.Scene.Runtime.Clock.Time;
        counter.Text = string.Create(CultureInfo.InvariantCulture, $"game frames {GameFrames}   game time {time:0.00} s");
        var screen = SceneObject.Scene.Runtime.Screen;
        bubble.LocalPosition = new Vector3(screen.Width / 2f + MathF.Sin((float)time * 2f) * 380f, screen.Height * 0.62f, 0);
        if (AutoShow.Length > 0 && shows.TryGetValue(AutoShow, out var show) && show()) AutoShow = string.Empty;
    }

    private void AddFullWindow(string name, Func<FullWindowAd> make, int row)
    {
        FullWindowAd? ad = null;
        bool Show()
        {
            if (ad is not { IsLoaded: true }) return false;
            ad.Show();
            return true;
        }

        void Load()
        {
            ad?.Destroy();
            ad = make();
            Watch(name, ad);
            ad.Load();
        }

        shows[name] = Show;
        Button(name, row, () =>
        {
            if (!Show()) Load();
        });
        Load();
    }

    private void AddNative(string name, int type, int row)
    {
        var plugin = new NativeAdsPlugin(null, "local/native/1", NativeAdsPlugin.LayoutFullScreen);
        plugin.AddCallback(new NativeLog(this, name));
        bool Show()
        {
            if (!plugin.IsAdLoaded()) return false;
            plugin.ShowAd(type);
            return true;
        }

        shows[name] = Show;
        Button(name, row, () =>
        {
            if (!Show()) plugin.LoadAd();
        });
        plugin.LoadAd();
    }

    private void Watch(string name, LocalAd ad)
    {
        ad.Loaded += () => Note(name, "loaded");
        ad.LoadFailed += e => Note(name, "failed: " + e.Message);
        ad.Opened += () => Note(name, "opened");
        ad.Paid += v => Note(name, string.Create(CultureInfo.InvariantCulture, $"paid {v.Micros} µ{v.CurrencyCode}"));
        ad.Closed += () =>
        {
            Note(name, "closed");
            if (ad is FullWindowAd && !ad.IsDestroyed) ad.Load();
        };
        ad.FailedToShow += e => Note(name, "show failed: " + e.Message);
        if (ad is RewardedAd rewarded) rewarded.Earned += r => Note(name, "earned " + r.Type);
    }

    internal void Note(string name, string what)
    {
        events.Add(name + ": " + what);
        log.Text = string.Join("\n", events.TakeLast(12));
    }

    private void BuildScreen()
    {
        var root = UiKit.ScreenCanvas("AdsGalleryCanvas", "UI");
        canvasRoot = root.Owner;
        root.Backdrop(Back);
        canvasRoot.SetParent(SceneObject);

        root.Label("Title", "Ad stand-ins", 72).Place(UiKit.Top, new Vector2(0, -90), new Vector2(1000, 110)).Bold = true;
        counter = root.Label("Counter", string.Empty, 40).Place(UiKit.Top, new Vector2(0, -180), new Vector2(1000, 60));
        log = root.Label("Log", string.Empty, 30, TextAnchor.UpperLeft, new Color(0.85f, 0.9f, 1f)).Place(UiKit.Bottom, new Vector2(0, 480), new Vector2(980, 520));

        var bubbleObject = new SceneObject("GameBubble", SceneObject);
        var sprite = BuiltinResources.Load<Sprite>("Art/Themes/Glossy/Bubbles/bubble_red") ?? Sprite.FromTexture(Texture.White);
        var renderer = bubbleObject.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = "UI";
        renderer.SortingOrder = 10;
        bubble = bubbleObject.Transform;
    }

    private void Button(string name, int row, Action click)
    {
        var button = ((RectTransform)canvasRoot.Transform).Button("Button " + name, "Show " + name, null, ButtonColour, 44)
            .Place(UiKit.Top, new Vector2(0, -300 - row * 130), new Vector2(640, 110));
        button.Caption()!.Bold = false;
        button.Clicked.AddListener(click);
    }

    /// <summary>Lists the native plug-in's callbacks with the other events.</summary>
    private sealed class NativeLog(AdsGalleryHarness harness, string name) : INativeAdsCallbacks
    {
        public void OnAdLoaded() => harness.Note(name, "loaded");

        public void OnAdLoadFailed(int code, string message) => harness.Note(name, "failed: " + message);

        public void OnShowAd() => harness.Note(name, "opened");

        public void OnCloseAd() => harness.Note(name, "closed");

        public void OnEarnedReward() => harness.Note(name, "earned");

        public void OnPaidEvent(int precision, long valueMicros, string currencyCode) => harness.Note(name, string.Create(CultureInfo.InvariantCulture, $"paid {valueMicros} µ{currencyCode}"));
    }
}
