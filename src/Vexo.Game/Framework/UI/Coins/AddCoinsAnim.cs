namespace VexoFramework.UI;

/// <summary>
/// The coin burst that scatters its coins in a random ring round its centre, then flies them one after another to
/// the counter. The callback runs 1 s after the last coin left; the widget destroys itself 0.3 s later unless
/// <see cref="BaseAddCoinsAnim.single"/> is set.
/// </summary>
public sealed class AddCoinsAnim : BaseAddCoinsAnim
{
    public float radiusMin = 80f;

    public float radiusMax = 140f;

    private Vector3 m_Start;
    private readonly WaitGameSeconds m_WaitForSeconds = new(0.05f);

    public override void PlayAddCoinsAnim(int sort, Vector3 end, Action? callback)
    {
        m_Start = Vector3.Zero;
        Begin(sort, end, callback);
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

        yield return Finish();
    }
}
