using Vexo.Engine;

namespace VexoFramework.UI;

/// <summary>
/// The widgets' connection to the sound configuration, which is wired in at start-up: until something is plugged in,
/// the configured sounds (button click, coins landing) are silent.
/// </summary>
public static class WidgetHooks
{
    /// <summary>The sound type number of a button click.</summary>
    public const int SoundButtonClick = 3;

    /// <summary>The sound type number of a coin reaching the counter.</summary>
    public const int SoundAddCoins = 15;

    /// <summary>Plays a configured sound by its type number at a volume (the sound configuration's one-shot call).</summary>
    public static Action<int, float>? PlaySoundShoot { get; set; }

    /// <summary>Forgets every plugged-in service (tests).</summary>
    public static void Reset()
    {
        PlaySoundShoot = null;
    }

    internal static void SoundShoot(int type, float volume)
    {
        var play = PlaySoundShoot;
        if (play is null) return;
        try
        {
            play(type, volume);
        }
        catch (Exception error)
        {
            EngineLog.Exception(error, $"sound {type}");
        }
    }
}
