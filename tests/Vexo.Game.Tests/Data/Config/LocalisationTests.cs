/*
 * Checks how I18NMgr picks a language, stores the choice under save_lan and turns keys into texts.
 * Each test builds an L10n, which resets the singletons, sets the device culture and writes small
 * string tables. Tests that need a stored language or other tables write them before Mgr.Init,
 * which chooses the language, or before the first lookup, which loads the table. Tables and failed
 * loads are kept until ResetConfig, so a file changed later has no effect by itself.
 */
using System.Globalization;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework;

namespace Vexo.Game.Tests.Data.Config;

public class LocalisationTests
{
    /// <summary>A runtime, a clean data layer, fixture tables for English, German and French, and a device culture.</summary>
    private sealed class L10n : IDisposable
    {
        /// <summary>
        /// Field and property initialisers run before the constructor body, so the runtime exists
        /// before DataScope is built, and the old culture is saved before the constructor replaces
        /// it.
        /// </summary>
        private readonly GameFixture fx = new();
        private readonly CultureInfo previousCulture = CultureInfo.CurrentUICulture;

        public L10n(string deviceCulture = "en-US")
        {
            Scope = new DataScope();
            // The reset must come before Register below, otherwise the counter would hang on an
            // instance that is no longer in use.
            EnumEventSystem.ResetInstance();
            I18NMgr.ResetInstance();
            CultureInfo.CurrentUICulture = new CultureInfo(deviceCulture);
            Res.Table("English", ("play_text", "Play"), ("last_n_moves", "Last {0} moves!"), ("only_english", "Only in English"));
            Res.Table("German", ("play_text", "Spielen"), ("last_n_moves", "Noch {0} Züge!"));
            Res.Table("French", ("play_text", "Jouer"), ("last_n_moves", "Plus que {0} coups !"));
            EnumEventSystem.S.Register(EngineEventID.OnLanguageChange, (_, _) => Changes++);
        }

        public ResourceFolder Res { get; } = new();

        public DataScope Scope { get; }

        public I18NMgr Mgr => I18NMgr.S;

        public int Changes;

        /// <summary>
        /// Reads the raw entry without decrypting it, because the language name is stored as plain
        /// text. Gives null when nothing is stored.
        /// </summary>
        public string? SavedLanguage => Scope.Store.RawEntry("save_lan") as string;

        public void Dispose()
        {
            CultureInfo.CurrentUICulture = previousCulture;
            Res.Dispose();
            Scope.Dispose();
            fx.Dispose();
        }
    }

    /// <summary>
    /// A device language without a counterpart, such as zh-CN, falls back to English. What gets
    /// stored is the enum name, not the language code.
    /// </summary>
    [Theory]
    [InlineData("id-ID", AllLanguage.Indonesian)]
    [InlineData("zh-CN", AllLanguage.English)]
    [InlineData("fr-FR", AllLanguage.French)]
    [InlineData("ms-MY", AllLanguage.Malaysia)]
    public void AFirstStartTakesTheDeviceLanguageAndStoresIt(string culture, AllLanguage expected)
    {
        using var l = new L10n(culture);
        l.Mgr.Init();
        Assert.Equal(expected, l.Mgr.language);
        Assert.Equal(expected.ToString(), l.SavedLanguage);
        Assert.Contains("[language]=" + expected, GameFixture.LogLines());
    }

    /// <summary>
    /// A saved value counts only if it is the exact name of a real language. Wrong case, a number
    /// and even the defined name "Unknown" are refused; the device's French then overwrites the bad
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("German", AllLanguage.German)]
    [InlineData("Klingon", AllLanguage.French)]
    [InlineData("german", AllLanguage.French)]
    [InlineData("3", AllLanguage.French)]
    [InlineData("Unknown", AllLanguage.French)]
    public void ASavedLanguageBeatsTheDeviceAndAnInvalidOneIsReplaced(string saved, AllLanguage expected)
    {
        using var l = new L10n("fr-FR");
        l.Scope.Store.SetString("save_lan", saved);
        l.Mgr.Init();
        Assert.Equal(expected, l.Mgr.language);
        Assert.Equal(expected.ToString(), l.SavedLanguage);
    }

    /// <summary>
    /// Both "in" and "id" mean Indonesian. Matching is case-sensitive, and an unmatched code gives
    /// Unknown; the fallback to English belongs to Init, not to this lookup.
    /// </summary>
    [Theory]
    [InlineData("en", AllLanguage.English)]
    [InlineData("in", AllLanguage.Indonesian)]
    [InlineData("id", AllLanguage.Indonesian)]
    [InlineData("hi", AllLanguage.Hindi)]
    [InlineData("tr", AllLanguage.Turkish)]
    [InlineData("EN", AllLanguage.Unknown)]
    [InlineData("zh", AllLanguage.Unknown)]
    [InlineData("", AllLanguage.Unknown)]
    public void DeviceCodesSelectLanguagesExactly(string code, AllLanguage expected)
    {
        using var l = new L10n();
        Assert.Equal(expected, l.Mgr.GetLanguageByCode(code));
    }

    [Fact]
    public void LanguageCodesGivenOutFollowTheLanguageNumbers()
    {
        using var l = new L10n();
        // GetValues sorts by number, so a language inserted in the middle shifts the expected
        // array. A number without a code gives an empty string instead of throwing.
        var codes = Enum.GetValues<AllLanguage>().Select(l.Mgr.GetLanCode).ToArray();
        Assert.Equal(new[] { "", "en", "es", "in", "pt", "fr", "vi", "de", "ja", "ko", "ms", "hi", "tr" }, codes);
        Assert.Equal(string.Empty, l.Mgr.GetLanCode((AllLanguage)13));
        // The folder is the enum name, and the file extension is dropped, as resource paths are
        // given without one.
        Assert.Equal("Localization/Malaysia/strings", l.Mgr.GetLocalizationResourcesFilePath(AllLanguage.Malaysia, "strings.json"));
    }

    [Fact]
    public void LookupsFormatOnlyWithArgumentsAndShowMissingKeys()
    {
        using var l = new L10n("de-DE");
        l.Mgr.Init();
        Assert.Equal("Spielen", l.Mgr.GetCurrentLanguageStr("play_text"));
        Assert.Equal("Noch 3 Züge!", l.Mgr.GetCurrentLanguageStr("last_n_moves", 3));
        // Without arguments the text is not formatted, so the placeholder stays visible.
        Assert.Equal("Noch {0} Züge!", l.Mgr.GetCurrentLanguageStr("last_n_moves"));
        Assert.Equal("no_nothing_here", l.Mgr.GetCurrentLanguageStr("nothing_here"));
        Assert.Equal("no_nothing_here", l.Mgr.GetCurrentLanguageStr("nothing_here", 1, 2));

        // A key the German table lacks is not taken from English while the German table exists.
        Assert.Equal("no_only_english", l.Mgr.GetCurrentLanguageStr("only_english"));
        Assert.Contains("no language key:only_english", GameFixture.LogLines());
    }

    [Fact]
    public void ChangingLanguageRaisesOneEventAndStoresTheChoice()
    {
        using var l = new L10n();
        l.Mgr.Init();
        // English is already current after Init on an en-US device, so this change raises no
        // event; the repeated change to German further down is ignored in the same way.
        l.Mgr.ChangeLanguage(AllLanguage.English);
        Assert.Equal(0, l.Changes);
        l.Mgr.ChangeLanguage(AllLanguage.German);
        Assert.Equal(1, l.Changes);
        Assert.Equal("German", l.SavedLanguage);
        Assert.Equal("Spielen", l.Mgr.GetCurrentLanguageStr("play_text"));
        Assert.Contains("change language:German", GameFixture.LogLines());
        l.Mgr.ChangeLanguage(AllLanguage.German);
        Assert.Equal(1, l.Changes);
    }

    /// <summary>
    /// In order: no file, a duplicate key, an object instead of a list, cut-off JSON and an empty
    /// list. A duplicate key rejects the whole table, so neither "Jogar" nor "Jogar!" appears.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("[{\"key\":\"play_text\",\"data\":\"Jogar\"},{\"key\":\"play_text\",\"data\":\"Jogar!\"}]")]
    [InlineData("{\"key\":\"play_text\"}")]
    [InlineData("[{\"key\":\"play_text\",")]
    [InlineData("[]")]
    public void AMissingOrBrokenTableShowsTheEnglishTexts(string? portuguese)
    {
        using var l = new L10n("pt-BR");
        if (portuguese is not null) l.Res.Write("Localization/Portuguese/strings.json", portuguese);
        l.Mgr.Init();
        // Only the texts fall back; the chosen language stays Portuguese.
        Assert.Equal(AllLanguage.Portuguese, l.Mgr.language);
        Assert.Equal("Play", l.Mgr.GetCurrentLanguageStr("play_text"));
        Assert.Equal("Last 2 moves!", l.Mgr.GetCurrentLanguageStr("last_n_moves", 2));
    }

    [Fact]
    public void AMissingTableIsTriedOnceUntilItIsReset()
    {
        using var l = new L10n("pt-BR");
        l.Mgr.Init();
        for (var i = 0; i < 5; i++) l.Mgr.GetCurrentLanguageStr("play_text");
        // Five lookups leave one log line, because the failed load is remembered. The table
        // written next is seen only after ResetConfig.
        Assert.Single(EngineLog.Snapshot(), static m => m.Text == "no Portuguese config!!!");
        l.Res.Table("Portuguese", ("play_text", "Jogar"), ("last_n_moves", "Faltam {0}!"));
        l.Mgr.ResetConfig(AllLanguage.Portuguese);
        Assert.Equal("Jogar", l.Mgr.GetCurrentLanguageStr("play_text"));
    }

    [Fact]
    public void WithNoTableAtAllLookupsShowTheKey()
    {
        using var l = new L10n();
        // The constructor has already written the tables, so they are removed here. Without the
        // English table there is nothing left to fall back on.
        Directory.Delete(Path.Combine(l.Res.Root, "Localization"), true);
        l.Mgr.Init();
        Assert.Equal("no_play_text", l.Mgr.GetCurrentLanguageStr("play_text"));
        Assert.Contains(EngineLog.Snapshot(), static m => m.Text == "no English config!!!");
    }

    [Fact]
    public void ATranslationWithBrokenPlaceholdersShowsUnformatted()
    {
        using var l = new L10n("fr-FR");
        // The first text has an unclosed brace, and the second needs two arguments but gets one.
        // Both make string formatting fail, and the lookup then returns the raw text.
        l.Res.Table("French", ("last_n_moves", "Plus que {0 coups"), ("two", "{1} et {0}"));
        l.Mgr.Init();
        Assert.Equal("Plus que {0 coups", l.Mgr.GetCurrentLanguageStr("last_n_moves", 3));
        Assert.Equal("{1} et {0}", l.Mgr.GetCurrentLanguageStr("two", 3));
    }

    [Fact]
    public void AResetTableIsReadAgainOnTheNextLookup()
    {
        using var l = new L10n();
        l.Mgr.Init();
        Assert.Equal("Play", l.Mgr.GetCurrentLanguageStr("play_text"));
        l.Res.Table("English", ("play_text", "Play now"));
        // The rewritten file is not noticed, because the first lookup has already loaded the
        // table.
        Assert.Equal("Play", l.Mgr.GetCurrentLanguageStr("play_text"));
        l.Mgr.ResetConfig(AllLanguage.English);
        Assert.Equal("Play now", l.Mgr.GetCurrentLanguageStr("play_text"));
    }
}
