namespace Vexo.Tools.SoundSynth;

/// <summary>The oscillator shapes. Square and saw are band-limited (PolyBLEP), so high notes do not alias.</summary>
public enum Wave
{
    Sine,
    Triangle,
    Square,
    Saw,
}

/// <summary>A small deterministic noise source (xorshift64*), seeded per sound so every run gives the same samples.</summary>
public sealed class Noise(ulong seed)
{
    private ulong state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;

    /// <summary>A seed from a text, stable across runs and machines (FNV-1a).</summary>
    public static ulong SeedOf(string text)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in text)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }

        return hash;
    }

    /// <summary>Uniform in [-1, 1).</summary>
    public double Next()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        var value = (state * 2685821657736338717UL) >> 11;
        return value / (double)(1UL << 52) - 1.0;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Unit() => (Next() + 1) * 0.5;
}

/// <summary>
/// A state-variable filter in trapezoidal form: stable for any cutoff below half the sample rate and for cutoffs that
/// change every sample, which the sweeps need.
/// </summary>
public sealed class Filter(int rate)
{
    private double ic1, ic2;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    public void Step(double input, double cutoff, double q = 0.707)
    {
        var g = Math.Tan(Math.PI * Math.Clamp(cutoff, 10, rate * 0.45) / rate);
        var k = 1 / q;
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        Low = v2;
        Band = v1;
        High = input - k * v1 - v2;
    }
}

/// <summary>Envelope shapes: functions of the time in seconds since the note began, between 0 and 1.</summary>
public static class Env
{
    /// <summary>A linear rise over <paramref name="attack"/> seconds, then an exponential fall with time constant <paramref name="decay"/>.</summary>
    public static Func<double, double> Perc(double attack, double decay)
        => t => t < attack ? t / attack : Math.Exp(-(t - attack) / decay);

    /// <summary>Rises, holds at full level, then falls to zero at <paramref name="length"/>, all with smooth (sine) ramps.</summary>
    public static Func<double, double> Hold(double attack, double release, double length)
        => t => t < 0 || t > length ? 0
            : t < attack ? Smooth(t / attack)
            : t > length - release ? Smooth((length - t) / release)
            : 1;

    /// <summary>A smooth bump: rises for <paramref name="peak"/> seconds, then falls to zero at <paramref name="length"/>.</summary>
    public static Func<double, double> Swell(double peak, double length)
        => t => t <= 0 || t >= length ? 0 : t < peak ? Smooth(t / peak) : Smooth((length - t) / (length - peak));

    private static double Smooth(double x) => 0.5 - 0.5 * Math.Cos(Math.PI * Math.Clamp(x, 0, 1));
}

/// <summary>Voices rendered into sample arrays, and the helpers to mix and finish them.</summary>
public static class Dsp
{
    public const int Rate = 22050;

    /// <summary>The frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static double Midi(double note) => 440 * Math.Pow(2, (note - 69) / 12);

    /// <summary>The frequency of a note name such as "C5", "F#4" or "Bb3".</summary>
    public static double Note(string name)
    {
        int[] steps = { 9, 11, 0, 2, 4, 5, 7 };
        var semitone = steps[char.ToUpperInvariant(name[0]) - 'A'];
        var at = 1;
        if (name[at] == '#') { semitone++; at++; }
        else if (name[at] == 'b') { semitone--; at++; }
        var octave = int.Parse(name.AsSpan(at), System.Globalization.CultureInfo.InvariantCulture);
        return Midi(12 * (octave + 1) + semitone);
    }

    public static int Samples(double seconds) => (int)Math.Round(seconds * Rate);

    /// <summary>An oscillator whose frequency and level follow functions of time.</summary>
    public static double[] Tone(double seconds, Func<double, double> frequency, Func<double, double> level, Wave wave = Wave.Sine, double startPhase = 0)
    {
        var output = new double[Samples(seconds)];
        var phase = startPhase;
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var step = frequency(t) / Rate;
            output[i] = level(t) * Oscillator(wave, phase, step);
            phase += step;
            phase -= Math.Floor(phase);
        }

        return output;
    }

    public static double[] Tone(double seconds, double frequency, Func<double, double> level, Wave wave = Wave.Sine)
        => Tone(seconds, _ => frequency, level, wave);

    /// <summary>An exponential glide from <paramref name="from"/> to <paramref name="to"/> Hz over <paramref name="seconds"/>.</summary>
    public static Func<double, double> Glide(double from, double to, double seconds)
        => t => from * Math.Pow(to / from, Math.Clamp(t / seconds, 0, 1));

    /// <summary>Filtered noise: a low-, band- or high-pass of white noise with a cutoff that may move.</summary>
    public static double[] Hiss(double seconds, Noise noise, Func<double, double> level, Func<double, double> cutoff, FilterKind kind, double q = 0.707)
    {
        var output = new double[Samples(seconds)];
        var filter = new Filter(Rate);
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            filter.Step(noise.Next(), cutoff(t), q);
            var value = kind switch
            {
                FilterKind.Low => filter.Low,
                FilterKind.Band => filter.Band,
                _ => filter.High,
            };
            output[i] = level(t) * value;
        }

        return output;
    }

    /// <summary>
    /// A plucked string made of harmonics, each dying faster than the one below, so the note starts bright and
    /// mellows. <paramref name="brightness"/> (0..1) sets how strong the upper harmonics are.
    /// </summary>
    public static double[] Pluck(double frequency, double seconds, double decay, double brightness = 0.5, int harmonics = 8)
    {
        var output = new double[Samples(seconds)];
        for (var k = 1; k <= harmonics; k++)
        {
            var f = frequency * k;
            if (f > Rate * 0.45) break;
            var amplitude = Math.Pow(brightness, k - 1) / k;
            var kDecay = decay / (1 + 0.7 * (k - 1));
            for (var i = 0; i < output.Length; i++)
            {
                var t = (double)i / Rate;
                output[i] += amplitude * Math.Exp(-t / kDecay) * Math.Sin(2 * Math.PI * f * t);
            }
        }

        Ramp(output, 0.002, 0.01);
        return output;
    }

    /// <summary>
    /// A two-operator FM tone: ratio 1 sounds like an electric piano, 3.5 or 1.4 like bells and metal. The modulation
    /// index falls with <paramref name="indexDecay"/>, so the attack is bright and the tail pure.
    /// </summary>
    public static double[] Fm(double frequency, double seconds, double ratio, double index, double indexDecay, Func<double, double> level)
    {
        // Keep the upper sidebands (about carrier + (index + 1) x modulator) below the top of the band, so high
        // notes do not fold back as harsh inharmonic noise; a very high note becomes a pure sine.
        var modulatorFrequency = frequency * ratio;
        var limit = 0.45 * Rate;
        index = Math.Clamp((limit - frequency) / modulatorFrequency - 1, 0, index);
        var output = new double[Samples(seconds)];
        for (var i = 0; i < output.Length; i++)
        {
            var t = (double)i / Rate;
            var modulator = Math.Sin(2 * Math.PI * frequency * ratio * t) * index * Math.Exp(-t / indexDecay);
            output[i] = level(t) * Math.Sin(2 * Math.PI * frequency * t + modulator);
        }

        return output;
    }

    /// <summary>Runs a buffer through a filter whose cutoff may move.</summary>
    public static double[] Filtered(double[] input, Func<double, double> cutoff, FilterKind kind, double q = 0.707)
    {
        var output = new double[input.Length];
        var filter = new Filter(Rate);
        for (var i = 0; i < input.Length; i++)
        {
            filter.Step(input[i], cutoff((double)i / Rate), q);
            output[i] = kind switch
            {
                FilterKind.Low => filter.Low,
                FilterKind.Band => filter.Band,
                _ => filter.High,
            };
        }

        return output;
    }

    /// <summary>A frequency with a vibrato of <paramref name="depth"/> (a fraction) at <paramref name="speed"/> Hz.</summary>
    public static Func<double, double> Vibrato(Func<double, double> frequency, double depth, double speed)
        => t => frequency(t) * (1 + depth * Math.Sin(2 * Math.PI * speed * t));

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="atSeconds"/> on; what runs past the end is dropped.</summary>
    public static void Mix(double[] target, double[] source, double atSeconds, double gain = 1)
    {
        var start = Samples(atSeconds);
        for (var i = 0; i < source.Length && start + i < target.Length; i++)
        {
            if (start + i >= 0) target[start + i] += gain * source[i];
        }
    }

    /// <summary>Adds <paramref name="source"/> into a looping buffer; what runs past the end wraps round to the start.</summary>
    public static void MixWrapped(double[] loop, double[] source, int startSample, double gain = 1)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var at = (startSample + i) % loop.Length;
            loop[at] += gain * source[i];
        }
    }

    /// <summary>Fades the ends of a buffer in and out with short smooth ramps, so it starts and ends in silence.</summary>
    public static void Ramp(double[] samples, double fadeIn, double fadeOut)
    {
        var rise = Math.Max(1, Samples(fadeIn));
        var fall = Math.Max(1, Samples(fadeOut));
        for (var i = 0; i < samples.Length; i++)
        {
            var gain = 1.0;
            if (i < rise) gain *= 0.5 - 0.5 * Math.Cos(Math.PI * i / rise);
            var fromEnd = samples.Length - 1 - i;
            if (fromEnd < fall) gain *= 0.5 - 0.5 * Math.Cos(Math.PI * fromEnd / fall);
            samples[i] *= gain;
        }
    }

    /// <summary>Scales a buffer so that its loudest sample sits at <paramref name="peakDb"/> dB below full scale.</summary>
    public static void Normalise(double[] samples, double peakDb)
    {
        var peak = 0.0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak <= 0) return;
        var gain = Math.Pow(10, peakDb / 20) / peak;
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Removes a constant offset, so the clip swings around zero.</summary>
    public static void RemoveOffset(double[] samples)
    {
        if (samples.Length == 0) return;
        var mean = samples.Average();
        for (var i = 0; i < samples.Length; i++) samples[i] -= mean;
    }

    /// <summary>A gentle saturation that rounds off peaks of a busy mix before normalising.</summary>
    public static void Soften(double[] samples, double drive)
    {
        var norm = Math.Tanh(drive);
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Tanh(drive * samples[i]) / norm;
    }

    private static double Oscillator(Wave wave, double phase, double step)
    {
        switch (wave)
        {
            case Wave.Sine:
                return Math.Sin(2 * Math.PI * phase);
            case Wave.Triangle:
                return 1 - 4 * Math.Abs(phase - 0.5);
            case Wave.Saw:
                return 2 * phase - 1 - PolyBlep(phase, step);
            default:
                var square = phase < 0.5 ? 1.0 : -1.0;
                square += PolyBlep(phase, step);
                square -= PolyBlep((phase + 0.5) % 1, step);
                return square;
        }
    }

    // The correction that smooths an oscillator's jump over one sample on either side of it.
    private static double PolyBlep(double phase, double step)
    {
        if (step <= 0) return 0;
        if (phase < step)
        {
            var x = phase / step;
            return x + x - x * x - 1;
        }

        if (phase > 1 - step)
        {
            var x = (phase - 1) / step;
            return x * x + x + x + 1;
        }

        return 0;
    }
}

public enum FilterKind
{
    Low,
    Band,
    High,
}
