/*
 * Starts pop and fire effects and reads back the particle colours, playing flags and ring
 * materials they end up with. Each test opens a GameFixture, takes an effect from EffectTemplates,
 * casts it to its concrete class and starts it through Init, InitColor or DoSpike with a colour
 * built by Record. The particle tests assert straight after the start, because tint and play state
 * are set in that call; the rainbow test first has to step the game through the animation.
 */
using Vexo.Engine;
using Vexo.Game.Data;
using Vexo.Game.Launcher;

namespace Vexo.Game.Tests.Launcher;

/// <summary>The pop and fire effects: how each variant tints and which systems it plays.</summary>
public class PopEffectTests
{
    /// <summary>
    /// Sets only the id and the line colour. The tinted tests pass black as line, so a result that
    /// came from line instead of the id's tint would show.
    /// </summary>
    private static BubbleColor Record(int id, Color line) => new() { id = id, line = line };

    [Fact]
    public void The_old_pop_recolours_only_when_the_colour_changes()
    {
        using var game = new GameFixture();
        var pop = (BubbleDestory)EffectTemplates.PopOld(null);
        var red = new Color(1, 0, 0);
        pop.Init(Record(4, red), 0, false);
        Assert.Equal(red, pop.particle1!.StartColor);
        // A tint changed behind its back survives a second pop of the same colour...
        pop.particle1.StartColor = Color.Black;
        // This is a fresh record with equal values, so the skipped recolour can't depend on
        // getting the same object again.
        pop.Init(Record(4, red), 0, false);
        Assert.Equal(Color.Black, pop.particle1.StartColor);
        // ...and a pop of another colour recolours both systems.
        var blue = new Color(0, 0, 1);
        pop.Init(Record(1, blue), 0, false);
        Assert.Equal((blue, blue), (pop.particle1.StartColor, pop.particle2!.StartColor));
    }

    [Fact]
    public void The_spike_forms_leave_their_second_layer_still()
    {
        using var game = new GameFixture();
        var old = (BubbleDestory)EffectTemplates.PopOld(null);
        old.DoSpike(Record(3, Color.White), false);
        Assert.True(old.particle1!.IsPlaying && old.spike!.IsPlaying);
        Assert.False(old.particle2!.IsPlaying);

        var layered = (BubbleDestroyNew2)EffectTemplates.PopTwoLayer(null);
        layered.DoSpike(Record(3, Color.White), false);
        Assert.All(layered.particles, p => Assert.True(p.IsPlaying));
        Assert.All(layered.particles2, p => Assert.False(p.IsPlaying));
        Assert.True(layered.spike!.IsPlaying);
    }

    /// <summary>
    /// tintOf is the id whose tint is expected, with 0 standing for white: 17 takes the tint of 4,
    /// 5 its own, while 203 and 7 have none.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(17, 4)]
    [InlineData(5, 5)]
    [InlineData(203, 0)]
    [InlineData(7, 0)]
    public void Tinted_pops_use_the_base_colour_and_anything_without_one_is_white(int id, int tintOf)
    {
        using var game = new GameFixture();
        var pop = (BubbleDestroyNew2)EffectTemplates.PopTwoLayer(null);
        pop.Init(Record(id, Color.Black), 0, false);
        var expected = tintOf == 0 ? Color.White : pop.tints.Get(tintOf);
        Assert.Equal(expected, pop.particles[0].StartColor);
        // The see-through layer has the same tint at its own alpha.
        Assert.Equal(expected with { A = pop.alpha }, pop.particles2[0].StartColor);
    }

    /// <summary>
    /// Id 17 is white here although the two-layer pop gives it the tint of 4, since the fire
    /// doesn't map an id to its base colour first.
    /// </summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(6, false)]
    [InlineData(17, true)]
    [InlineData(0, true)]
    public void The_tinted_fire_reads_the_raw_id_and_whitens_anything_outside_1_to_6(int id, bool white)
    {
        using var game = new GameFixture();
        var fire = (BubbleFireNew)EffectTemplates.FireTinted(null);
        fire.InitColor(Record(id, Color.Black));
        // The lists pair crosswise: tints colours particles1, and tints2 colours particles.
        Assert.Equal(white ? Color.White : fire.tints.Get(id), fire.particles1[0].StartColor);
        Assert.Equal(white ? Color.White : fire.tints2.Get(id), fire.particles[0].StartColor);
        Assert.True(fire.particle!.IsPlaying);
    }

    [Fact]
    public void The_rainbow_rings_widen_and_fade_and_only_the_fifth_keeps_its_edge()
    {
        using var game = new GameFixture();
        var pop = (RainbowDestory)EffectTemplates.Rainbow(null);
        pop.HideAnim();
        Assert.All(pop.images, i => Assert.Null(i.Material));
        pop.Init(Record(203, Color.White), 0, false);
        Assert.Equal(RainbowDestory.RingColors.Length, pop.colors.Count);
        // Turns seconds into frames at 60 a second; the cast drops any fraction, and the two extra
        // frames carry the rings past their end.
        game.Steps((int)(pop.animTime * 60) + 2);
        for (var i = 0; i < pop.ringNum; i++)
        {
            var ring = pop.images[i].Material!;
            Assert.Equal(0f, ring.GetFloat("_Alpha"), 3);
            Assert.Equal(0.5f, ring.GetFloat("_Width"), 3);
            Assert.Equal(i < 4 ? 0.5f : 0.4f, ring.GetFloat("_Fuzzy"), 3);
            Assert.Equal(RainbowDestory.RingColors[i].R * 2, ring.GetColor("_Color").R, 3);
            // Each ring grows by spacing plus 0.1 over the one before, so ring 3 is ringScale + 3
            // * spacing + 0.3.
            Assert.Equal(pop.ringScale + pop.spacing * i + 0.1f * i, pop.images[i].Transform.LocalScale.X, 3);
        }

        // A second play keeps the colour list as it is and gives each ring a fresh material.
        var first = pop.images[0].Material;
        pop.Init(Record(203, Color.White), 0, false);
        Assert.Equal(RainbowDestory.RingColors.Length, pop.colors.Count);
        Assert.NotSame(first, pop.images[0].Material);
    }
}
