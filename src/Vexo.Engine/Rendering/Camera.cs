using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// An orthographic camera: it shows <see cref="OrthographicSize"/> world units above and below its position.
/// With the automatic size, one world unit is one screen unit. A camera with a <see cref="TargetTexture"/> draws into
/// that texture every frame instead of onto the screen; its view is then as wide as the screen and as tall as the
/// texture's shape gives.
/// </summary>
public class Camera : Component
{
    private float orthographicSize;

    /// <summary>Half the visible height in world units; 0 or less follows the screen (one unit per screen unit).</summary>
    public float OrthographicSize
    {
        get => orthographicSize > 0 ? orthographicSize : ViewHeight / 2f;
        set => orthographicSize = value;
    }

    public Color Background { get; set; } = Color.Black;

    /// <summary>The camera the world renderers are drawn through.</summary>
    public bool IsMain { get; set; } = true;

    /// <summary>Bit mask of the layers this camera shows.</summary>
    public int CullingMask { get; set; } = PhysicsLayers.Everything;

    /// <summary>
    /// The texture the camera draws into each frame (world renderers on its layers and the canvases drawn through
    /// it), in place of the screen; null draws on the screen.
    /// </summary>
    public Texture? TargetTexture { get; set; }

    /// <summary>Draws what the camera sees into <see cref="TargetTexture"/> now; false without a target.</summary>
    public bool Render()
    {
        if (TargetTexture is not { } target) return false;
        SceneObject.Scene.Runtime.RenderCamera(this, target);
        return true;
    }

    /// <summary>Height of the view in screen units: the screen's, or for a target the texture's shape at the screen's width.</summary>
    public float ViewHeight => TargetTexture is { } t ? Screen.Width * t.Height / t.Width : Screen.Height;

    private ScreenInfo Screen => SceneObject.Scene.Runtime.Screen;

    /// <summary>The first active main camera, or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            // Asked several times a frame: walk the live cameras (creation order) without making a list.
            var cameras = Runtime.Current.Scene.Cameras;
            for (var i = 0; i < cameras.Count; i++)
            {
                if (cameras[i] is { IsMain: true, IsActiveAndEnabled: true } camera) return camera;
            }

            return null;
        }
    }

    private float UnitsToScreen => ViewHeight / (2f * OrthographicSize);

    /// <summary>The affine map from world to screen units, as of now.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = Transform.Position;
            var k = UnitsToScreen;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(k) * Matrix3x2.CreateTranslation(Screen.Width / 2f, ViewHeight / 2f);
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => View.Map(world);

    /// <summary>The camera's mapping as of now, to map many points with the same arithmetic as <see cref="WorldToScreen(Vector2)"/>.</summary>
    internal CameraView View
    {
        get
        {
            var p = Transform.Position;
            return new CameraView(new Vector2(p.X, p.Y), UnitsToScreen, Screen.Width / 2f, ViewHeight / 2f);
        }
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var s = WorldToScreen(new Vector2(world.X, world.Y));
        return new Vector3(s, world.Z);
    }

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var p = Transform.Position;
        var k = UnitsToScreen;
        return new Vector2((screen.X - Screen.Width / 2f) / k + p.X, (screen.Y - ViewHeight / 2f) / k + p.Y);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var w = ScreenToWorld(new Vector2(screen.X, screen.Y));
        return new Vector3(w, screen.Z);
    }

    /// <summary>Screen position as fractions of the screen, (0, 0) bottom-left.</summary>
    public Vector2 WorldToViewport(Vector2 world)
    {
        var s = WorldToScreen(world);
        return new Vector2(s.X / Screen.Width, s.Y / ViewHeight);
    }
}

/// <summary>A camera's world-to-screen mapping taken at one moment: its position, scale and the screen centre.</summary>
internal readonly record struct CameraView(Vector2 Position, float UnitsToScreen, float HalfWidth, float HalfHeight)
{
    public Vector2 Map(Vector2 world)
        => new((world.X - Position.X) * UnitsToScreen + HalfWidth, (world.Y - Position.Y) * UnitsToScreen + HalfHeight);
}
