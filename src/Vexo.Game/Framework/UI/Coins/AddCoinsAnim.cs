using System.Collections;
using System.Numerics;
using Vexo.Engine;

namespace VexoFramework.UI;

/// <summary>
/// The coin burst that scatters its coins in a random ring round its centre, then flies them one after another to
/// the counter. The callback runs 1 s after the last coin left; the widget destroys itself 0.3 s later unless
/// <see cref="single"/> is set.
/// </summary>
public sealed class AddCoinsAnim : BaseAddCoinsAnim
{
    /// <summary>One finish effect per coin (entry i belongs to coin i), inactive until its coin lands.</summary>
    public SceneObject?[] flyFinishEffect = Array.Empty<SceneObject?>();

    public List<UiImage> coins = new();

    public float radiusMin = 80f;

    public float radiusMax = 140f;

    /// <summary>The widget stays after the show.</summary>
    public bool single;

    public UiCanvas? canvas;

    private Vector3 m_Start;
    private Vector3 m_End;
    private Action? m_Action;
    private readonly WaitGameSeconds m_WaitForSeconds = new(0.05f);
    private Renderer[] m_Renderers = Array.Empty<Renderer>();

    public IReadOnlyList<Renderer> Renderers => m_Renderers;

    public override void PlayAddCoinsAnim(int sort, Vector3 end, Action? callback)
    {
        m_End = end;
        m_Start = Vector3.Zero;
        m_Action = callback;
        m_Renderers = PrepareSorting(SceneObject, canvas, flyFinishEffect, sort, end);
        StartRoutine(PlayAnim(), "PlayAnim");
    }

    private IEnumerator PlayAnim()
    {
        for (var k = 0; k < coins.Count; k++)
        {
            var coin = coins[k];
            if (!Exists(coin)) continue;
            coin.Enabled = true;
            var t = coin.Transform;
            t.LocalPosition = m_Start;
            t.LocalScale = Vector3.One;
            var r = RandomHelper.Range(radiusMin, radiusMax);
            var step = RandomHelper.Range(30, 60);
            var theta = k * step * MathF.PI / 180f;
            t.LocalPosition = m_Start + new Vector3(r * MathF.Cos(theta), r * MathF.Sin(theta), 0f);
        }

        yield return new WaitGameSeconds(0.2f);

        for (var k = 0; k < coins.Count; k++)
        {
            yield return null;
            var coin = coins[k];
            if (!Exists(coin)) continue;
            yield return m_WaitForSeconds;
            if (!Exists(coin)) continue;
            var trail = coin.SceneObject.Children.FirstOrDefault();
            trail?.SetActive(true);
            StartCoinFlight(coin, k, m_End, flyFinishEffect);
        }

        yield return new WaitGameSeconds(1f);
        var action = m_Action;
        m_Action = null;
        action?.Invoke();
        yield return new WaitGameSeconds(0.3f);
        StopAllRoutines();
        if (!single) SceneObject.Destroy();
    }
}
