/*
 * Builds seven fragment shaders as static programs, each from a name, the shared Header joined to
 * a GLSL body, and a list of starting uniform values. Each body samples texture0, multiplies by
 * fragColor, then reshapes colour, alpha or the sampled cell from its uniforms. The names in each
 * value list match the uniforms that body declares; they are plain strings, so a rename must be
 * made in both places. The spotlights switch to step at a zero _TransitionRange, because
 * smoothstep is undefined when its two edges are equal. The programs are gathered in All, which
 * RegisterAll walks to hand them to ShaderLibrary.
 */
using static Vexo.Engine.ShaderSource;

namespace VexoFramework.UI;

/// <summary>
/// The game's shaders: the spotlight cut-out of the tutorials, the ring and the flash of the effects, the sprite
/// sequence, the alpha fade and the grey tint of locked things. <see cref="RegisterAll"/> gives them to the engine's
/// library at start-up, so that materials and resources find them by name.
/// </summary>
public static class GameShaders
{
    /// <summary>Dims everything but a soft-edged circle: "_Center", "_Radius", "_TransitionRange".</summary>
    public static readonly ShaderProgram Spotlight = new("spotlight", Header + """
            // The quad's corners in the drawing object's local units: left, bottom, right, top.
            uniform vec4 _LocalRect;
            uniform vec4 _Center;
            uniform float _Radius;
            uniform float _TransitionRange;

            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                // Texture rows run top to bottom, so v = 0 is the top edge.
                vec2 local = vec2(mix(_LocalRect.x, _LocalRect.z, fragTexCoord.x), mix(_LocalRect.w, _LocalRect.y, fragTexCoord.y));
                float d = distance(local, _Center.xy);
                float k = _TransitionRange > 0.0 ? smoothstep(_Radius, _Radius + _TransitionRange, d) : step(_Radius, d);
                finalColor = vec4(c.rgb, c.a * k);
            }
            """, new[] { Vector("_LocalRect", -540, -960, 540, 960), Vector("_Center", 0, 0, 0, 0), Float("_Radius", 1000), Float("_TransitionRange", 0) });

    /// <summary>
    /// Dims everything but up to three soft-edged circles: "_Center1" to "_Center3", "_Radius", "_TransitionRange". A
    /// centre left at its default lies far outside any screen, so it cuts nothing.
    /// </summary>
    public static readonly ShaderProgram Spotlight3 = new("spotlight3", Header + """
            // The quad's corners in the drawing object's local units: left, bottom, right, top.
            uniform vec4 _LocalRect;
            uniform vec4 _Center1;
            uniform vec4 _Center2;
            uniform vec4 _Center3;
            uniform float _Radius;
            uniform float _TransitionRange;

            float cut(vec2 local, vec2 center)
            {
                float d = distance(local, center);
                return _TransitionRange > 0.0 ? smoothstep(_Radius, _Radius + _TransitionRange, d) : step(_Radius, d);
            }

            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                // Texture rows run top to bottom, so v = 0 is the top edge.
                vec2 local = vec2(mix(_LocalRect.x, _LocalRect.z, fragTexCoord.x), mix(_LocalRect.w, _LocalRect.y, fragTexCoord.y));
                float k = min(cut(local, _Center1.xy), min(cut(local, _Center2.xy), cut(local, _Center3.xy)));
                finalColor = vec4(c.rgb, c.a * k);
            }
            """, new[]
        {
            Vector("_LocalRect", -540, -960, 540, 960), Vector("_Center1", 100000, 100000, 0, 0), Vector("_Center2", 100000, 100000, 0, 0),
            Vector("_Center3", 100000, 100000, 0, 0), Float("_Radius", 1000), Float("_TransitionRange", 0),
        });

    /// <summary>A soft ring: "_Alpha", "_Width", "_Fuzzy", "_Radius", "_Color", "_BaseColor", "_EmissionStrength", "_ScriptTime".</summary>
    public static readonly ShaderProgram Ring = new("ring", Header + """
            uniform float _Alpha;
            uniform float _Width;
            uniform float _Fuzzy;
            uniform float _Radius;
            uniform vec4 _Color;
            uniform vec4 _BaseColor;
            uniform float _EmissionStrength;
            uniform float _ScriptTime;

            vec3 hueShift(vec3 c, float turns)
            {
                // Rotation about the grey axis.
                float a = turns * 6.2831853;
                vec3 k = vec3(0.57735);
                float ca = cos(a);
                return c * ca + cross(k, c) * sin(a) + k * dot(k, c) * (1.0 - ca);
            }

            void main()
            {
                vec4 t = texture(texture0, fragTexCoord) * fragColor;
                // 0 at the centre of the quad, 1 at the middle of its edges.
                float d = length(fragTexCoord - vec2(0.5)) * 2.0;
                float soft = max(_Fuzzy, 0.001) * 0.25;
                float outer = _Radius * 2.0;
                float inner = max(outer - max(_Width, 0.0) * 0.35, 0.0);
                float ring = smoothstep(inner - soft, inner, d) * (1.0 - smoothstep(outer, outer + soft, d));
                vec3 rgb = t.rgb * _Color.rgb * _BaseColor.rgb;
                rgb = hueShift(rgb, _ScriptTime) * (1.0 + max(_EmissionStrength, 0.0));
                float a = ring * _Alpha * t.a * clamp(_Color.a, 0.0, 1.0);
                finalColor = vec4(min(rgb, vec3(1.0)), clamp(a, 0.0, 1.0));
            }
            """, new[]
        {
            Float("_Alpha", 1), Float("_Width", 0.3f), Float("_Fuzzy", 0.4f), Float("_Radius", 0.45f), Colour("_Color", Color.White),
            Vector("_BaseColor", 1, 1, 1, 1), Float("_EmissionStrength", 0), Float("_ScriptTime", 0),
        });

    /// <summary>A star-shaped glow: "_Color", "_Width", "_Fuzzy", "_Alpha".</summary>
    public static readonly ShaderProgram Flash = new("flash", Header + """
            uniform vec4 _Color;
            uniform float _Width;
            uniform float _Fuzzy;
            uniform float _Alpha;

            void main()
            {
                vec4 t = texture(texture0, fragTexCoord) * fragColor;
                vec2 p = abs(fragTexCoord - vec2(0.5)) * 2.0;
                float d = length(p);
                // A round core that sharpens as _Fuzzy grows, and two thin streaks _Width thick.
                float core = pow(clamp(1.0 - d, 0.0, 1.0), 1.0 + max(_Fuzzy, 0.0) * 0.1);
                float w = max(_Width * 0.25, 0.001);
                float sx = pow(clamp(1.0 - p.y / w, 0.0, 1.0), 2.0) * (1.0 - p.x);
                float sy = pow(clamp(1.0 - p.x / w, 0.0, 1.0), 2.0) * (1.0 - p.y);
                float glow = clamp(core + (sx + sy) * 0.8, 0.0, 1.0);
                finalColor = vec4(min(t.rgb * _Color.rgb, vec3(1.0)), clamp(glow * _Alpha * t.a * _Color.a, 0.0, 1.0));
            }
            """, new[] { Colour("_Color", Color.White), Float("_Width", 0.4f), Float("_Fuzzy", 4), Float("_Alpha", 1) });

    /// <summary>Plays the frames of a sheet by "_time".</summary>
    public static readonly ShaderProgram SpriteSequence = new("sprite-sequence", Header + """
            uniform float _time;
            uniform float _Columns;
            uniform float _Rows;
            uniform float _FrameCount;
            uniform float _FrameRate;
            uniform float _Loop;

            void main()
            {
                float cols = max(_Columns, 1.0);
                float rows = max(_Rows, 1.0);
                float count = max(_FrameCount, 1.0);
                float frame = floor(max(_time, 0.0) * _FrameRate);
                frame = _Loop > 0.5 ? mod(frame, count) : min(frame, count - 1.0);
                vec2 cell = vec2(mod(frame, cols), floor(frame / cols));
                vec2 uv = (cell + fragTexCoord) / vec2(cols, rows);
                finalColor = texture(texture0, uv) * fragColor;
            }
            """, new[] { Float("_time", 0), Float("_Columns", 4), Float("_Rows", 4), Float("_FrameCount", 16), Float("_FrameRate", 31), Float("_Loop", 0) });

    /// <summary>Fades by "_MainAlpha".</summary>
    public static readonly ShaderProgram Alpha = new("alpha", Header + """
            uniform float _MainAlpha;

            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                finalColor = vec4(c.rgb, c.a * clamp(_MainAlpha, 0.0, 1.0));
            }
            """, new[] { Float("_MainAlpha", 1) });

    /// <summary>Greys the picture out by "_Amount".</summary>
    public static readonly ShaderProgram Grey = new("grey", Header + """
            uniform float _Amount;

            void main()
            {
                vec4 c = texture(texture0, fragTexCoord) * fragColor;
                float luma = dot(c.rgb, vec3(0.299, 0.587, 0.114));
                finalColor = vec4(mix(c.rgb, vec3(luma), clamp(_Amount, 0.0, 1.0)), c.a);
            }
            """, new[] { Float("_Amount", 1) });

    /// <summary>
    /// Static initialisers run from top to bottom, so this list has to stay below the shader
    /// fields: moved above one of them, it would capture null in that place, and RegisterAll would
    /// pass the null on. The array is built once and every read returns that same list. A shader
    /// field added to this class is registered only if it is also named here. Order matters only as
    /// the order of registration; for example Spotlight goes first and Grey last.
    /// </summary>
    public static IReadOnlyList<ShaderProgram> All { get; } = new[] { Spotlight, Spotlight3, Ring, Flash, SpriteSequence, Alpha, Grey };

    /// <summary>Registers every game shader with the engine's library.</summary>
    public static void RegisterAll()
    {
        // Reading All makes the runtime run this class's static initialisers first if they have
        // not run yet, so the seven programs exist before the first Register call and no separate
        // set-up call is needed. The loop passes on the same instances that the public fields
        // hold, not new ones. Nothing here remembers that it has run, so a second call hands all
        // seven to the library again. An exception from one Register call ends the loop and leaves
        // the later shaders in the list unregistered: if the third, Ring, threw, then Flash,
        // SpriteSequence, Alpha and Grey would not be reached.
        foreach (var shader in All) ShaderLibrary.Register(shader);
    }
}
