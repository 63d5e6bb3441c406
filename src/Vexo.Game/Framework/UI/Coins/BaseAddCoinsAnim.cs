using Vexo.Game.Data;

namespace VexoFramework.UI;

/// <summary>
/// A burst of coin icons that flies to the coin counter, each coin ending in a finish effect with a coin sound; the
/// caller is told when the show is over. The base does nothing; it keeps what its two variants share.
/// </summary>
public class BaseAddCoinsAnim : Component
{
    /// <summary>One finish effect per coin (entry i belongs to coin i), inactive until its coin lands.</summary>
    public SceneObject?[] flyFinishEffect = Array.Empty<SceneObject?>();

    public List<UiImage> coins = new();

    /// <summary>The widget stays after the show.</summary>
    public bool single;

    public UiCanvas? canvas;

    /// <summary>Where the coins fly: the counter's world position of the show under way.</summary>
    protected Vector3 m_End;

    private Action? m_Action;
    private Renderer[] m_Renderers = Array.Empty<Renderer>();

    public IReadOnlyList<Renderer> Renderers => m_Renderers;

    /// <summary>
    /// Starts the show: drawn at sorting order <paramref name="sort"/> (the coins one above), flying to the world
    /// position <paramref name="end"/>; <paramref name="callback"/> runs when it is over.
    /// </summary>
    public virtual void PlayAddCoinsAnim(int sort, Vector3 end, Action? callback)
    {
    }

    /// <summary>A show starts: its target and callback are kept, and the widget is sorted for it.</summary>
    protected void Begin(int sort, Vector3 end, Action? callback)
    {
        m_End = end;
        m_Action = callback;
        m_Renderers = PrepareSorting(SceneObject, canvas, flyFinishEffect, sort, end);
    }

    /// <summary>
    /// The end both variants share, once the last coin has left: the callback 1 s later (once), then 0.3 s later the
    /// widget destroys itself unless it is <see cref="single"/>.
    /// </summary>
    protected IEnumerator Finish()
    {
        yield return new WaitGameSeconds(1f);
        var action = m_Action;
        m_Action = null;
        action?.Invoke();
        yield return new WaitGameSeconds(0.3f);
        StopAllRoutines();
        if (!single) SceneObject.Destroy();
    }

    /// <summary>Seconds of one coin's flight.</summary>
    public const float FlightTime = 0.6f;

    /// <summary>Bezier segments of one coin's flight.</summary>
    public const int FlightSegments = 10;

    /// <summary>
    /// The set-up both variants share: every renderer under the widget (inactive ones included) draws at
    /// <paramref name="sort"/>, the widget's canvas one above, and every finish effect waits at the counter.
    /// </summary>
    protected static Renderer[] PrepareSorting(SceneObject widget, UiCanvas? canvas, SceneObject?[]? effects, int sort, Vector3 end)
    {
        // UI graphics draw with their canvas; only the other renderers (effects) take a sorting order of their own.
        var renderers = widget.GetComponentsInChildren<Renderer>(true).Where(static r => r is not UiGraphic).ToArray();
        if (canvas is not null) canvas.SortingOrder = sort + 1;
        if (effects is not null)
        {
            foreach (var effect in effects)
            {
                if (SceneObject.Exists(effect)) effect!.Transform.Position = end;
            }
        }

        foreach (var renderer in renderers) renderer.SortingOrder = sort;
        return renderers;
    }

    /// <summary>
    /// Flies coin <paramref name="index"/> from where it stands to <paramref name="end"/> along a curve that first
    /// runs sideways and then climbs, speeding up towards the counter. When it lands the coin hides, its finish
    /// effect shows and the coin sound plays. A coin without a finish effect still lands and sounds.
    /// </summary>
    protected static Tween? StartCoinFlight(UiImage? coin, int index, Vector3 end, SceneObject?[]? effects)
    {
        if (!Component.Exists(coin)) return null;
        var transform = coin!.Transform;
        var s = transform.Position;
        var dx = end.X - s.X;
        var dy = end.Y - s.Y;
        var p1 = new Vector3(s.X + 0.5f * dx, s.Y + 0.125f * dy, s.Z);
        var p2 = new Vector3(s.X + dx, s.Y + 0.6f * dy, s.Z);
        return TwixoHelper.DoBezierMove(transform, s, p1, p2, end, FlightSegments, 0f, FlightTime, 0f)
            .WithEase(Easing.SineIn)
            .WhenDone(() =>
            {
                if (Component.Exists(coin)) coin.SceneObject.SetActive(false);
                var effect = effects is not null && index < effects.Length ? effects[index] : null;
                if (SceneObject.Exists(effect)) effect!.SetActive(true);
                AudioConfigMgr.S?.PlaySoundShoot(AudioType.AddCoins, 1f);
            });
    }
}
