namespace Vexo.Game.Data;

/// <summary>The kinds of sound the game plays; the sound configuration names a clip for each.</summary>
public enum AudioType
{
    BGM = 0,
    GameStart = 1,
    GameSucceed = 2,
    ButtonClick = 3,
    DialogShow = 4,
    DialogClose = 5,
    BubbleShoot = 6,
    BubbleRemove = 7,
    BubbleUnelimated = 8,
    BombSound = 9,
    RocketSound = 10,
    RainbowSound = 11,
    LaserSound = 12,
    PropFull = 13,
    UseProp = 14,
    AddCoins = 15,
    UseCoins = 16,
    BubbleSwitch = 17,
    Ice_Break = 18,
    BlackHole_Suck = 19,
    Hint_5 = 20,
    Hint_10 = 21,
    ElfEnter = 22,
    ElfStars = 23,
    Star1 = 24,
    Star2 = 25,
    Star3 = 26,
    BubbleDrop = 27,
    PropFullBomb = 28,
    PropFullRocket = 29,
    BubbleRemove2 = 30,
    Fire = 31,
    ChainBreak = 32,
    BGM2 = 33,
    BGM3 = 34,
    Spike = 35,
    RocketEnter = 36,
    UseRocket = 37,
    BombEnter = 38,
    UseBomb = 39,
    RainbowEnter = 40,
    UseRainbow = 41,
    LaserEnter = 42,
    UserLaser = 43,
    OpenBox = 44,
    Bounce = 45,
    BubblePop = 46,
    StarlightEnter = 47,
    UseStarlight = 48,
    BGMMap1 = 49,
    BGMMap2 = 50,
    BGMGame = 51,
}

/// <summary>The sound configuration asset: which clip each kind of sound plays.</summary>
[AssetType("AudioConfig")]
public sealed class AudioConfig
{
    public AConfig[]? configs;
}

/// <summary>One record of the sound configuration: a kind and the audio manager's clip name for it.</summary>
public sealed class AConfig
{
    public AudioType type;

    public string? fileName;
}
