using System.Numerics;

namespace Vexo.Engine;

/// <summary>
/// The shaders known by name. The engine brings the tiled line its line renderer repeats textures with; the game
/// registers its own at start-up, and materials and resources find them here by name.
/// </summary>
public static class ShaderLibrary
{
    private static readonly Dictionary<string, ShaderProgram> Shaders = new(StringComparer.OrdinalIgnoreCase);

    static ShaderLibrary()
    {
        RegisterBuiltins();
        SharedState.Register(static () =>
        {
            Shaders.Clear();
            RegisterBuiltins();
        });
    }

    /// <summary>Repeats the texture by "_Tilling" and tints it by "_Color".</summary>
    public static ShaderProgram Tiling => Shaders["tiling"];

    public static IReadOnlyCollection<ShaderProgram> All => Shaders.Values;

    public static ShaderProgram? Find(string name) => Shaders.GetValueOrDefault(name);

    /// <summary>Registers a shader under its name; a later one of the same name replaces it.</summary>
    public static void Register(ShaderProgram shader)
    {
        ArgumentNullException.ThrowIfNull(shader);
        Shaders[shader.Name] = shader;
    }

    private static void RegisterBuiltins() => Register(BuiltinShaders.Tiling);
}

/// <summary>The GLSL source of the engine's own shader.</summary>
internal static class BuiltinShaders
{
    public static readonly ShaderProgram Tiling = new("tiling", ShaderSource.Header + """
            // Repeats: x and y, then offsets: z and w.
            uniform vec4 _Tilling;
            uniform vec4 _Color;

            void main()
            {
                vec2 uv = fragTexCoord * _Tilling.xy + _Tilling.zw;
                uv = uv - floor(uv);
                vec4 c = texture(texture0, uv) * fragColor * _Color;
                finalColor = clamp(c, 0.0, 1.0);
            }
            """, new[] { ShaderSource.Vector("_Tilling", 1, 1, 0, 0), ShaderSource.Colour("_Color", Color.White) });
}
