/*
 * Tests the toast messages and the components that fit labels and images to the current language.
 * The toast tests run on a PanelTestKit and step game time to fixed points in a toast's life. The
 * label tests build objects while inactive, set their keys, and activate them, which is when the
 * text is filled in. Language, resource root and toast manager are static state, so each test gets
 * its own fixture or kit and disposes it afterwards.
 */
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class ToastTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no toast carries over from one
    /// test to the next.
    /// </summary>
    private readonly PanelTestKit kit = new();

    public void Dispose() => kit.Dispose();

    private ToastMgr Toasts
    {
        get
        {
            var mgr = ToastMgr.S!;
            // Runs on every read of the property, so tests read it once and keep the result in a
            // local. The test of the state before Init goes to ToastMgr.S directly.
            mgr.Init();
            return mgr;
        }
    }

    [Fact]
    public void A_toast_fades_in_for_1_s_holds_until_2_5_s_and_is_gone_at_3_s()
    {
        var toasts = Toasts;
        toasts.ShowToast("Video is not ready");
        // Held in a local because current becomes null once the toast has gone, while IsDestroyed
        // must still be read afterwards.
        var toast = toasts.current!;
        Assert.Equal("Toast", toasts.overlayCanvas!.SortingLayerName);
        Assert.Equal(0f, toast.message!.Color.A);
        // The checks fall at 0.5 s (halfway through the fade in), 1.05 s (just after it), 2.45 s
        // (just before the hold ends), 2.75 s (halfway through the fade out) and 3.05 s (just
        // after the end).
        kit.Run(0.5);
        Assert.InRange(toast.bg!.Color.A, 0.2f, 0.8f);
        kit.Run(0.55);
        Assert.Equal(1f, toast.message.Color.A, 3);
        kit.Run(1.4);
        Assert.Equal(1f, toast.bg.Color.A, 3);
        kit.Run(0.3);
        Assert.InRange(toast.message.Color.A, 0.01f, 0.99f);
        kit.Run(0.3);
        Assert.True(toast.IsDestroyed);
        Assert.Null(toasts.current);
    }

    [Fact]
    public void A_second_toast_replaces_the_first_at_once_and_runs_its_full_time()
    {
        var toasts = Toasts;
        toasts.ShowToast("first");
        var first = toasts.current!;
        kit.Run(1);
        toasts.ShowToast("second");
        var second = toasts.current!;
        Assert.True(first.IsDestroyed);
        // This is 3.8 s after the first toast but only 2.8 s after the second, so a second toast
        // that took over the first one's timer would already be gone here.
        kit.Run(2.8);
        Assert.False(second.IsDestroyed);
        kit.Run(0.3);
        Assert.True(second.IsDestroyed);
    }

    [Fact]
    public void The_background_is_sized_to_the_text_within_the_template_width_and_at_least_109_high()
    {
        var toasts = Toasts;
        toasts.ShowToast("Hi");
        var small = toasts.current!;
        Assert.Equal(small.message!.PreferredWidth + Toast.WidthPadding, small.background!.Size.X, 2);
        Assert.Equal(Toast.MinHeight, small.background.Size.Y, 2);

        // Too long for one line, so the width stops at 900 and the text wraps; from then on the
        // height follows the text instead of MinHeight.
        toasts.ShowToast(string.Concat(Enumerable.Repeat("A very long message that does not fit on one line. ", 4)));
        var big = toasts.current!;
        Assert.Equal(900f, big.background!.Size.X, 2);
        Assert.True(big.background.Size.Y > Toast.MinHeight);
        Assert.Equal(big.message!.PreferredHeight + Toast.HeightPadding, big.background.Size.Y, 2);

        // Called on the toast itself, so the same object is reused. The requested 1 reads back as
        // 2, so short times are not taken as given.
        big.ShowToast("short", 1);
        Assert.Equal(2f, big.seconds);
    }

    [Fact]
    public void A_hidden_toast_that_is_not_the_one_on_screen_removes_nothing()
    {
        var toasts = Toasts;
        toasts.ShowToast("first");
        var first = toasts.current!;
        first.ToastHide += () => { };
        toasts.ShowToast("second");
        var second = toasts.current!;
        // The first toast was already destroyed when the second replaced it. Its late hide must
        // not clear current, which now belongs to the second.
        first.HideToast();
        Assert.Same(second, toasts.current);
        Assert.False(second.IsDestroyed);
    }

    [Fact]
    public void Nothing_shows_before_init_and_the_ad_holder_removes_itself_after_0_75_s()
    {
        var mgr = ToastMgr.S!;
        // Init has not run yet, so the call is dropped without an exception and is not kept for
        // later.
        mgr.ShowToast("early");
        Assert.Null(mgr.current);

        var canvas = kit.Root.rootCanvas!.SceneObject;
        var holder = UIMgr.InstantiateTemplate(UIMgr.LoadPanelTemplate(UIFrameworkTemplates.AdsHolderName, VexoFramework.ResLoader.Allocate("test")), canvas)!;
        // The size is compared after one frame. That frame counts towards the holder's life: 1 +
        // 36 frames is about 0.62 s, still before 0.75 s, and 12 more make about 0.82 s.
        kit.Step();
        Assert.Equal(kit.Root.rootCanvas.RectTransform.Size, ((RectTransform)holder.Transform).Size);
        kit.Run(0.6);
        Assert.False(holder.IsDestroyed);
        kit.Run(0.2);
        Assert.True(holder.IsDestroyed);
    }
}

public sealed class LocalizedLabelWithTablesTests : IDisposable
{
    /// <summary>
    /// Unlike LocalizedLabelTests, this class leaves the resource root as the fixture set it, so
    /// the expected words come from the game's own tables.
    /// </summary>
    private readonly GameFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_label_reads_the_shipped_tables_and_follows_a_language_change()
    {
        I18NMgr.S.language = AllLanguage.English;
        var obj = RectTransform.Create("Level").Owner;
        obj.SetActive(false);
        var label = obj.AddComponent<UiLabel>();
        var translate = obj.AddComponent<AutoTranslateText>();
        translate.key = "level_text";
        translate.type = AutoTranslateText.TransTxtPostType.ToUpper;
        obj.SetActive(true);
        Assert.Equal("LEVEL", label.Text);

        // ChangeLanguage is enough to refresh the active label. The tests below that set the
        // language property send the event themselves.
        I18NMgr.S.ChangeLanguage(AllLanguage.French);
        Assert.Equal("NIVEAU", label.Text);
    }
}

public sealed class LocalizedLabelTests : IDisposable
{
    private readonly GameFixture fx = new();

    /// <summary>The game's resources in the data folder, with one greeting per language in their tables.</summary>
    public LocalizedLabelTests()
    {
        var root = Path.Combine(fx.DataDir, "Resources");
        // The odd casing makes each case rule give a different result, and the Turkish text has
        // small i letters because their capital differs in that language.
        foreach (var (lan, greeting) in new[] { (AllLanguage.English, "hELLO wORLD"), (AllLanguage.French, "bonjour"), (AllLanguage.Turkish, "istanbul iyi") })
        {
            // The folder name is the enum member's name, so renaming a language also changes the
            // path where its table is looked for.
            var folder = Directory.CreateDirectory(Path.Combine(root, "Localization", lan.ToString())).FullName;
            File.WriteAllText(Path.Combine(folder, "strings.json"), $"[{{\"key\": \"greet\", \"data\": \"{greeting}\"}}]");
        }

        // Set only after the files are written, so that a table can't be looked up before it
        // exists.
        BuiltinResources.Root = root;
        I18NMgr.S.language = AllLanguage.English;
    }

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Both Capital rules also lower the other letters: "hELLO wORLD" becomes "Hello world" with
    /// Capital1st and "Hello World" with Capital1stAny. The Turkish rows fail if casing ignores the
    /// language, since a culture-neutral upper case turns "istanbul iyi" into "ISTANBUL IYI",
    /// without the dots.
    /// </summary>
    [Theory]
    [InlineData(AllLanguage.English, AutoTranslateText.TransTxtPostType.None, "hELLO wORLD")]
    [InlineData(AllLanguage.English, AutoTranslateText.TransTxtPostType.ToUpper, "HELLO WORLD")]
    [InlineData(AllLanguage.English, AutoTranslateText.TransTxtPostType.ToLower, "hello world")]
    [InlineData(AllLanguage.English, AutoTranslateText.TransTxtPostType.Capital1st, "Hello world")]
    [InlineData(AllLanguage.English, AutoTranslateText.TransTxtPostType.Capital1stAny, "Hello World")]
    [InlineData(AllLanguage.Turkish, AutoTranslateText.TransTxtPostType.ToUpper, "İSTANBUL İYİ")]
    [InlineData(AllLanguage.Turkish, AutoTranslateText.TransTxtPostType.Capital1stAny, "İstanbul İyi")]
    [InlineData(AllLanguage.Turkish, AutoTranslateText.TransTxtPostType.Capital1st, "İstanbul iyi")]
    public void Case_rules_use_the_languages_culture(AllLanguage lan, AutoTranslateText.TransTxtPostType rule, string expected)
    {
        I18NMgr.S.language = lan;
        var label = Label<AutoTranslateText>("greet", rule);
        Assert.Equal(expected, label.Text);
    }

    /// <summary>
    /// The case rule also applies to the fallback text, so the expected NO_MISSING is in capitals
    /// although the key is in small letters.
    /// </summary>
    [Theory]
    [InlineData("", AutoTranslateText.TransTxtPostType.ToUpper, "")]
    [InlineData("missing", AutoTranslateText.TransTxtPostType.ToUpper, "NO_MISSING")]
    public void An_empty_key_clears_the_label_and_a_missing_key_shows_no_key(string key, AutoTranslateText.TransTxtPostType rule, string expected)
    {
        var label = Label<AutoTranslateText>(key, rule);
        Assert.Equal(expected, label.Text);
    }

    [Fact]
    public void A_label_disabled_during_a_language_change_updates_on_enable_but_the_rich_variant_does_not()
    {
        var plain = Label<AutoTranslateText>("greet", AutoTranslateText.TransTxtPostType.None);
        var rich = Label<AutoTranslateTextLumo>("greet", AutoTranslateText.TransTxtPostType.None);
        var live = Label<AutoTranslateText>("greet", AutoTranslateText.TransTxtPostType.None);
        plain.SceneObject.SetActive(false);
        rich.SceneObject.SetActive(false);

        // Set before the event is sent, because the labels read the current language when the
        // event reaches them.
        I18NMgr.S.language = AllLanguage.French;
        EnumEventSystem.S.Send(EngineEventID.OnLanguageChange);
        Assert.Equal("bonjour", live.Text);
        plain.SceneObject.SetActive(true);
        rich.SceneObject.SetActive(true);
        Assert.Equal("bonjour", plain.Text);
        // Being enabled does not refresh the rich variant; it keeps its old text until the next
        // language event, which the last two lines send.
        Assert.Equal("hELLO wORLD", rich.Text);

        EnumEventSystem.S.Send(EngineEventID.OnLanguageChange);
        Assert.Equal("bonjour", rich.Text);
    }

    [Fact]
    public void A_translating_component_without_a_label_logs_its_object()
    {
        var obj = new SceneObject("Bare");
        obj.SetActive(false);
        // The key is set while the object is inactive; activating it makes the component look for
        // its label, and the log line ends with the object's name.
        obj.AddComponent<AutoTranslateText>().key = "greet";
        obj.SetActive(true);
        Assert.Contains("Not Find Text Component On:Bare", GameFixture.LogLines());
    }

    /// <summary>
    /// Turkish and Malaysia have no sprite of their own here and fall back to en.
    /// </summary>
    [Theory]
    [InlineData(AllLanguage.Turkish, "en")]
    [InlineData(AllLanguage.Malaysia, "en")]
    [InlineData(AllLanguage.Korean, "kr")]
    [InlineData(AllLanguage.Indonesian, "in")]
    public void The_localised_image_picks_its_sprite_once(AllLanguage lan, string expected)
    {
        I18NMgr.S.language = lan;
        var obj = RectTransform.Create("Flag").Owner;
        var image = obj.AddComponent<UiImage>();
        var localized = obj.AddComponent<LocalizationImage>();
        Sprite Make(string name) => new(new Texture(4, 2, null, name), name: name);
        localized.en = Make("en");
        localized.kr = Make("kr");
        // The @ only lets the C# keyword serve as a field name.
        localized.@in = Make("in");
        fx.Step();
        Assert.Equal(expected, image.Sprite!.Name);
        // The image takes the size of the sprite's 4×2 texture.
        Assert.Equal(new System.Numerics.Vector2(4, 2), image.RectTransform.SizeDelta);

        // Neither a new language nor enabling the object again changes the sprite. The Korean and
        // Indonesian rows show this, since a second choice would give them en.
        I18NMgr.S.language = AllLanguage.English;
        obj.SetActive(false);
        obj.SetActive(true);
        fx.Step();
        Assert.Equal(expected, image.Sprite!.Name);
    }

    [Fact]
    public void Shrinking_to_fit_stops_at_size_1_when_nothing_fits()
    {
        var obj = RectTransform.Create("Fit").Owner;
        obj.SetActive(false);
        var label = obj.AddComponent<UiLabel>();
        label.Text = "Some words";
        label.FontSize = 40;
        var fit = obj.AddComponent<AutoTextFont>();
        // No text fits a width of 0, so shrinking runs down to its lower limit of 1 instead of
        // going on to zero or below.
        fit.maxWidth = 0;
        obj.SetActive(true);
        Assert.Equal(1f, label.FontSize);

        // Put back by hand, as the label is still at size 1. The object is already active, so
        // AutoFont is called directly, and with room to spare it leaves the size alone.
        label.FontSize = 40;
        fit.maxWidth = 10_000;
        fit.AutoFont();
        Assert.Equal(40f, label.FontSize);
    }

    /// <summary>
    /// Builds the object inactive so that key and rule are set before the component first runs;
    /// activating it fills in the text, and callers get a label that is already translated.
    /// </summary>
    private UiLabel Label<T>(string key, AutoTranslateText.TransTxtPostType rule)
        where T : AutoTranslateText, new()
    {
        var obj = RectTransform.Create("Label").Owner;
        obj.SetActive(false);
        var label = obj.AddComponent<UiLabel>();
        var translate = obj.AddComponent<T>();
        translate.key = key;
        translate.type = rule;
        obj.SetActive(true);
        return label;
    }
}
