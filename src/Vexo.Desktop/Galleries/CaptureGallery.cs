using System.Numerics;
using Vexo.Engine;
using VexoFramework;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// A capture of the main camera: three coloured shapes on a dark ground, filmed once half a second in and saved as
/// JPEG in the capture folder; the picture then shows as a thumbnail in the top right corner, with its path.
/// </summary>
public sealed class CaptureGallery : IGallery
{
    /// <summary>The shapes: name, centre and size in screen units, colour. Tests look for these colours in the file.</summary>
    internal static readonly (string Name, Vector2 Centre, Vector2 Size, Color Color)[] Shapes =
    {
        ("Ground", new Vector2(540, 960), new Vector2(1080, 1920), new Color(0.1f, 0.12f, 0.2f)),
        ("Red", new Vector2(270, 480), new Vector2(300, 300), new Color(0.9f, 0.15f, 0.15f)),
        ("Green", new Vector2(540, 960), new Vector2(360, 360), new Color(0.2f, 0.8f, 0.3f)),
        ("Blue", new Vector2(810, 1440), new Vector2(300, 300), new Color(0.2f, 0.35f, 0.95f)),
    };

    public string Name => "capture";

    public void Build()
    {
        var root = new SceneObject("CaptureGallery");
        var white = Sprite.FromTexture(Texture.White);
        var disc = Sprite.FromTexture(TextureMaker.Disc(128));
        for (var i = 0; i < Shapes.Length; i++)
        {
            var (name, centre, size, color) = Shapes[i];
            var shape = new SceneObject(name, root).AddComponent<SpriteRenderer>();
            shape.Sprite = name == "Green" ? disc : white;
            shape.Size = size;
            shape.Color = color;
            shape.SortingOrder = i;
            shape.Transform.LocalPosition = new Vector3(centre, 0);
        }

        var ui = UiKit.ScreenCanvas("CaptureCanvas", "UI", raycast: false);
        var frame = ui.Image("Thumbnail", Color.White).Place(UiKit.TopRight, new Vector2(-170, -260), new Vector2(280, 480));
        var picture = frame.RectTransform.Node("Picture").Fill(6, 6, 6, 6).Owner.AddComponent<UiRawImage>();
        frame.SceneObject.SetActive(false);
        var path = ui.Label("Path", "Capturing…", 30, color: Color.White).Row(40, 60, 30);

        var director = root.AddComponent<CaptureDirector>();
        director.Thumbnail = frame.SceneObject;
        director.Picture = picture;
        director.Path = path;
    }
}

/// <summary>Half a second in, captures the main camera, saves the picture and shows it.</summary>
internal sealed class CaptureDirector : Component
{
    public const float CaptureAt = 0.5f;

    private bool started;

    public SceneObject? Thumbnail { get; set; }

    public UiRawImage? Picture { get; set; }

    public UiLabel? Path { get; set; }

    /// <summary>The saved file, once written.</summary>
    public string? SavedPath { get; private set; }

    protected override void Update()
    {
        if (started || SceneObject.Scene.Runtime.Clock.Time < CaptureAt) return;
        started = true;
        StartRoutine(CaptureHelper.Capture(Camera.Main, true, (texture, path) =>
        {
            SavedPath = path;
            if (Path is not null) Path.Text = path ?? "The capture was not saved";
            if (texture is null || Picture is null) return;
            Picture.Texture = texture;
            Thumbnail?.SetActive(true);
        }));
    }
}
