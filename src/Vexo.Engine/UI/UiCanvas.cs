using System.Numerics;

namespace Vexo.Engine;

/// <summary>How a canvas is placed and drawn.</summary>
public enum UiCanvasMode
{
    /// <summary>Covers the screen; world units of its tree are screen units.</summary>
    ScreenOverlay,

    /// <summary>Covers the view of <see cref="UiCanvas.Camera"/> (the main camera when none is set) and is drawn through it.</summary>
    ScreenCamera,

    /// <summary>Placed by its own transform in the world and drawn through the main camera.</summary>
    World,
}

/// <summary>
/// The root of a tree of UI graphics. A root canvas (no canvas above it) lays its rectangle over the screen, scaled by
/// its scale factor, and sorts everything below it at its sorting layer and order. A nested canvas draws with its
/// parent's sorting unless it overrides sorting. Graphics under a disabled canvas are neither drawn nor hit.
/// </summary>
public sealed class UiCanvas : Component, IDrawScopeProvider
{
    private int sortingLayer;
    private float scaleFactor = 1f;
    private bool pushedScope;
    private bool pushedView;

    public UiCanvasMode Mode { get; set; } = UiCanvasMode.ScreenOverlay;

    /// <summary>The camera of a <see cref="UiCanvasMode.ScreenCamera"/> canvas; null takes the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>A nested canvas that overrides sorting draws at its own layer and order.</summary>
    public bool OverrideSorting { get; set; }

    public int SortingLayer
    {
        get => sortingLayer;
        set => sortingLayer = value;
    }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(sortingLayer);
        set => sortingLayer = SortingLayers.IndexOf(value);
    }

    public int SortingOrder { get; set; }

    /// <summary>Kept for templates that set it; drawing is not snapped.</summary>
    public bool PixelPerfect { get; set; }

    public RectTransform RectTransform => RectTransform.Attach(SceneObject);

    /// <summary>The nearest enabled canvas above this one, or null for a root canvas.</summary>
    public UiCanvas? ParentCanvas
    {
        get
        {
            for (var o = SceneObject.Parent; o is not null; o = o.Parent)
            {
                var c = o.GetComponent<UiCanvas>();
                if (c is not null && c.Enabled) return c;
            }

            return null;
        }
    }

    public bool IsRoot => ParentCanvas is null;

    /// <summary>The canvas at the top of this one's chain.</summary>
    public UiCanvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = c.ParentCanvas; p is not null; p = p.ParentCanvas) c = p;
            return c;
        }
    }

    /// <summary>Whether a nested canvas's own sorting applies (always for a root canvas).</summary>
    public bool UsesOwnSorting => OverrideSorting || IsRoot;

    /// <summary>The sorting layer this canvas's graphics draw at, after inheritance.</summary>
    public int EffectiveSortingLayer => UsesOwnSorting ? sortingLayer : ParentCanvas!.EffectiveSortingLayer;

    public int EffectiveSortingOrder => UsesOwnSorting ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>
    /// Canvas units to screen units: a root canvas takes its scaler's factor when it has one enabled, else the value
    /// set here; a nested canvas reads its root's.
    /// </summary>
    public float ScaleFactor
    {
        get
        {
            if (!IsRoot) return RootCanvas.ScaleFactor;
            var scaler = SceneObject.GetComponent<UiCanvasScaler>();
            if (scaler is { Enabled: true }) return scaler.ComputeScaleFactor(SceneObject.Scene.Runtime.Screen);
            return scaleFactor;
        }
        set => scaleFactor = value > 0 ? value : 1f;
    }

    /// <summary>The camera the canvas is drawn through, or null when its world units are screen units.</summary>
    public Camera? ViewCamera
    {
        get
        {
            var root = RootCanvas;
            return root.Mode switch
            {
                UiCanvasMode.ScreenCamera => root.Camera ?? Camera.Main,
                UiCanvasMode.World => Camera.Main,
                _ => null,
            };
        }
    }

    public Vector2 WorldToScreen(Vector2 world) => ViewCamera?.WorldToScreen(world) ?? world;

    public Vector2 ScreenToWorld(Vector2 screen) => ViewCamera?.ScreenToWorld(screen) ?? screen;

    protected override void Awake()
    {
        RectTransform.Attach(SceneObject);
    }

    protected override void OnEnable()
    {
        UiSystem.For(SceneObject.Scene.Runtime).Register(this);
        UpdateLayout();
    }

    protected override void OnDisable()
    {
        UiSystem.For(SceneObject.Scene.Runtime).Unregister(this);
    }

    /// <summary>Lays a root screen canvas over the screen (or its camera's view); nested and world canvases are left alone.</summary>
    public void UpdateLayout()
    {
        if (!IsRoot || Mode == UiCanvasMode.World) return;
        var screen = SceneObject.Scene.Runtime.Screen;
        var scale = ScaleFactor;
        var rt = RectTransform;
        rt.SetAnchors(new Vector2(0.5f, 0.5f));
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = new Vector2(screen.Width / scale, screen.Height / scale);
        var center = new Vector2(screen.Width / 2f, screen.Height / 2f);
        var worldScale = scale;
        if (Mode == UiCanvasMode.ScreenCamera && ViewCamera is { } camera)
        {
            var cameraPosition = camera.Transform.Position;
            center = new Vector2(cameraPosition.X, cameraPosition.Y);
            worldScale = scale * 2f * camera.OrthographicSize / screen.Height;
        }

        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        rt.Rotation = 0;
        rt.LocalScale = new Vector3(
            parentScale.X == 0 ? worldScale : worldScale / parentScale.X,
            parentScale.Y == 0 ? worldScale : worldScale / parentScale.Y,
            1f);
        var z = rt.Position.Z;
        rt.Position = new Vector3(center, z);
    }

    void IDrawScopeProvider.BeginScope(DrawContext context)
    {
        pushedScope = false;
        pushedView = false;
        if (IsRoot && Mode != UiCanvasMode.World)
        {
            // Renderers that are not UI graphics (particles, sprites) under this canvas follow its view too.
            context.PushView(ViewCamera?.WorldToScreenMatrix ?? Matrix3x2.Identity);
            pushedView = true;
        }

        if (!UsesOwnSorting) return;
        context.PushScope(new DrawScope(sortingLayer, SortingOrder, IsRoot ? null : context.Scope?.Clip));
        pushedScope = true;
    }

    void IDrawScopeProvider.EndScope(DrawContext context)
    {
        if (pushedView)
        {
            pushedView = false;
            context.PopView();
        }

        if (!pushedScope) return;
        pushedScope = false;
        context.PopScope();
    }

    /// <summary>The canvas that draws <paramref name="obj"/>: the nearest canvas on it or above it (enabled or not).</summary>
    internal static UiCanvas? Of(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<UiCanvas>();
            if (c is not null) return c;
        }

        return null;
    }
}
