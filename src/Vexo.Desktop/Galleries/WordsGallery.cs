/*
 * Shows a fixed list of translation keys in one chosen language. Build without an argument passes
 * English to the other overload, which parses the name, switches the shared I18NMgr to that
 * language and only then creates the labels. Each label starts empty and gets its text through an
 * AutoTranslateText component.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework.UI;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The game's own texts in one language ("--gallery words:Japanese"; English without an argument), each drawn by a
/// localised label from the shipped tables, as the screens and dialogs will show them.
/// </summary>
public sealed class WordsGallery : IGalleryWithArgument
{
    /// <summary>Keys shown, with the arguments their screens pass.</summary>
    private static readonly (string Key, object[] Args, float Size)[] Lines =
    {
        ("level_text", Array.Empty<object>(), 64),
        ("pop_bubbles_in_moves", new object[] { 25 }, 40),
        ("play_text", Array.Empty<object>(), 48),
        ("next_text", Array.Empty<object>(), 40),
        ("bomb_text2", Array.Empty<object>(), 40),
        ("removes_everything_in_a_radius", Array.Empty<object>(), 34),
        ("rainbow_bomb", Array.Empty<object>(), 40),
        ("matched_with_any_bubbles", Array.Empty<object>(), 34),
        ("metal_bubble", Array.Empty<object>(), 40),
        ("metal_bubbles_can_t_be_popped", Array.Empty<object>(), 34),
        ("last_n_moves", new object[] { 5 }, 40),
        ("win_streak", Array.Empty<object>(), 40),
        ("daily_bonus_in", new object[] { "03:12:45" }, 36),
        ("spin_left_today", new object[] { 3 }, 36),
        ("loading_failed", Array.Empty<object>(), 34),
        ("no_internet", Array.Empty<object>(), 34),
    };

    public string Name => "words";

    public void Build() => Build(nameof(AllLanguage.English));

    public void Build(string argument)
    {
        // Case is ignored, so "japanese" works. A null, empty or unrecognised name, or Unknown
        // itself, is logged and replaced by English, so the screen is still built.
        if (!Enum.TryParse<AllLanguage>(argument, true, out var language) || language == AllLanguage.Unknown)
        {
            EngineLog.Error($"Unknown language '{argument}'");
            language = AllLanguage.English;
        }

        // The tables are initialised and the language is set before any label asks for its
        // translation.
        I18NMgr.S.Init();
        I18NMgr.S.ChangeLanguage(language);

        var root = UiKit.ScreenCanvas("WordsGallery", "UI", raycast: false);
        root.Backdrop(new Color(0.1f, 0.14f, 0.3f), "Back");

        root.Label("Language", language.ToString(), 30, color: new Color(0.62f, 0.72f, 1f)).Row(40, 60, 30).Wrap = true;
        // The heading row covers 40 to 100, so the list starts 10 units below it.
        var top = 110f;
        foreach (var (key, args, size) in Lines)
        {
            var label = root.Label(key, string.Empty, size).Row(top, size * 1.6f + 12, 30);
            label.Wrap = true;
            var translate = label.SceneObject.AddComponent<AutoTranslateText>();
            translate.key = key;
            translate.SetKeyValue(key, args);
            // Must match the height passed to Row above. A size of 40 gives 76, and the whole list
            // ends at about 1316.
            top += size * 1.6f + 12;
        }
    }
}
