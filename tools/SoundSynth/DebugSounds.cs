namespace Vexo.Tools.SoundSynth;

/// <summary>The two sounds of the audio gallery: a four-second arpeggio loop and a short blip.</summary>
public static class DebugSounds
{
    // Four seconds of a soft arpeggio (C, E, G, C', A, F, G, E), eight notes of half a second. Each note fades in and
    // out to silence, so the clip loops without a click.
    public static short[] LoopMusic(int rate)
    {
        double[] notes = { 261.63, 329.63, 392.00, 523.25, 440.00, 349.23, 392.00, 329.63 };
        var perNote = rate / 2;
        var samples = new short[notes.Length * perNote];
        for (var n = 0; n < notes.Length; n++)
        {
            for (var i = 0; i < perNote; i++)
            {
                var t = (double)i / rate;
                var attack = Math.Min(1.0, i / (0.02 * rate));
                var release = Math.Min(1.0, (perNote - i) / (0.08 * rate));
                var envelope = attack * release * Math.Exp(-2.5 * t);
                var tone = Math.Sin(2 * Math.PI * notes[n] * t) + 0.3 * Math.Sin(4 * Math.PI * notes[n] * t);
                samples[n * perNote + i] = Wav.ToSample(0.35 * envelope * tone);
            }
        }

        return samples;
    }

    // A short rising blip: 0.12 s, sweeping from 880 Hz to 1320 Hz with a fast decay.
    public static short[] Blip(int rate)
    {
        var count = (int)(0.12 * rate);
        var samples = new short[count];
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var progress = (double)i / count;
            var frequency = 880 + 440 * progress;
            phase += 2 * Math.PI * frequency / rate;
            var envelope = Math.Min(1.0, i / (0.004 * rate)) * Math.Pow(1 - progress, 2);
            samples[i] = Wav.ToSample(0.5 * envelope * Math.Sin(phase));
        }

        return samples;
    }
}
