using Vexo.Engine;
using Vexo.Game.Data;

namespace VexoFramework.UI;

/// <summary>
/// The UI framework's calls into the localisation and sound services, each with that service's own signature. They
/// forward to the localisation manager and the audio manager; the sound configuration (clip names by kind) is not in
/// place yet, so until it is no clip is configured and dialogs play nothing. Tests replace the hooks.
/// </summary>
public static class UIHooks
{
    /// <summary>Sound kinds the framework plays (the values of the sound configuration's kinds).</summary>
    public const int AudioTypeDialogShow = 4;
    public const int AudioTypeDialogClose = 5;

    /// <summary>The current language (I18NMgr.language).</summary>
    public static Func<AllLanguage> CurrentLanguage { get; set; } = DefaultCurrentLanguage;

    /// <summary>The text of a key in a language, formatted (I18NMgr.GetFormatLanguageStr); "no_"+key when missing.</summary>
    public static Func<AllLanguage, string, object[]?, string> GetFormatLanguageStr { get; set; } = DefaultGetFormatLanguageStr;

    /// <summary>Drops one loaded language table (I18NMgr.ResetConfig).</summary>
    public static Action<AllLanguage> ResetConfig { get; set; } = DefaultResetConfig;

    /// <summary>The clip name configured for a sound kind, or null (the sound configuration's lookup).</summary>
    public static Func<int, string?> GetAudioName { get; set; } = DefaultGetAudioName;

    /// <summary>Plays a one-shot clip by name and returns its id, -1 when nothing plays (AudioMgr.PlaySoundShoot).</summary>
    public static Func<string, int> PlaySoundShoot { get; set; } = DefaultPlaySoundShoot;

    private static AllLanguage DefaultCurrentLanguage() => I18NMgr.S.language;

    private static string DefaultGetFormatLanguageStr(AllLanguage lan, string key, object[]? args) => I18NMgr.S.GetFormatLanguageStr(lan, key, args);

    private static void DefaultResetConfig(AllLanguage lan) => I18NMgr.S.ResetConfig(lan);

    private static string? DefaultGetAudioName(int audioType) => Vexo.Game.Data.AudioConfigMgr.S?.GetAudioName((Vexo.Game.Data.AudioType)audioType);

    private static int DefaultPlaySoundShoot(string clipName) => AudioMgr.S?.PlaySoundShoot(clipName) ?? -1;

    /// <summary>The text of a key in the current language (I18NMgr.GetCurrentLanguageStr).</summary>
    public static string GetCurrentLanguageStr(string key, params object[] args) => GetFormatLanguageStr(CurrentLanguage(), key, args);

    /// <summary>Plays the clip configured for a sound kind, when one is configured.</summary>
    public static void PlaySound(int audioType)
    {
        var clip = GetAudioName(audioType);
        if (!string.IsNullOrEmpty(clip)) PlaySoundShoot(clip);
    }

    internal static void ResetForTests()
    {
        CurrentLanguage = DefaultCurrentLanguage;
        GetFormatLanguageStr = DefaultGetFormatLanguageStr;
        ResetConfig = DefaultResetConfig;
        GetAudioName = DefaultGetAudioName;
        PlaySoundShoot = DefaultPlaySoundShoot;
    }

    static UIHooks()
    {
        SharedState.Register(ResetForTests);
    }
}
