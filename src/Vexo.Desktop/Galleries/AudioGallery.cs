/*
 * Puts a single player component in the scene, which does its work in two stages. Start loads both
 * clips, starts the music on a sound emitter and creates the two markers; Update then schedules
 * blips by real time and redraws the markers from the emitter's playback position. The fields
 * filled by Start double as the ready flag, since Update does nothing while one of them is null.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Plays the looping debug music and a blip every second, with a bar for the music's position and a square that
/// flashes with each blip. On a machine without a sound device the silent device stands in and the picture still moves.
/// </summary>
public sealed class AudioGallery : IGallery
{
    public const string MusicPath = "Audio/Debug/debug_loop";
    public const string BlipPath = "Audio/Debug/debug_blip";

    public string Name => "audio";

    public void Build()
    {
        var root = new SceneObject("AudioGallery");
        root.AddComponent<AudioGalleryPlayer>();
    }
}

/// <summary>Drives the audio gallery: starts the music, plays the blip once a second and moves the two markers.</summary>
internal sealed class AudioGalleryPlayer : Component
{
    private SoundEmitter? emitter;
    private SoundClip? blip;
    private SpriteRenderer? bar;
    private SpriteRenderer? flash;
    private double nextBlip;
    private double flashUntil;

    public int BlipsPlayed { get; private set; }

    protected override void Start()
    {
        var music = BuiltinResources.Load<SoundClip>(AudioGallery.MusicPath);
        blip = BuiltinResources.Load<SoundClip>(AudioGallery.BlipPath);
        // Returning here leaves the emitter and both markers null, which keeps Update idle for
        // good after a failed load.
        if (music is null || blip is null)
        {
            EngineLog.Error($"The audio gallery needs {AudioGallery.MusicPath} and {AudioGallery.BlipPath}");
            return;
        }

        emitter = SceneObject.AddComponent<SoundEmitter>();
        emitter.Clip = music;
        emitter.Loop = true;
        emitter.Volume = 0.6f;
        emitter.Play();
        var device = SceneObject.Scene.Runtime.Backend.Audio;
        EngineLog.Info($"Audio gallery: music {music.LengthSeconds:0.##} s ({(music.Streamed ? "streamed" : "whole")}) on the {device.Name} device");

        var screen = SceneObject.Scene.Runtime.Screen;
        var square = Sprite.FromTexture(Texture.White);
        bar = Marker("MusicPosition", square, new Color(1f, 0.8f, 0.2f), new Vector3(screen.Width / 2f, screen.Height / 2f - 200f, 0));
        flash = Marker("BlipFlash", square, new Color(0.3f, 0.8f, 0.4f), new Vector3(screen.Width / 2f, screen.Height / 2f + 150f, 0));
        flash.Transform.LocalScale = new Vector3(240f, 240f, 1f);
        // Due at once, so the first Update plays a blip.
        nextBlip = EngineTime.RealtimeSinceStartup;
    }

    protected override void Update()
    {
        if (emitter is null || blip is null || bar is null || flash is null) return;
        var now = EngineTime.RealtimeSinceStartup;
        if (now >= nextBlip)
        {
            emitter.PlayOverlay(blip, 0.8f);
            BlipsPlayed++;
            // Counting from the due time, not from now, keeps late frames from adding up to a
            // drift. After a stall of over a second the schedule restarts from now, so missed
            // blips are dropped: due at 10 and seen at 13.5, the next is 14.5, not 11.
            nextBlip += 1.0;
            if (nextBlip < now) nextBlip = now + 1.0;
            flashUntil = now + 0.15;
        }

        flash.Color = now < flashUntil ? new Color(0.3f, 0.95f, 0.45f) : new Color(0.15f, 0.35f, 0.2f);
        var length = emitter.Clip?.LengthSeconds ?? 1f;
        var fraction = length > 0 ? emitter.Time / length : 0f;
        var full = 800f;
        bar.Transform.LocalScale = new Vector3(Math.Max(4f, full * fraction), 40f, 1f);
        var p = bar.Transform.LocalPosition;
        var screen = SceneObject.Scene.Runtime.Screen;
        // Moving the centre by half the width holds the left end still while the bar grows. On a
        // 1080 wide screen that end is at 140, so a quarter of the way through the bar is 200 wide
        // and centred at 240.
        bar.Transform.LocalPosition = new Vector3(screen.Width / 2f - full / 2f + full * fraction / 2f, p.Y, 0);
    }

    private SpriteRenderer Marker(string name, Sprite sprite, Color color, Vector3 position)
    {
        var obj = new SceneObject(name, SceneObject);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        obj.Transform.LocalPosition = position;
        return renderer;
    }
}
