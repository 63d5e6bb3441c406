using static Vexo.Tools.SoundSynth.Dsp;

namespace Vexo.Tools.SoundSynth;

/// <summary>
/// The game's sound effects. Each method returns the raw mix; <see cref="SoundBank"/> fades its ends and sets its
/// level. Noise is drawn from the generator handed in, which is seeded by the sound's name.
/// </summary>
public static class Effects
{
    // ---- Bubbles ----------------------------------------------------------------------------------------------

    /// <summary>A soft bubbly "bloop": a sine whose pitch rises as the bubble closes, with a tiny airy tick on top.</summary>
    public static double[] Pop(double frequency, double seconds, Noise noise)
    {
        var output = Tone(seconds, Glide(frequency, frequency * 1.9, 0.045), Env.Perc(0.002, 0.03));
        Mix(output, Tone(seconds, Glide(frequency * 2, frequency * 3.4, 0.04), Env.Perc(0.002, 0.015)), 0, 0.2);
        Mix(output, Hiss(0.02, noise, Env.Perc(0.0005, 0.004), _ => 3500, FilterKind.Band, 1.5), 0, 0.5);
        return output;
    }

    public static double[] BubblePop(Noise noise) => Pop(600, 0.12, noise);

    public static double[] BubbleRemove(Noise noise) => Pop(820, 0.11, noise);

    /// <summary>Two pops close together, the second higher: a brighter, doubled clear.</summary>
    public static double[] BubbleRemove2(Noise noise)
    {
        var output = new double[Samples(0.17)];
        Mix(output, Pop(540, 0.12, noise), 0);
        Mix(output, Pop(760, 0.12, noise), 0.045, 0.8);
        return output;
    }

    /// <summary>The shot: an airy upward whoosh with a soft "thwip" pluck at its start.</summary>
    public static double[] BubbleShoot(Noise noise)
    {
        const double length = 0.2;
        var output = Hiss(length, noise, Env.Swell(0.03, length), Glide(900, 3200, length), FilterKind.Band, 1.3);
        Mix(output, Tone(0.1, Glide(320, 760, 0.08), Env.Perc(0.003, 0.035), Wave.Triangle), 0, 0.5);
        return output;
    }

    /// <summary>A soft tick off the wall.</summary>
    public static double[] Bounce(Noise noise)
    {
        var output = Tone(0.07, 1750, Env.Perc(0.001, 0.012));
        Mix(output, Tone(0.07, 880, Env.Perc(0.001, 0.02), Wave.Triangle), 0, 0.45);
        Mix(output, Hiss(0.02, noise, Env.Perc(0.0005, 0.004), _ => 4500, FilterKind.Band, 1.2), 0, 0.4);
        return output;
    }

    /// <summary>A bubble settling on the board without a match: a small thud with a glassy clink.</summary>
    public static double[] BubbleLand(Noise noise)
    {
        var output = Tone(0.2, Glide(240, 110, 0.07), Env.Perc(0.002, 0.05));
        Mix(output, Fm(1480, 0.2, 1.41, 1.5, 0.02, Env.Perc(0.001, 0.04)), 0.004, 0.3);
        Mix(output, Hiss(0.03, noise, Env.Perc(0.0005, 0.006), _ => 1200, FilterKind.Band, 1), 0, 0.3);
        return output;
    }

    /// <summary>Swapping the next bubble: two quick blips with a swish between.</summary>
    public static double[] BubbleSwitch(Noise noise)
    {
        var output = new double[Samples(0.2)];
        Mix(output, Tone(0.08, 700, Env.Perc(0.002, 0.03)), 0);
        Mix(output, Tone(0.1, 1050, Env.Perc(0.002, 0.035)), 0.06);
        Mix(output, Hiss(0.14, noise, Env.Swell(0.05, 0.14), Glide(2000, 5000, 0.14), FilterKind.Band, 1), 0, 0.25);
        return output;
    }

    /// <summary>A batch of bubbles falling off: a light patter of plinks stepping down.</summary>
    public static double[] BubbleDrop(Noise noise)
    {
        var output = new double[Samples(0.6)];
        string[] notes = { "E6", "D6", "B5", "A5", "G5", "E5" };
        for (var n = 0; n < notes.Length; n++)
        {
            var at = n * 0.065 + 0.01 * noise.Unit();
            var f = Note(notes[n]) * (1 + 0.01 * noise.Next());
            Mix(output, Fm(f, 0.2, 2, 0.8, 0.02, Env.Perc(0.001, 0.045)), at, 1 - 0.09 * n);
        }

        Mix(output, Tone(0.15, Glide(180, 90, 0.08), Env.Perc(0.003, 0.04)), 0.38, 0.5);
        return output;
    }

    // ---- Interface ---------------------------------------------------------------------------------------------

    public static double[] ButtonClick(Noise noise)
    {
        var output = Tone(0.06, 1500, Env.Perc(0.0005, 0.008));
        Mix(output, Tone(0.06, 2900, Env.Perc(0.0005, 0.004)), 0, 0.35);
        Mix(output, Tone(0.06, 520, Env.Perc(0.001, 0.018), Wave.Triangle), 0, 0.4);
        Mix(output, Hiss(0.01, noise, Env.Perc(0.0003, 0.002), _ => 6000, FilterKind.Band, 1), 0, 0.2);
        return output;
    }

    /// <summary>A dialog popping in: an upward "boop" with a small bell on top.</summary>
    public static double[] DialogShow(Noise noise)
    {
        var output = Tone(0.3, Glide(420, 900, 0.08), Env.Perc(0.004, 0.06));
        Mix(output, Fm(Note("E6"), 0.25, 2, 1, 0.05, Env.Perc(0.002, 0.09)), 0.05, 0.35);
        Mix(output, Hiss(0.1, noise, Env.Swell(0.03, 0.1), Glide(1500, 4000, 0.1), FilterKind.Band, 1), 0, 0.12);
        return output;
    }

    /// <summary>A dialog closing: a short downward "bwoop".</summary>
    public static double[] DialogClose(Noise noise)
    {
        var output = Tone(0.2, Glide(820, 380, 0.1), Env.Perc(0.003, 0.055));
        Mix(output, Hiss(0.1, noise, Env.Swell(0.02, 0.1), Glide(3500, 1200, 0.1), FilterKind.Band, 1), 0, 0.12);
        return output;
    }

    // ---- Boosters ----------------------------------------------------------------------------------------------

    /// <summary>The bomb: a deep rounded boom, a rumble of low noise and a few sparkles settling after it.</summary>
    public static double[] BombBoom(Noise noise)
    {
        const double length = 1.0;
        var output = Tone(length, Glide(120, 38, 0.5), Env.Perc(0.003, 0.24));
        Mix(output, Hiss(length, noise, Env.Perc(0.002, 0.16), Glide(2600, 180, 0.45), FilterKind.Low, 0.9), 0, 1.6);
        Mix(output, Tone(0.12, Glide(600, 200, 0.05), Env.Perc(0.001, 0.02), Wave.Triangle), 0, 0.3);
        Sparkles(output, noise, 4, 0.22, 0.45, 76, 88, 0.12);
        Soften(output, 1.4);
        return output;
    }

    /// <summary>The rocket flying: a rising band of air with a faint tone under it.</summary>
    public static double[] RocketWhoosh(Noise noise)
    {
        const double length = 0.65;
        var output = Hiss(length, noise, Env.Swell(0.26, length), Glide(600, 4200, 0.55), FilterKind.Band, 2);
        Mix(output, Tone(length, Glide(280, 900, 0.55), Env.Swell(0.3, length), Wave.Triangle), 0, 0.18);
        return output;
    }

    /// <summary>The rainbow: a glittering upward arpeggio over a soft chord.</summary>
    public static double[] RainbowShimmer(Noise noise)
    {
        const double length = 1.1;
        var output = new double[Samples(length)];
        string[] notes = { "C6", "E6", "G6", "A6", "C7", "E7", "G7" };
        for (var n = 0; n < notes.Length; n++)
        {
            Mix(output, Fm(Note(notes[n]), 0.5, 2, 0.7, 0.05, Env.Perc(0.002, 0.16)), n * 0.07, 0.8);
        }

        foreach (var chord in new[] { "C5", "G5", "E6" })
        {
            Mix(output, Tone(length, Vibrato(_ => Note(chord), 0.004, 5), Env.Swell(0.25, length)), 0, 0.18);
        }

        Mix(output, Hiss(length, noise, Env.Swell(0.3, length), _ => 7000, FilterKind.Band, 2), 0, 0.1);
        return output;
    }

    /// <summary>The laser: a bright falling zap.</summary>
    public static double[] LaserZap(Noise noise)
    {
        const double length = 0.35;
        var buzz = Tone(length, Glide(1900, 170, 0.26), Env.Perc(0.002, 0.1), Wave.Square);
        var output = Filtered(buzz, Glide(4500, 900, 0.3), FilterKind.Low, 1.2);
        Mix(output, Tone(length, Glide(2600, 320, 0.22), Env.Perc(0.002, 0.07)), 0, 0.4);
        Mix(output, Hiss(0.04, noise, Env.Perc(0.0005, 0.008), _ => 5000, FilterKind.High), 0, 0.2);
        return output;
    }

    /// <summary>A booster charged full: a rising chime over a starting note.</summary>
    public static double[] PropFull(Noise noise) => ChargeChime(noise, new[] { "C6", "E6", "G6", "C7" });

    /// <summary>The bomb charged full: a lower chime with a soft thump under it.</summary>
    public static double[] PropFullBomb(Noise noise)
    {
        var output = ChargeChime(noise, new[] { "G5", "B5", "D6", "G6" });
        Mix(output, Tone(0.2, Glide(130, 70, 0.1), Env.Perc(0.003, 0.07)), 0, 0.7);
        return output;
    }

    /// <summary>The rocket charged full: a bright chime on a rising whoosh.</summary>
    public static double[] PropFullRocket(Noise noise)
    {
        var output = ChargeChime(noise, new[] { "A5", "C#6", "E6", "A6" });
        Mix(output, Hiss(0.4, noise, Env.Swell(0.25, 0.4), Glide(800, 4000, 0.4), FilterKind.Band, 2), 0, 0.35);
        return output;
    }

    /// <summary>Using a booster: a quick rising "bling".</summary>
    public static double[] UseProp(Noise noise)
    {
        var output = Tone(0.45, Glide(600, 1600, 0.12), Env.Perc(0.004, 0.07));
        Mix(output, Fm(Note("E6"), 0.37, 3.5, 1.5, 0.03, Env.Perc(0.002, 0.12)), 0.08, 0.5);
        Mix(output, Fm(Note("B6"), 0.3, 3.5, 1.2, 0.03, Env.Perc(0.002, 0.09)), 0.14, 0.35);
        Mix(output, Hiss(0.2, noise, Env.Swell(0.08, 0.2), Glide(2000, 6000, 0.2), FilterKind.Band, 1.5), 0, 0.12);
        return output;
    }

    /// <summary>The rocket appearing in the launcher: a short rising whoosh.</summary>
    public static double[] RocketEnter(Noise noise)
    {
        var output = Hiss(0.4, noise, Env.Swell(0.22, 0.4), Glide(500, 2800, 0.35), FilterKind.Band, 2);
        Mix(output, Tone(0.4, Glide(420, 840, 0.3), Env.Swell(0.2, 0.4)), 0, 0.25);
        return output;
    }

    /// <summary>The rocket launched: an ignition puff and a long rising rush.</summary>
    public static double[] UseRocket(Noise noise)
    {
        const double length = 0.85;
        var output = Hiss(length, noise, Env.Swell(0.15, length), Glide(400, 3200, 0.7), FilterKind.Low, 1.4);
        Mix(output, Hiss(0.08, noise, Env.Perc(0.001, 0.02), _ => 1500, FilterKind.Band, 1), 0, 0.6);
        var engine = Tone(length, Glide(150, 600, 0.7), Env.Swell(0.2, length), Wave.Saw);
        Mix(output, Filtered(engine, _ => 1200, FilterKind.Low), 0, 0.25);
        return output;
    }

    /// <summary>The bomb appearing: a round, bouncy "boing".</summary>
    public static double[] BombEnter(Noise noise)
    {
        var output = Tone(0.38, Vibrato(Glide(170, 330, 0.1), 0.06, 14), Env.Perc(0.004, 0.11));
        Mix(output, Tone(0.38, Vibrato(Glide(340, 660, 0.1), 0.06, 14), Env.Perc(0.004, 0.06), Wave.Triangle), 0, 0.2);
        Mix(output, Hiss(0.03, noise, Env.Perc(0.001, 0.006), _ => 900, FilterKind.Band, 1), 0, 0.3);
        return output;
    }

    /// <summary>The bomb taken up: a spark, a short fizzing fuse and a bouncy lift.</summary>
    public static double[] UseBomb(Noise noise)
    {
        const double length = 0.55;
        var fizz = Hiss(length, noise, Env.Hold(0.02, 0.2, length), Glide(3500, 5500, length), FilterKind.Band, 0.9);
        var crackle = new Noise(Noise.SeedOf("fuse crackle"));
        var level = 1.0;
        for (var i = 0; i < fizz.Length; i++)
        {
            if (i % 220 == 0) level = 0.35 + 0.65 * crackle.Unit();
            fizz[i] *= level;
        }

        var output = new double[fizz.Length];
        Mix(output, fizz, 0, 0.35);
        Mix(output, Fm(1900, 0.1, 1.41, 2, 0.01, Env.Perc(0.0005, 0.03)), 0, 0.5);
        Mix(output, Tone(0.3, Vibrato(Glide(260, 520, 0.12), 0.04, 12), Env.Perc(0.004, 0.09)), 0.03, 0.8);
        return output;
    }

    /// <summary>The rainbow appearing: a quick upward run.</summary>
    public static double[] RainbowEnter(Noise noise)
    {
        var output = new double[Samples(0.45)];
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (var n = 0; n < notes.Length; n++) Mix(output, Tone(0.3, Note(notes[n]), Env.Perc(0.002, 0.08)), n * 0.045, 0.8);
        Mix(output, Hiss(0.35, noise, Env.Swell(0.15, 0.35), _ => 7000, FilterKind.Band, 2), 0, 0.15);
        return output;
    }

    /// <summary>The rainbow used: a trembling bright chord with sparkles.</summary>
    public static double[] UseRainbow(Noise noise)
    {
        const double length = 0.7;
        var output = new double[Samples(length)];
        foreach (var note in new[] { "C6", "E6", "G6", "B6" })
        {
            var tremolo = Env.Swell(0.08, length);
            Mix(output, Tone(length, Note(note), t => tremolo(t) * (0.75 + 0.25 * Math.Sin(2 * Math.PI * 11 * t))), 0, 0.3);
        }

        Sparkles(output, noise, 5, 0.05, 0.45, 84, 96, 0.25);
        return output;
    }

    /// <summary>The laser appearing: a rising charge-up hum.</summary>
    public static double[] LaserEnter(Noise noise)
    {
        const double length = 0.4;
        var hum = Tone(length, Glide(200, 820, 0.35), Env.Swell(0.3, length), Wave.Saw);
        var output = Filtered(hum, Glide(700, 4200, 0.35), FilterKind.Low, 2);
        Mix(output, Tone(length, Glide(400, 1640, 0.35), Env.Swell(0.3, length)), 0, 0.25);
        Mix(output, Hiss(length, noise, Env.Swell(0.3, length), _ => 6000, FilterKind.Band, 2), 0, 0.08);
        return output;
    }

    /// <summary>The laser used: a short charge and then the zap.</summary>
    public static double[] UseLaser(Noise noise)
    {
        var output = new double[Samples(0.5)];
        var charge = Tone(0.16, Glide(500, 1500, 0.15), Env.Swell(0.13, 0.16), Wave.Saw);
        Mix(output, Filtered(charge, _ => 2500, FilterKind.Low), 0, 0.5);
        Mix(output, LaserZap(noise), 0.14);
        return output;
    }

    /// <summary>Starlight appearing: three bright twinkles.</summary>
    public static double[] StarlightEnter(Noise noise)
    {
        var output = new double[Samples(0.6)];
        string[] notes = { "E7", "B6", "G#7" };
        for (var n = 0; n < notes.Length; n++) Mix(output, Fm(Note(notes[n]), 0.35, 4, 1.2, 0.02, Env.Perc(0.001, 0.07)), n * 0.09, 0.8);
        Mix(output, Hiss(0.5, noise, Env.Swell(0.15, 0.5), _ => 8000, FilterKind.Band, 3), 0, 0.12);
        return output;
    }

    /// <summary>Starlight used: a falling cascade of twinkles over a soft chord.</summary>
    public static double[] UseStarlight(Noise noise)
    {
        const double length = 1.0;
        var output = new double[Samples(length)];
        int[] steps = { 108, 103, 100, 96, 91, 88, 84, 79 };
        for (var n = 0; n < steps.Length; n++)
        {
            var at = n * 0.07 + 0.01 * noise.Unit();
            Mix(output, Fm(Midi(steps[n]), 0.3, 4, 1, 0.02, Env.Perc(0.001, 0.08)), at, 0.6 + 0.05 * n);
        }

        foreach (var note in new[] { "A5", "E6" }) Mix(output, Tone(length, Note(note), Env.Swell(0.35, length)), 0, 0.15);
        return output;
    }

    // ---- Coins -------------------------------------------------------------------------------------------------

    /// <summary>Coins added: four bright two-note clinks tumbling in.</summary>
    public static double[] AddCoins(Noise noise)
    {
        var output = new double[Samples(0.7)];
        for (var n = 0; n < 4; n++)
        {
            var at = n * 0.075 + 0.012 * noise.Unit();
            var tune = 1 + 0.015 * noise.Next();
            Coin(output, at, Note("B5") * tune, Note("E6") * tune, 1 - 0.12 * n);
        }

        return output;
    }

    /// <summary>Coins spent: a clink stepping down and a soft whoosh away.</summary>
    public static double[] UseCoins(Noise noise)
    {
        var output = new double[Samples(0.45)];
        Coin(output, 0, Note("E6"), Note("B5"), 1);
        Mix(output, Hiss(0.3, noise, Env.Swell(0.1, 0.3), Glide(4000, 1200, 0.3), FilterKind.Band, 1.2), 0.06, 0.2);
        return output;
    }

    private static void Coin(double[] output, double at, double first, double second, double gain)
    {
        Mix(output, Fm(first, 0.1, 3, 1.1, 0.02, Env.Perc(0.001, 0.04)), at, 0.7 * gain);
        Mix(output, Fm(second, 0.3, 3, 1.1, 0.03, Env.Perc(0.001, 0.1)), at + 0.05, gain);
    }

    // ---- Board obstacles ---------------------------------------------------------------------------------------

    /// <summary>Ice breaking: dry cracks and glassy tinkles.</summary>
    public static double[] IceBreak(Noise noise)
    {
        var output = new double[Samples(0.5)];
        Mix(output, Hiss(0.06, noise, Env.Perc(0.0005, 0.015), _ => 1600, FilterKind.Band, 0.8), 0, 0.9);
        for (var n = 0; n < 6; n++)
        {
            var at = 0.005 + 0.22 * noise.Unit();
            Mix(output, Hiss(0.04, noise, Env.Perc(0.0005, 0.004 + 0.008 * noise.Unit()), _ => 3000, FilterKind.High), at, 0.5);
        }

        for (var n = 0; n < 4; n++)
        {
            var at = 0.02 + 0.2 * noise.Unit();
            var f = 2200 + 2000 * noise.Unit();
            Mix(output, Fm(f, 0.2, 1.53, 1.2, 0.01, Env.Perc(0.0008, 0.05)), at, 0.3);
        }

        return output;
    }

    /// <summary>A black hole swallowing a bubble: a swirling tone and a band of air spiralling down.</summary>
    public static double[] BlackHoleSuck(Noise noise)
    {
        const double length = 0.8;
        var output = Tone(length, Vibrato(Glide(900, 120, 0.7), 0.05, 9), Env.Swell(0.45, length));
        Mix(output, Hiss(length, noise, Env.Swell(0.5, length), Glide(3200, 300, 0.75), FilterKind.Band, 3), 0, 1.2);
        return output;
    }

    /// <summary>A chain snapping: two metallic clinks and a dry snap.</summary>
    public static double[] ChainBreak(Noise noise)
    {
        var output = new double[Samples(0.35)];
        Mix(output, Fm(1250, 0.3, 1.41, 3, 0.02, Env.Perc(0.0005, 0.05)), 0, 0.8);
        Mix(output, Fm(1870, 0.3, 1.73, 2.5, 0.02, Env.Perc(0.0005, 0.04)), 0.04, 0.6);
        Mix(output, Hiss(0.03, noise, Env.Perc(0.0005, 0.006), _ => 3000, FilterKind.Band, 0.9), 0, 0.8);
        return output;
    }

    /// <summary>A spike: a sharp metallic ting with a pop under it.</summary>
    public static double[] Spike(Noise noise)
    {
        var output = Fm(2100, 0.35, 2.41, 2, 0.015, Env.Perc(0.0005, 0.08));
        Mix(output, Pop(500, 0.12, noise), 0, 0.7);
        return output;
    }

    /// <summary>A box opening: a wooden knock, a rising whoosh and a sparkling chord.</summary>
    public static double[] OpenBox(Noise noise)
    {
        var output = new double[Samples(1.4)];
        Mix(output, Tone(0.12, 220, Env.Perc(0.002, 0.04), Wave.Triangle), 0, 0.8);
        Mix(output, Hiss(0.05, noise, Env.Perc(0.001, 0.01), _ => 800, FilterKind.Band, 1), 0, 0.6);
        Mix(output, Hiss(0.4, noise, Env.Swell(0.25, 0.4), Glide(800, 4500, 0.4), FilterKind.Band, 1.5), 0.05, 0.5);
        string[] chord = { "C6", "E6", "G6", "C7" };
        for (var n = 0; n < chord.Length; n++) Mix(output, Fm(Note(chord[n]), 1.0, 2, 0.8, 0.05, Env.Perc(0.002, 0.3)), 0.32 + n * 0.03, 0.5);
        Sparkles(output, noise, 6, 0.35, 0.6, 88, 100, 0.2);
        return output;
    }

    // ---- Level flow ---------------------------------------------------------------------------------------------

    /// <summary>Moves running low: ten left is one soft chime, five left two.</summary>
    public static double[] Hint(int chimes)
    {
        var output = new double[Samples(0.4 + 0.18 * chimes)];
        for (var n = 0; n < chimes; n++)
        {
            Mix(output, Fm(Note("A5"), 0.4, 2, 1, 0.04, Env.Perc(0.003, 0.14)), n * 0.18);
            Mix(output, Fm(Note("E6"), 0.4, 2, 0.6, 0.04, Env.Perc(0.003, 0.1)), n * 0.18, 0.4);
        }

        return output;
    }

    /// <summary>The helper elf entering: a magic glissando upward with a breath of air.</summary>
    public static double[] ElfEnter(Noise noise)
    {
        var output = new double[Samples(0.9)];
        int[] steps = { 72, 74, 76, 79, 81, 84, 86, 88, 91, 93, 96 };
        for (var n = 0; n < steps.Length; n++) Mix(output, Tone(0.2, Midi(steps[n]), Env.Perc(0.002, 0.06)), n * 0.04, 1 - 0.05 * n);
        Mix(output, Hiss(0.7, noise, Env.Swell(0.3, 0.7), _ => 6500, FilterKind.Band, 2), 0, 0.12);
        return output;
    }

    /// <summary>The elf's stars: a handful of twinkles.</summary>
    public static double[] ElfStars(Noise noise)
    {
        var output = new double[Samples(0.9)];
        Sparkles(output, noise, 7, 0, 0.55, 84, 98, 1);
        return output;
    }

    /// <summary>A star won: a clear bell; each later star rings higher, the third over a chord.</summary>
    public static double[] Star(int number)
    {
        string[] notes = { "C6", "E6", "G6" };
        var f = Note(notes[number - 1]);
        var output = Fm(f, 1.0, 3.5, 1.6, 0.05, Env.Perc(0.002, 0.3));
        Mix(output, Tone(1.0, f * 2, Env.Perc(0.002, 0.15)), 0, 0.25);
        Mix(output, Tone(1.0, f / 2, Env.Perc(0.004, 0.25), Wave.Triangle), 0, 0.2);
        if (number == 3)
        {
            foreach (var note in new[] { "C6", "E6" }) Mix(output, Fm(Note(note), 1.0, 2, 0.5, 0.05, Env.Perc(0.003, 0.3)), 0.02, 0.35);
        }

        return output;
    }

    /// <summary>The level starting: a bright rising "ready" figure ending on a held chord.</summary>
    public static double[] GameStart(Noise noise)
    {
        var output = new double[Samples(1.3)];
        string[] run = { "G5", "C6", "E6", "G6" };
        for (var n = 0; n < run.Length; n++) Mix(output, Pluck(Note(run[n]), 0.4, 0.15, 0.45), n * 0.1, 0.7);
        foreach (var note in new[] { "C6", "E6", "G6", "C7" })
        {
            Mix(output, Fm(Note(note), 0.9, 2, 0.7, 0.05, Env.Perc(0.003, 0.3)), 0.4, 0.35);
        }

        Mix(output, Tone(0.9, Note("C4"), Env.Perc(0.005, 0.3), Wave.Triangle), 0.4, 0.4);
        Sparkles(output, noise, 4, 0.42, 0.35, 91, 100, 0.15);
        return output;
    }

    /// <summary>The level won: a major arpeggio climbing to a ringing chord, with sparkles.</summary>
    public static double[] GameSucceed(Noise noise)
    {
        var output = new double[Samples(2.0)];
        string[] run = { "C5", "E5", "G5", "C6", "E6", "G6" };
        for (var n = 0; n < run.Length; n++)
        {
            Mix(output, Pluck(Note(run[n]), 0.5, 0.2, 0.5), n * 0.1, 0.6);
            Mix(output, Fm(Note(run[n]), 0.4, 2, 0.6, 0.04, Env.Perc(0.002, 0.1)), n * 0.1, 0.25);
        }

        foreach (var note in new[] { "C5", "E5", "G5", "C6", "E6", "C7" })
        {
            Mix(output, Fm(Note(note), 1.4, 2, 0.8, 0.08, Env.Perc(0.004, 0.5)), 0.62, 0.28);
        }

        Mix(output, Tone(1.4, Note("C3"), Env.Perc(0.006, 0.5), Wave.Triangle), 0.62, 0.5);
        Sparkles(output, noise, 8, 0.62, 0.9, 88, 103, 0.18);
        return output;
    }

    /// <summary>A firework: a rising whistle, a soft burst and crackles drifting down.</summary>
    public static double[] Firework(Noise noise)
    {
        var output = new double[Samples(1.6)];
        Mix(output, Tone(0.5, Vibrato(Glide(800, 2300, 0.45), 0.01, 30), Env.Swell(0.35, 0.5)), 0, 0.3);
        Mix(output, Hiss(0.45, noise, Env.Swell(0.3, 0.45), _ => 2500, FilterKind.Band, 2), 0, 0.15);
        Mix(output, Hiss(0.4, noise, Env.Perc(0.002, 0.08), Glide(1400, 300, 0.3), FilterKind.Low), 0.5, 1.4);
        Mix(output, Tone(0.3, Glide(110, 55, 0.15), Env.Perc(0.003, 0.08)), 0.5, 0.8);
        for (var n = 0; n < 16; n++)
        {
            var at = 0.6 + 0.8 * noise.Unit();
            Mix(output, Hiss(0.03, noise, Env.Perc(0.0005, 0.004), _ => 4000 + 3000 * noise.Unit(), FilterKind.Band, 1.5), at, 0.8 * (1.5 - at / 1.6));
        }

        return output;
    }

    // ---- Shared pieces -------------------------------------------------------------------------------------------

    // A rising chime of four notes, the last held a little longer, over a breath of air.
    private static double[] ChargeChime(Noise noise, string[] notes)
    {
        var output = new double[Samples(0.8)];
        for (var n = 0; n < notes.Length; n++)
        {
            var last = n == notes.Length - 1;
            Mix(output, Fm(Note(notes[n]), last ? 0.6 : 0.3, 2, 0.9, 0.04, Env.Perc(0.002, last ? 0.2 : 0.08)), n * 0.07, last ? 0.9 : 0.7);
        }

        Mix(output, Hiss(0.4, noise, Env.Swell(0.2, 0.4), _ => 7000, FilterKind.Band, 2), 0, 0.1);
        return output;
    }

    // Scatters small high twinkles between MIDI notes low..high (on a pentatonic scale) over a span of time.
    private static void Sparkles(double[] output, Noise noise, int count, double from, double span, int low, int high, double gain)
    {
        int[] pentatonic = { 0, 2, 4, 7, 9 };
        for (var n = 0; n < count; n++)
        {
            var at = from + span * noise.Unit();
            var octave = low + (int)((high - low) * noise.Unit());
            var note = octave - octave % 12 + pentatonic[(int)(noise.Unit() * pentatonic.Length) % pentatonic.Length];
            Mix(output, Fm(Midi(note), 0.2, 4, 0.8, 0.015, Env.Perc(0.001, 0.05)), at, gain);
        }
    }
}
