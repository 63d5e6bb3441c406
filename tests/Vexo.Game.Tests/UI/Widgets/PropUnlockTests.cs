/*
 * Checks the timeline of a popup that pops in, stays up for about two seconds, fades out and hides
 * its three graphics. The constructor builds the popup and notes the clock as start; StepTo then
 * advances frames to a time counted from there, not from the previous call. Tests call Show or
 * Hide at chosen moments and look at scale, alpha, active state and the hides counter.
 */
using System.Numerics;
using Vexo.Engine;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Widgets;

public class PropUnlockTests : IDisposable
{
    private readonly GameFixture fixture = new();
    private readonly PropUnlock popup;
    private readonly double start;
    private int hides;

    public PropUnlockTests()
    {
        var root = RectTransform.Create("Canvas");
        root.Owner.AddComponent<UiCanvas>();
        var holder = RectTransform.Create("Unlock", root.Owner);
        var arrow = RectTransform.Create("Arrow", holder.Owner).Owner.AddComponent<UiImage>();
        // Starts at alpha 0.4 so that a test can see Show raise the alpha to 1 and keep the other
        // channels.
        arrow.Color = new Color(1f, 0.5f, 0.2f, 0.4f);
        var panel = RectTransform.Create("Panel", holder.Owner).Owner.AddComponent<UiImage>();
        var text = RectTransform.Create("Text", holder.Owner).Owner.AddComponent<UiLabel>();
        popup = holder.Owner.AddComponent<PropUnlock>();
        popup.arrow = arrow;
        popup.content = panel;
        popup.message = text;
        popup.OnHide += () => hides++;
        fixture.Step();
        start = fixture.Runtime.Clock.Time;
    }

    public void Dispose() => fixture.Dispose();

    private IEnumerable<UiGraphic> Parts => new UiGraphic[] { popup.arrow!, popup.content!, popup.message! };

    private bool Visible => Parts.All(static p => p.SceneObject.ActiveSelf);

    /// <summary>
    /// Not the opposite of Visible: with only some parts active, both are false.
    /// </summary>
    private bool Hidden => Parts.All(static p => !p.SceneObject.ActiveSelf);

    /// <summary>
    /// Looks at alpha alone, so inactive parts can count as opaque; tests combine it with Visible.
    /// </summary>
    private bool Opaque => Parts.All(static p => p.Color.A >= 0.999f);

    /// <summary>Steps at 60 frames a second until <paramref name="seconds"/> after the start.</summary>
    private void StepTo(double seconds)
    {
        while (fixture.Runtime.Clock.Time - start < seconds - 1e-9) fixture.Step();
    }

    [Fact]
    public void ThePopupStartsHidden() => Assert.True(Hidden);

    [Fact]
    public void AShowPopsInHoldsFadesAndHides()
    {
        popup.Show();
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.True(Visible);
        Assert.True(Opaque);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 1f), popup.arrow!.Color);

        StepTo(0.27);
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        StepTo(2.24);
        Assert.True(Visible && Opaque);
        StepTo(2.4);
        Assert.True(Visible);
        Assert.False(Opaque);
        StepTo(2.52);
        Assert.True(Hidden);
        Assert.False(popup.IsShowing);
        // Running out on its own does not raise OnHide; only an explicit Hide does.
        Assert.Equal(0, hides);
        Assert.Equal(new Color(1f, 0.5f, 0.2f, 0f), popup.arrow.Color);
    }

    [Fact]
    public void ASecondShowWhileUpRestartsTheHoldWithoutAPopIn()
    {
        popup.Show();
        StepTo(1.0);
        popup.Show();
        Assert.Equal(Vector3.One, popup.Transform.LocalScale);
        // The hold counts from the second Show at 1.0, so the popup is still opaque at 2.99;
        // counted from the first, it would be hidden already.
        StepTo(2.99);
        Assert.True(Visible && Opaque);
        StepTo(3.1);
        Assert.False(Opaque);
        StepTo(3.27);
        Assert.True(Hidden);
        Assert.Equal(0, hides);
    }

    [Fact]
    public void AShowDuringTheFadeMakesItOpaqueAtOnceForTwoMoreSeconds()
    {
        popup.Show();
        StepTo(2.35);
        Assert.False(Opaque);
        popup.Show();
        Assert.True(Visible && Opaque);
        // A fade still running would lower the alpha again in this frame.
        fixture.Step();
        Assert.True(Opaque, "the old fade was stopped");
        StepTo(4.33);
        Assert.True(Visible && Opaque);
        StepTo(4.62);
        Assert.True(Hidden);
    }

    [Fact]
    public void HideDuringTheHoldEndsAtOnceAndRaisesOnHideOnce()
    {
        popup.Show();
        StepTo(1.0);
        popup.Hide();
        Assert.True(Hidden);
        Assert.False(popup.IsShowing);
        Assert.Equal(1, hides);
        // Goes past 2.52, when the popup would have ended by itself, to show that nothing is left
        // running to raise OnHide again.
        StepTo(3.0);
        Assert.True(Hidden);
        Assert.Equal(1, hides);

        popup.Show();
        Assert.Equal(Vector3.Zero, popup.Transform.LocalScale);
        Assert.True(Visible);
    }
}
