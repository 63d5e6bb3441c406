using Vexo.Game.Launcher;

namespace Vexo.Game.UI;

/// <summary>
/// A dotted tutorial line growing upwards from the component, driven by <see cref="length"/> (animated by its
/// template). Dots sit at 50, 50 + distance, 50 + 2 × distance, ... up to the length, small and big by turns, at most
/// ten. A shorter length does not hide dots, only a length of 0 does; lengths 1 to 49 change nothing.
/// </summary>
public sealed class LineGuide : Component
{
    public const int MaxDots = 10;
    public const float FirstDotHeight = 50f;

    /// <summary>The template of the odd dots (an aim-line dot, <see cref="MainDotNew"/>).</summary>
    public SceneObject? big;

    /// <summary>The template of the even dots, the first among them.</summary>
    public SceneObject? small;

    public float dotScale = 96f;

    public float dotDistance = 50f;

    public Color color = Color.White;

    public int length = 100;

    private SceneObject?[] _dots = new SceneObject?[MaxDots];

    /// <summary>The dots made so far (null where none was made yet).</summary>
    public IReadOnlyList<SceneObject?> Dots => _dots;

    protected override void Update() => DrawLine();

    public void DrawLine()
    {
        if (length == 0)
        {
            HideDots();
            return;
        }

        if (length < FirstDotHeight) return;
        var y = FirstDotHeight;
        for (var i = 0; i < MaxDots && y <= length; i++, y += dotDistance) CreateDots(i, y);
    }

    /// <summary>Shows dot <paramref name="index"/> at height <paramref name="y"/>, making it on first use.</summary>
    public void CreateDots(int index, float y)
    {
        if (index < 0 || index >= MaxDots) return;
        var existing = _dots[index];
        if (SceneObject.Exists(existing))
        {
            existing!.SetActive(true);
            return;
        }

        var template = index % 2 == 0 ? small : big;
        if (template is null || template.IsDestroyed) return;
        var dot = SceneObject.Instantiate(template, SceneObject);
        dot.SetActive(true);
        var view = dot.GetComponent<MainDotNew>();
        view?.UpdateToDialogs();
        dot.Transform.LocalPosition = new Vector3(0f, y, 0f);
        dot.Transform.LocalScale = new Vector3(dotScale);
        view?.UpdateColor(color, true);
        _dots[index] = dot;
    }

    public void HideDots()
    {
        foreach (var dot in _dots)
        {
            if (SceneObject.Exists(dot) && dot!.ActiveSelf) dot.SetActive(false);
        }
    }
}
