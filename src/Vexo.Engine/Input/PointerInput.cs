using System.Numerics;

namespace Vexo.Engine;

/// <summary>What the backend saw of the pointer since the last frame.</summary>
public readonly record struct RawInput(Vector2 Position, bool Held, bool Pressed, bool Released, float Scroll = 0, IReadOnlyList<int>? KeysPressed = null, string? TypedText = null);

/// <summary>
/// The single touch of this frame (the mouse on the desktop), in screen units. A press and a release between two
/// frames both show in the same frame.
/// </summary>
public sealed class PointerInput
{
    private static readonly IReadOnlyList<int> NoKeys = Array.Empty<int>();

    public Vector2 Position { get; private set; }

    public Vector2 Delta { get; private set; }

    /// <summary>The pointer is down now.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>The pointer went down since the last frame.</summary>
    public bool WentDown { get; private set; }

    /// <summary>The pointer went up since the last frame.</summary>
    public bool WentUp { get; private set; }

    public float Scroll { get; private set; }

    public IReadOnlyList<int> KeysPressed { get; private set; } = NoKeys;

    /// <summary>The characters typed since the last frame, in order (empty when none).</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Number of touches: 1 while the pointer is down or released this frame.</summary>
    public int TouchCount => IsHeld || WentDown || WentUp ? 1 : 0;

    internal void Apply(RawInput raw)
    {
        Delta = raw.Position - Position;
        Position = raw.Position;
        WentDown = raw.Pressed;
        WentUp = raw.Released;
        IsHeld = raw.Held;
        Scroll = raw.Scroll;
        KeysPressed = raw.KeysPressed ?? NoKeys;
        TypedText = raw.TypedText ?? string.Empty;
    }
}
