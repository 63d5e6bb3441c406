using Vexo.Game.Data;

namespace VexoFramework.UI;

/// <summary>
/// The UI framework's calls into the localisation and sound services. Each forwards to the service with that
/// service's own signature; until a service is in place its hook gives a neutral answer.
/// </summary>
public static class UIHooks
{
    /// <summary>Sound kinds the framework plays (the values of the sound configuration's kinds).</summary>
    public const int AudioTypeDialogShow = 4;
    public const int AudioTypeDialogClose = 5;

    /// <summary>The current language (stands for I18NMgr.language).</summary>
    public static Func<AllLanguage> CurrentLanguage { get; set; } = static () => AllLanguage.English;

    /// <summary>The text of a key in a language, formatted (stands for I18NMgr.GetFormatLanguageStr); "no_"+key when missing.</summary>
    public static Func<AllLanguage, string, object[]?, string> GetFormatLanguageStr { get; set; } = static (_, key, _) => "no_" + key;

    /// <summary>Drops one loaded language table (stands for I18NMgr.ResetConfig).</summary>
    public static Action<AllLanguage> ResetConfig { get; set; } = static _ => { };

    /// <summary>The clip name configured for a sound kind, or null (stands for AudioConfigMgr.GetAudioName).</summary>
    public static Func<int, string?> GetAudioName { get; set; } = static _ => null;

    /// <summary>Plays a one-shot clip by name and returns its id, -1 when nothing plays (stands for AudioMgr.PlaySoundShoot).</summary>
    public static Func<string, int> PlaySoundShoot { get; set; } = static _ => -1;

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
        CurrentLanguage = static () => AllLanguage.English;
        GetFormatLanguageStr = static (_, key, _) => "no_" + key;
        ResetConfig = static _ => { };
        GetAudioName = static _ => null;
        PlaySoundShoot = static _ => -1;
    }

    static UIHooks()
    {
        SingletonRegistry.Add(ResetForTests);
    }
}
