namespace VexoFramework;

/// <summary>
/// The game's one random source. <see cref="Shared"/> is a single object that every draw of the game goes through
/// (the board's colours, the spin wheel, the effects' scatter), so a test makes a whole run repeatable with one
/// <see cref="Seed"/>. The object stays the same when reseeded: whoever kept a reference (a board model) draws from
/// the new sequence too. Each test starts unseeded again through <see cref="SharedState"/>.
/// </summary>
public sealed class GameRandom : Random
{
    private Random m_Inner = new();

    private GameRandom()
    {
    }

    static GameRandom()
    {
        SharedState.Register(static () => Shared.m_Inner = new Random());
    }

    /// <summary>The source every draw of the game uses.</summary>
    public static new GameRandom Shared { get; } = new();

    /// <summary>Restarts the shared sequence from a seed, so what follows repeats run after run.</summary>
    public static void Seed(int seed) => Shared.m_Inner = new Random(seed);

    public override int Next() => m_Inner.Next();

    public override int Next(int maxValue) => m_Inner.Next(maxValue);

    public override int Next(int minValue, int maxValue) => m_Inner.Next(minValue, maxValue);

    public override long NextInt64() => m_Inner.NextInt64();

    public override long NextInt64(long maxValue) => m_Inner.NextInt64(maxValue);

    public override long NextInt64(long minValue, long maxValue) => m_Inner.NextInt64(minValue, maxValue);

    public override double NextDouble() => m_Inner.NextDouble();

    public override float NextSingle() => m_Inner.NextSingle();

    public override void NextBytes(byte[] buffer) => m_Inner.NextBytes(buffer);

    public override void NextBytes(Span<byte> buffer) => m_Inner.NextBytes(buffer);

    protected override double Sample() => m_Inner.NextDouble();
}
