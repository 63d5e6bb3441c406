using System.Numerics;

namespace Vexo.Engine.Tests.UI;

/// <summary>A headless runtime (screen 1080 × 1920) with helpers to build canvases and widgets and to tap them.</summary>
public sealed class UiTestKit : IDisposable
{
    public UiTestKit(int width = 540, int height = 960)
    {
        Test = new TestRuntime(width, height);
    }

    public TestRuntime Test { get; }

    public HeadlessBackend Backend => Test.Backend;

    public Runtime Runtime => Test.Runtime;

    public UiSystem Ui => UiSystem.For(Runtime);

    /// <summary>A root canvas with a scaler (reference 1080 × 1920, width fit) and a raycaster.</summary>
    public UiCanvas Canvas(string name = "Canvas", string layer = "UI", int order = 0, bool raycaster = true)
    {
        var rt = RectTransform.Create(name);
        var canvas = rt.Owner.AddComponent<UiCanvas>();
        canvas.SortingLayerName = layer;
        canvas.SortingOrder = order;
        rt.Owner.AddComponent<UiCanvasScaler>();
        if (raycaster) rt.Owner.AddComponent<UiRaycaster>();
        return canvas;
    }

    /// <summary>A child rectangle anchored at the parent's lower-left corner, covering <paramref name="rect"/> of it.</summary>
    public static RectTransform Box(SceneObject parent, string name, RectF rect)
    {
        var rt = RectTransform.Create(name, parent);
        rt.SetAnchors(Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(rect.X, rect.Y);
        rt.SizeDelta = new Vector2(rect.Width, rect.Height);
        return rt;
    }

    public static UiImage Image(SceneObject parent, string name, RectF rect, Color? color = null)
    {
        var image = Box(parent, name, rect).Owner.AddComponent<UiImage>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static UiButton Button(SceneObject parent, string name, RectF rect, Action? onClick = null)
    {
        var image = Image(parent, name, rect);
        var button = image.SceneObject.AddComponent<UiButton>();
        if (onClick is not null) button.Clicked.AddListener(onClick);
        return button;
    }

    public void Step(int frames = 1) => Test.Steps(frames);

    /// <summary>Press and release at one point, each followed by a frame.</summary>
    public void Tap(Vector2 at)
    {
        Backend.Move(at);
        Backend.Press(at);
        Step();
        Backend.Release();
        Step();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, optionally release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10, bool release = true)
    {
        Backend.Move(from);
        Backend.Press(from);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Backend.Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        if (!release) return;
        Backend.Release();
        Step();
    }

    /// <summary>The commands of the last frame that came from <paramref name="source"/>.</summary>
    public List<DrawCommand> CommandsOf(object source) => Backend.LastFrame.Where(c => ReferenceEquals(c.Source, source)).ToList();

    /// <summary>The index in the last frame's draw order of the first command of <paramref name="source"/>.</summary>
    public int DrawIndex(object source)
    {
        var frame = Backend.LastFrame;
        for (var i = 0; i < frame.Count; i++)
        {
            if (ReferenceEquals(frame[i].Source, source)) return i;
        }

        return -1;
    }

    public void Dispose() => Test.Dispose();
}
