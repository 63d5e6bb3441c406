/*
 * Runs the sounds gallery headless and checks one full round: the player's history must follow the
 * AudioType order, the text on screen must match, and the silent device must have started the
 * matching clips.
 */
using Vexo.Desktop;
using Vexo.Desktop.Galleries;
using Vexo.Engine;
using Vexo.Game.Data;

namespace Vexo.Game.Tests.Data.Audio;

public sealed class SoundsGalleryTests
{
    [Fact]
    public void The_sounds_gallery_plays_every_kind_in_order_with_its_name_on_screen()
    {
        using var fixture = new GameFixture();
        fixture.Runtime.Dispose();
        using var runtime = GameHost.Create(new LaunchOptions { Headless = true, Gallery = "sounds", DataDir = fixture.DataDir });
        var device = (SilentAudioDevice)runtime.Backend.Audio;
        var player = runtime.Scene.FindObjectOfType<SoundsGalleryPlayer>()!;
        var kinds = Enum.GetValues<AudioType>();

        var shown = new List<string>();
        // Waits for one entry more than there are kinds, so the last kind has had its whole turn;
        // the frame cap ends a stuck run.
        for (var frame = 0; frame < 20000 && player.History.Count <= kinds.Length; frame++)
        {
            runtime.StepFrames(1);
            if (shown.Count < player.History.Count) shown.Add(player.Current.Text);
        }

        var round = player.History.Take(kinds.Length).ToList();
        Assert.Equal(kinds, round.Select(static h => h.Kind));
        Assert.All(round, static h => Assert.True(h.Played, $"{h.Kind} did not play"));
        Assert.Equal($"46 / 51   BubblePop", shown[46]);

        // Keeps what follows the last slash; with no slash, LastIndexOf gives -1 and the whole
        // name stays.
        var clips = kinds.Select(static k => AudioConfigMgr.S!.GetAudioName(k)!).Select(static n => n[(n.LastIndexOf('/') + 1)..]);
        Assert.Equal(clips, device.Started.Take(kinds.Length).Select(static s => s.Clip));
        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind is LogKind.Error or LogKind.Exception);
    }
}
