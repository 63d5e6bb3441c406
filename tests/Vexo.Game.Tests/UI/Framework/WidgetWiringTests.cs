/*
 * Checks that two UI pieces reach live services and not fallbacks. The constructor writes a bundle
 * holding two short silent clips and its table into the packaged area before Init, so the clip
 * names can be resolved when sounds are played. One test plays clicks and reads what the silent
 * audio device was asked to start; the other steps a world binding and compares the element's
 * position with the UI camera's own conversion.
 */
using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Tests.Framework.Resources;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

/// <summary>The widgets reach the real services: the audio manager for named sounds, the UI root's camera for world binding.</summary>
public sealed class WidgetWiringTests : IDisposable
{
    private readonly ResourceWorld world = new();

    public WidgetWiringTests()
    {
        ResourceWorld.WriteBundle(world.Packaged, "sfx/ui", ("click.wav", Wav()), ("pop.wav", Wav()));
        ResourceWorld.SaveTable(world.Packaged, ResourceWorld.Package("sfx", 1, ("sfx/ui", null, "m", new[] { "click", "pop" })));
        world.Init();
    }

    public void Dispose()
    {
        // The default name is static and would outlive this test instance, so it is cleared here;
        // the first assertions of the sound test rely on starting without one.
        UIClickSoundComponent.defaultSoundName = string.Empty;
        world.Dispose();
    }

    private SilentAudioDevice Device => (SilentAudioDevice)world.Fx.Backend.Audio;

    /// <summary>A silent 16-bit mono WAV file of a tenth of a second.</summary>
    private static byte[] Wav() => Vexo.Tools.SoundSynth.Wav.Encode(8000, new short[800]);

    [Fact]
    public void A_click_sound_plays_its_name_or_the_default_through_the_audio_manager_and_logs_when_it_has_neither()
    {
        var sound = new SceneObject("Sound").AddComponent<UIClickSoundComponent>();
        sound.PlaySound();
        sound.PlayToggleSound(true);
        // Two calls with neither an own name nor a default must log twice, one line per call, and
        // start nothing on the device.
        Assert.Equal(2, GameFixture.LogLines().Count(static l => l == "sound name is null!!!"));
        Assert.Empty(Device.Started);

        UIClickSoundComponent.defaultSoundName = "click";
        sound.PlaySound();
        sound.soundName = "pop";
        sound.PlayToggleSound(false);
        // The first clip comes from the default and the second from the component's own name,
        // which shows that the own name wins while the default is still set.
        Assert.Equal(new[] { "click", "pop" }, Device.Started.Select(static s => s.Clip));
        Assert.All(Device.Started, static s => Assert.False(s.Options.Loop));
    }

    [Fact]
    public void A_world_binding_places_its_element_through_the_UI_roots_camera()
    {
        var fx = world.Fx;
        var sceneCamera = new SceneObject("MainCamera").AddComponent<Camera>();
        var uiCamera = UIMgr.S!.uiRoot!.uiCamera!;
        // Moved off the screen's centre, the UI camera maps screen points to other world points than the canvas would.
        uiCamera.Transform.Position = new Vector3(300, -200, 0);

        var canvas = RectTransform.Create("Canvas");
        canvas.Owner.AddComponent<UiCanvas>();
        var target = RectTransform.Create("Badge", canvas);
        target.SizeDelta = new Vector2(50, 50);
        var binding = new WorldUIBinding();
        var point = new Vector3(120, 340, 0);
        binding.Set(target, point, Vector3.Zero, Vector3.Zero);
        fx.Step();
        binding.Update();

        var expected = uiCamera.ScreenToWorld(sceneCamera.WorldToScreen(new Vector2(point.X, point.Y)));
        Assert.Equal(expected.X, target.Position.X, 3);
        Assert.Equal(expected.Y, target.Position.Y, 3);
        // The canvas has a conversion of its own; this inequality shows that the match above did
        // not come from it.
        Assert.NotEqual(canvas.Owner.GetComponent<UiCanvas>()!.ScreenToWorld(sceneCamera.WorldToScreen(new Vector2(point.X, point.Y))), new Vector2(target.Position.X, target.Position.Y));
    }
}
