/*
 * Runs the audio gallery headless on a silent device, which records the clips started, and checks
 * that record.
 */
using Vexo.Desktop;
using Vexo.Engine;

namespace Vexo.Game.Tests;

public sealed class AudioGalleryTests
{
    [Fact]
    public void The_audio_gallery_loops_its_music_and_plays_a_blip_every_second()
    {
        using var fixture = new GameFixture();
        // The fixture's own runtime goes before the second is created; only its data folder is
        // used again.
        fixture.Runtime.Dispose();
        using var runtime = GameHost.Create(new LaunchOptions { Headless = true, Gallery = "audio", DataDir = fixture.DataDir });
        var device = (SilentAudioDevice)runtime.Backend.Audio;
        runtime.StepFrames(150);

        var music = Assert.Single(device.Started, s => s.Clip == "debug_loop");
        Assert.True(music.Options.Loop);
        // At sixty frames a second, 150 frames are 2.5 seconds: blips at 0, 1 and 2.
        Assert.Equal(3, device.Started.Count(s => s.Clip == "debug_blip"));
        Assert.DoesNotContain(EngineLog.Snapshot(), m => m.Kind is LogKind.Error or LogKind.Exception);
    }
}
