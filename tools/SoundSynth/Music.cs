using static Vexo.Tools.SoundSynth.Dsp;

namespace Vexo.Tools.SoundSynth;

/// <summary>
/// The music loops. Each is written into a buffer exactly a whole number of bars long; a note that rings past the
/// end wraps round to the start, so the last sample runs straight into the first and the loop has no seam.
/// </summary>
public static class Music
{
    /// <summary>A loop being written: notes are placed by beat.</summary>
    private sealed class Loop(double bpm, int beats)
    {
        public readonly double Beat = 60 / bpm;
        public readonly double[] Samples = new double[Dsp.Samples(beats * 60 / bpm)];

        public void Add(double beat, double[] note, double gain = 1)
            => MixWrapped(Samples, note, (int)Math.Round(beat * Beat * Rate), gain);
    }

    private readonly record struct Chord(int Bass, int[] Tones);

    private readonly record struct Step(double Beat, string Note, double Length);

    /// <summary>
    /// The world map: a relaxed loop at 90 beats a minute, eight bars of soft seventh chords with a bell melody, an
    /// electric-piano figure, a round bass and a light shaker.
    /// </summary>
    public static double[] Map()
    {
        Chord[] chords =
        {
            new(48, new[] { 64, 67, 71, 74 }), // C major 9
            new(45, new[] { 64, 67, 69, 72 }), // A minor 7
            new(41, new[] { 65, 69, 72, 76 }), // F major 7
            new(43, new[] { 62, 67, 71, 76 }), // G 6
            new(48, new[] { 64, 67, 71, 74 }),
            new(45, new[] { 64, 67, 69, 72 }),
            new(50, new[] { 62, 65, 69, 72 }), // D minor 7
            new(43, new[] { 65, 67, 72, 74 }), // G 7 sus
        };
        Step[][] melody =
        {
            new Step[] { new(0, "G5", 1.5), new(1.5, "E5", 0.5), new(2, "D5", 2) },
            new Step[] { new(0, "C5", 1), new(1, "E5", 1), new(2, "A5", 2) },
            new Step[] { new(0, "A5", 1.5), new(1.5, "G5", 0.5), new(2, "E5", 1), new(3, "C5", 1) },
            new Step[] { new(0, "D5", 2), new(2, "E5", 1), new(3, "G5", 1) },
            new Step[] { new(0, "G5", 1.5), new(1.5, "A5", 0.5), new(2, "C6", 2) },
            new Step[] { new(0, "B5", 1), new(1, "A5", 1), new(2, "E5", 2) },
            new Step[] { new(0, "F5", 1.5), new(1.5, "E5", 0.5), new(2, "D5", 1), new(3, "A5", 1) },
            new Step[] { new(0, "G5", 3) },
        };

        var loop = new Loop(90, chords.Length * 4);
        var noise = new Noise(Noise.SeedOf("map music"));
        var bar = 4 * loop.Beat;
        for (var b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            var at = b * 4.0;

            // Pad: the chord held through the bar, fading into the next.
            foreach (var tone in chord.Tones)
            {
                var f = Midi(tone);
                var level = Env.Hold(0.4, 0.6, bar + 0.5);
                loop.Add(at, Tone(bar + 0.5, f * 1.002, level), 0.05);
                loop.Add(at, Tone(bar + 0.5, f * 0.998, level, Wave.Triangle), 0.04);
            }

            // Bass: root on the first beat, fifth on the third.
            loop.Add(at, Pluck(Midi(chord.Bass), 1.3, 0.45, 0.25, 4), 0.38);
            loop.Add(at + 2, Pluck(Midi(chord.Bass + 7), 1.3, 0.4, 0.25, 4), 0.3);

            // Electric piano: a lazy broken chord.
            double[] arpeggio = { 0.5, 1.5, 2, 3, 3.5 };
            for (var n = 0; n < arpeggio.Length; n++)
            {
                var f = Midi(chord.Tones[(n + b) % chord.Tones.Length]);
                loop.Add(at + arpeggio[n], Fm(f, 1.2, 1, 1.1, 0.15, Env.Perc(0.004, 0.35)), 0.09);
            }

            // Melody on a soft bell.
            foreach (var step in melody[b])
            {
                var seconds = step.Length * loop.Beat + 0.8;
                var f = Note(step.Note);
                loop.Add(at + step.Beat, Fm(f, seconds, 3.5, 0.9, 0.06, Env.Perc(0.004, 0.5 + 0.3 * step.Length)), 0.2);
                loop.Add(at + step.Beat, Tone(seconds, f, Env.Perc(0.01, 0.45 + 0.3 * step.Length)), 0.1);
            }

            // Percussion: a soft kick on one and three, a shaker on the eighths leaning on the off-beats.
            loop.Add(at, Kick(0.7), 0.35);
            loop.Add(at + 2, Kick(0.7), 0.25);
            for (var e = 0; e < 8; e++) loop.Add(at + e * 0.5, Shaker(noise), e % 2 == 1 ? 0.09 : 0.05);
            loop.Add(at + 3, Rim(), 0.08);
        }

        Soften(loop.Samples, 1.1);
        return loop.Samples;
    }

    /// <summary>
    /// The second world-map loop: as relaxed as the first but in F major at 96 beats a minute with a light swing,
    /// eight bars of a breathy flute-like tune over warm filtered-saw chords, a wooden mallet figure, a walking plucked
    /// bass and brushes.
    /// </summary>
    public static double[] Map2()
    {
        Chord[] chords =
        {
            new(41, new[] { 57, 60, 64, 67 }), // F major 9
            new(38, new[] { 57, 60, 62, 65 }), // D minor 7
            new(46, new[] { 58, 62, 65, 69 }), // B flat major 7
            new(36, new[] { 58, 62, 65, 67 }), // C 9 sus
            new(41, new[] { 57, 60, 64, 67 }),
            new(45, new[] { 55, 60, 64, 69 }), // A minor 7
            new(43, new[] { 57, 58, 62, 65 }), // G minor 9
            new(36, new[] { 58, 60, 64, 67 }), // C 7
        };
        Step[][] melody =
        {
            new Step[] { new(0, "C5", 0.5), new(0.5, "F5", 0.5), new(1, "A5", 1.5), new(2.5, "G5", 0.5), new(3, "E5", 1) },
            new Step[] { new(0, "F5", 1.5), new(1.5, "D5", 0.5), new(2, "A4", 2) },
            new Step[] { new(0, "D5", 0.5), new(0.5, "F5", 0.5), new(1, "Bb5", 1.5), new(2.5, "A5", 0.5), new(3, "F5", 1) },
            new Step[] { new(0, "G5", 2.5), new(2.5, "F5", 0.5), new(3, "G5", 1) },
            new Step[] { new(0, "A5", 0.5), new(0.5, "C6", 1), new(1.5, "A5", 0.5), new(2, "G5", 1), new(3, "F5", 1) },
            new Step[] { new(0, "E5", 1.5), new(1.5, "G5", 0.5), new(2, "C6", 2) },
            new Step[] { new(0, "Bb5", 1), new(1, "A5", 0.5), new(1.5, "G5", 0.5), new(2, "F5", 1), new(3, "D5", 1) },
            new Step[] { new(0, "E5", 1.5), new(1.5, "F5", 0.5), new(2, "G5", 2) },
        };

        var loop = new Loop(96, chords.Length * 4);
        var noise = new Noise(Noise.SeedOf("map music 2"));
        var bar = 4 * loop.Beat;

        // A light swing: every off-beat eighth comes a little late.
        static double Swing(double beat) => beat % 1 == 0.5 ? beat + 0.08 : beat;

        for (var b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            var next = chords[(b + 1) % chords.Length];
            var at = b * 4.0;

            // Pad: two detuned saws under a low-pass that opens a little through the bar, swelling in and out.
            foreach (var tone in chord.Tones)
            {
                var f = Midi(tone);
                var level = Env.Hold(0.6, 0.7, bar + 0.6);
                var saws = Tone(bar + 0.6, f * 1.003, level, Wave.Saw);
                Mix(saws, Tone(bar + 0.6, f * 0.997, level, Wave.Saw), 0);
                loop.Add(at, Filtered(saws, t => 500 + 300 * Math.Min(1, t / bar), FilterKind.Low), 0.03);
            }

            // Bass: the root on one, the fifth on three, and a step leading into the next bar's root.
            loop.Add(at, Pluck(Midi(chord.Bass), 1.4, 0.35, 0.2, 4), 0.4);
            loop.Add(at + 2, Pluck(Midi(chord.Bass + 7), 1.0, 0.3, 0.2, 4), 0.3);
            loop.Add(Swing(at + 3.5), Pluck(Midi(next.Bass - 1), 0.6, 0.2, 0.2, 4), 0.22);

            // Mallets: a wooden, fast-fading figure climbing through the chord on swung eighths.
            double[] figure = { 0.5, 1, 1.5, 2.5, 3 };
            for (var n = 0; n < figure.Length; n++)
            {
                var f = Midi(chord.Tones[(n * 2 + b) % chord.Tones.Length] + 12);
                loop.Add(Swing(at + figure[n]), Fm(f, 0.6, 4, 1.4, 0.02, Env.Perc(0.002, 0.18)), 0.08);
            }

            // Melody: a soft flute, a sine with a touch of triangle, vibrato that grows as the note is held, and breath.
            foreach (var step in melody[b])
            {
                var seconds = step.Length * loop.Beat * 0.95;
                var f = Note(step.Note);
                var level = Env.Hold(0.05, Math.Min(0.15, seconds * 0.4), seconds);
                var pitch = (Func<double, double>)(t => f * (1 + 0.005 * Math.Min(1, t / 0.4) * Math.Sin(2 * Math.PI * 4.8 * t)));
                var start = Swing(at + step.Beat);
                loop.Add(start, Tone(seconds, pitch, level), 0.17);
                loop.Add(start, Tone(seconds, pitch, level, Wave.Triangle), 0.04);
                loop.Add(start, Hiss(seconds, noise, t => level(t) * (0.4 + 0.6 * Math.Exp(-t / 0.08)), _ => f * 2, FilterKind.Band, 4), 0.05);
            }

            // Percussion: a soft kick on one and the "and" of two, brushes on two and four, a quiet tick on the eighths.
            loop.Add(at, Kick(0.6), 0.3);
            loop.Add(Swing(at + 1.5), Kick(0.6), 0.18);
            loop.Add(at + 1, Brush(noise), 0.1);
            loop.Add(at + 3, Brush(noise), 0.1);
            for (var e = 0; e < 8; e++) loop.Add(Swing(at + e * 0.5), Hat(noise), e % 2 == 0 ? 0.04 : 0.025);
        }

        Soften(loop.Samples, 1.1);
        return loop.Samples;
    }

    /// <summary>
    /// A level: a light, bouncy loop at 120 beats a minute, twelve bars of a soft square-wave tune over off-beat
    /// chord plucks, an octave-hopping bass and a small drum kit.
    /// </summary>
    public static double[] Game()
    {
        Chord c = new(36, new[] { 60, 64, 67 });
        Chord g = new(43, new[] { 59, 62, 67 });
        Chord am = new(45, new[] { 57, 60, 64 });
        Chord f = new(41, new[] { 57, 60, 65 });
        Chord[] chords = { c, g, am, f, c, g, f, g, am, f, c, g };
        Step[][] melody =
        {
            new Step[] { new(0, "E5", 0.5), new(0.5, "G5", 0.5), new(1, "C6", 1), new(2.5, "G5", 0.5), new(3, "E5", 1) },
            new Step[] { new(0, "D5", 0.5), new(0.5, "G5", 0.5), new(1, "B5", 1), new(2.5, "A5", 0.5), new(3, "G5", 1) },
            new Step[] { new(0, "C6", 0.5), new(0.5, "B5", 0.5), new(1, "A5", 1), new(2, "E5", 0.5), new(2.5, "A5", 0.5), new(3, "C6", 1) },
            new Step[] { new(0, "A5", 1.5), new(1.5, "G5", 0.5), new(2, "F5", 1), new(3, "E5", 0.5), new(3.5, "F5", 0.5) },
            new Step[] { new(0, "G5", 0.5), new(0.5, "E5", 0.5), new(1, "G5", 0.5), new(1.5, "C6", 1.5), new(3, "D6", 0.5), new(3.5, "E6", 0.5) },
            new Step[] { new(0, "D6", 1), new(1, "B5", 0.5), new(1.5, "G5", 1.5), new(3, "A5", 0.5), new(3.5, "B5", 0.5) },
            new Step[] { new(0, "C6", 0.5), new(0.5, "A5", 0.5), new(1, "F5", 1), new(2, "A5", 0.5), new(2.5, "C6", 0.5), new(3, "D6", 1) },
            new Step[] { new(0, "B5", 1.5), new(1.5, "D6", 0.5), new(2, "G5", 2) },
            new Step[] { new(0, "E6", 1), new(1, "C6", 0.5), new(1.5, "A5", 1.5), new(3, "C6", 0.5), new(3.5, "B5", 0.5) },
            new Step[] { new(0, "A5", 1), new(1, "C6", 0.5), new(1.5, "F6", 1.5), new(3, "E6", 0.5), new(3.5, "D6", 0.5) },
            new Step[] { new(0, "E6", 0.5), new(0.5, "D6", 0.5), new(1, "C6", 1), new(2, "G5", 0.5), new(2.5, "E5", 0.5), new(3, "G5", 1) },
            new Step[] { new(0, "D5", 0.5), new(0.5, "G5", 0.5), new(1, "B5", 0.5), new(1.5, "D6", 1.5) },
        };

        var loop = new Loop(120, chords.Length * 4);
        var noise = new Noise(Noise.SeedOf("game music"));
        for (var b = 0; b < chords.Length; b++)
        {
            var chord = chords[b];
            var at = b * 4.0;

            // Bass: eighths hopping between the root and its octave.
            for (var e = 0; e < 8; e++)
            {
                var note = chord.Bass + 12 + (e % 2 == 1 ? 12 : 0);
                loop.Add(at + e * 0.5, Pluck(Midi(note), 0.3, 0.09, 0.35, 5), e % 2 == 0 ? 0.32 : 0.2);
            }

            // Chord plucks on the off-beats.
            for (var beat = 0; beat < 4; beat++)
            {
                foreach (var tone in chord.Tones) loop.Add(at + beat + 0.5, Pluck(Midi(tone), 0.3, 0.08, 0.45, 6), 0.07);
            }

            // The tune: a soft, filtered square with a touch of vibrato.
            foreach (var step in melody[b])
            {
                var seconds = step.Length * loop.Beat;
                var level = Env.Hold(0.006, Math.Min(0.08, seconds * 0.4), seconds * 0.92);
                var decaying = (Func<double, double>)(t => level(t) * (0.55 + 0.45 * Math.Exp(-t / 0.15)));
                var lead = Tone(seconds, Vibrato(_ => Note(step.Note), 0.004, 5.5), decaying, Wave.Square);
                loop.Add(at + step.Beat, Filtered(lead, _ => 2400, FilterKind.Low), 0.13);
                loop.Add(at + step.Beat, Tone(seconds, Note(step.Note) * 2, decaying), 0.03);
            }

            // Drums: kick on one and three (and a pickup before three), snare on two and four, hats on the eighths.
            loop.Add(at, Kick(0.4), 0.5);
            loop.Add(at + 2, Kick(0.4), 0.5);
            if (b % 2 == 1) loop.Add(at + 1.75, Kick(0.4), 0.25);
            loop.Add(at + 1, Snare(noise), 0.28);
            loop.Add(at + 3, Snare(noise), 0.28);
            for (var e = 0; e < 8; e++) loop.Add(at + e * 0.5, Hat(noise), e % 2 == 1 ? 0.1 : 0.06);
        }

        Soften(loop.Samples, 1.2);
        return loop.Samples;
    }

    // A round kick: a sine dropping from 150 Hz to 48 Hz.
    private static double[] Kick(double seconds)
    {
        var output = Tone(seconds, Glide(150, 48, 0.12), Env.Perc(0.002, 0.13));
        Ramp(output, 0.001, 0.05);
        return output;
    }

    private static double[] Snare(Noise noise)
    {
        var output = Hiss(0.25, noise, Env.Perc(0.001, 0.06), _ => 2200, FilterKind.Band, 0.7);
        Mix(output, Tone(0.25, Glide(240, 180, 0.05), Env.Perc(0.001, 0.04), Wave.Triangle), 0, 0.5);
        Ramp(output, 0.001, 0.05);
        return output;
    }

    private static double[] Hat(Noise noise)
    {
        var output = Hiss(0.08, noise, Env.Perc(0.0005, 0.015), _ => 7000, FilterKind.High);
        Ramp(output, 0.0005, 0.02);
        return output;
    }

    private static double[] Shaker(Noise noise)
    {
        var output = Hiss(0.12, noise, Env.Perc(0.012, 0.03), _ => 5500, FilterKind.Band, 1.2);
        Ramp(output, 0.001, 0.03);
        return output;
    }

    // A brush on the snare: a short swell of band-passed noise.
    private static double[] Brush(Noise noise)
    {
        var output = Hiss(0.3, noise, Env.Swell(0.03, 0.3), _ => 3200, FilterKind.Band, 0.5);
        Ramp(output, 0.001, 0.03);
        return output;
    }

    private static double[] Rim()
    {
        var output = Fm(1700, 0.1, 1.5, 1.5, 0.01, Env.Perc(0.0005, 0.015));
        Ramp(output, 0.0005, 0.02);
        return output;
    }
}
