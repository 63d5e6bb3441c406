using Vexo.Engine;

namespace VexoFramework.UI;

/// <summary>
/// The widgets' connection to the sound configuration: the configured sounds (button click, coins landing) play through
/// it unless a test plugs in something else.
/// </summary>
public static class WidgetHooks
{
    /// <summary>The sound type number of a button click.</summary>
    public const int SoundButtonClick = 3;

    /// <summary>The sound type number of a coin reaching the counter.</summary>
    public const int SoundAddCoins = 15;

    /// <summary>Plays a configured sound by its type number at a volume (null: the sound configuration's one-shot call).</summary>
    public static Action<int, float>? PlaySoundShoot { get; set; }

    private static void DefaultPlaySoundShoot(int type, float volume)
        => Vexo.Game.Data.AudioConfigMgr.S?.PlaySoundShoot((Vexo.Game.Data.AudioType)type, volume);

    /// <summary>Forgets every plugged-in service (tests).</summary>
    public static void Reset()
    {
        PlaySoundShoot = null;
    }

    static WidgetHooks()
    {
        SharedState.Register(Reset);
    }

    internal static void SoundShoot(int type, float volume)
    {
        var play = PlaySoundShoot ?? DefaultPlaySoundShoot;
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
