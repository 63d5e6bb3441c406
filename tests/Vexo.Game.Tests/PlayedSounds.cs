using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Tests;

/// <summary>
/// The clips the game played, as the fixture's headless audio device started them. Making one loads the sound
/// configuration first, so the game's sounds name their clips.
/// </summary>
public sealed class PlayedSounds
{
    private readonly SilentAudioDevice device;

    public PlayedSounds(GameFixture fx)
    {
        AudioConfigMgr.S!.Init();
        fx.Steps(5);
        device = (SilentAudioDevice)fx.Backend.Audio;
        Clear();
    }

    /// <summary>The clip names, oldest first.</summary>
    public List<string> Clips => device.Started.Select(static s => s.Clip).ToList();

    public int Count => device.Started.Count;

    /// <summary>The name of the clip the sound configuration gives a kind (its file name; the configuration holds its path).</summary>
    public static string ClipOf(AudioType type)
        => Path.GetFileName(AudioConfigMgr.S!.GetAudioName(type) ?? throw new InvalidOperationException($"no clip is configured for {type}"));

    /// <summary>The clips of these kinds, in order.</summary>
    public static string[] ClipsOf(params AudioType[] types) => types.Select(ClipOf).ToArray();

    public void Clear() => device.Started.Clear();
}
