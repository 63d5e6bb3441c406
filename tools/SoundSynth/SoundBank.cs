namespace Vexo.Tools.SoundSynth;

/// <summary>A sound the generator writes: its file path under the audio folder and how to make its samples.</summary>
public sealed record SoundRecipe(string Path, int Rate, Func<short[]> Render)
{
    public byte[] Encode() => Wav.Encode(Rate, Render());
}

/// <summary>
/// Every sound the generator writes, as paths under the "Audio" folder of the built-in resources: the gallery's debug
/// sounds, the effects ("Sfx/") and the music loops ("Music/"). All of it is mono 16-bit WAV; the effects and music
/// run at 22050 Hz.
/// </summary>
public static class SoundBank
{
    /// <summary>Peak level of an effect, in dB below full scale.</summary>
    public const double EffectPeakDb = -3;

    /// <summary>Peak level of a music loop; a little lower, so the effects sit on top of it.</summary>
    public const double MusicPeakDb = -7;

    public static IReadOnlyList<SoundRecipe> All { get; } = Build();

    private static List<SoundRecipe> Build()
    {
        var sounds = new List<SoundRecipe>
        {
            new("Debug/debug_loop.wav", 11025, () => DebugSounds.LoopMusic(11025)),
            new("Debug/debug_blip.wav", 22050, () => DebugSounds.Blip(22050)),
        };

        void Effect(string name, Func<Noise, double[]> render)
            => sounds.Add(new SoundRecipe($"Sfx/{name}.wav", Dsp.Rate, () => FinishEffect(render(new Noise(Noise.SeedOf(name))))));

        void Loop(string name, Func<double[]> render)
            => sounds.Add(new SoundRecipe($"Music/{name}.wav", Dsp.Rate, () => FinishLoop(render())));

        Effect("bubble_pop", Effects.BubblePop);
        Effect("bubble_remove", Effects.BubbleRemove);
        Effect("bubble_remove_2", Effects.BubbleRemove2);
        Effect("bubble_shoot", Effects.BubbleShoot);
        Effect("bubble_bounce", Effects.Bounce);
        Effect("bubble_land", Effects.BubbleLand);
        Effect("bubble_switch", Effects.BubbleSwitch);
        Effect("bubble_drop", Effects.BubbleDrop);
        Effect("button_click", Effects.ButtonClick);
        Effect("dialog_show", Effects.DialogShow);
        Effect("dialog_close", Effects.DialogClose);
        Effect("bomb_boom", Effects.BombBoom);
        Effect("rocket_whoosh", Effects.RocketWhoosh);
        Effect("rainbow_shimmer", Effects.RainbowShimmer);
        Effect("laser_zap", Effects.LaserZap);
        Effect("prop_full", Effects.PropFull);
        Effect("prop_full_bomb", Effects.PropFullBomb);
        Effect("prop_full_rocket", Effects.PropFullRocket);
        Effect("use_prop", Effects.UseProp);
        Effect("rocket_enter", Effects.RocketEnter);
        Effect("rocket_use", Effects.UseRocket);
        Effect("bomb_enter", Effects.BombEnter);
        Effect("bomb_use", Effects.UseBomb);
        Effect("rainbow_enter", Effects.RainbowEnter);
        Effect("rainbow_use", Effects.UseRainbow);
        Effect("laser_enter", Effects.LaserEnter);
        Effect("laser_use", Effects.UseLaser);
        Effect("starlight_enter", Effects.StarlightEnter);
        Effect("starlight_use", Effects.UseStarlight);
        Effect("coins_add", Effects.AddCoins);
        Effect("coins_use", Effects.UseCoins);
        Effect("ice_break", Effects.IceBreak);
        Effect("black_hole_suck", Effects.BlackHoleSuck);
        Effect("chain_break", Effects.ChainBreak);
        Effect("spike", Effects.Spike);
        Effect("open_box", Effects.OpenBox);
        Effect("hint_10", _ => Effects.Hint(1));
        Effect("hint_5", _ => Effects.Hint(2));
        Effect("elf_enter", Effects.ElfEnter);
        Effect("elf_stars", Effects.ElfStars);
        Effect("star_1", _ => Effects.Star(1));
        Effect("star_2", _ => Effects.Star(2));
        Effect("star_3", _ => Effects.Star(3));
        Effect("game_start", Effects.GameStart);
        Effect("game_succeed", Effects.GameSucceed);
        Effect("firework", Effects.Firework);
        Loop("bgm_map", Music.Map);
        Loop("bgm_map2", Music.Map2);
        Loop("bgm_game", Music.Game);
        return sounds;
    }

    // An effect starts and ends in silence (short smooth fades) and peaks a little under full scale.
    private static short[] FinishEffect(double[] samples)
    {
        Dsp.RemoveOffset(samples);
        Dsp.Ramp(samples, 0.003, 0.02);
        Dsp.Normalise(samples, EffectPeakDb);
        return Wav.ToSamples(samples);
    }

    // A loop keeps its ends as they are (they join up); only its level is set.
    private static short[] FinishLoop(double[] samples)
    {
        Dsp.RemoveOffset(samples);
        Dsp.Normalise(samples, MusicPeakDb);
        return Wav.ToSamples(samples);
    }
}
