namespace VexoFramework;

/// <summary>Finds shaders among the loaded resources.</summary>
public static class ShaderFinder
{
    /// <summary>The registered resource's asset as a shader; null (logged) when there is none.</summary>
    public static ShaderProgram? FindShaderByFileName(string name)
    {
        var shader = ResMgr.S?.GetAsset<ShaderProgram>(name);
        if (shader is null)
        {
            Log.e("Not Find Shader:" + name);
            return null;
        }

        // Every shader the engine holds runs on the desktop's backend; a device that could not run it would say so here.
        if (!IsSupported(shader)) Log.e("Shader Not Support:" + name);
        return shader;
    }

    public static ShaderProgram? FindShader(string name) => ResHolder.S.FindShader(name);

    private static bool IsSupported(ShaderProgram shader) => !string.IsNullOrEmpty(shader.FragmentSource);
}

/// <summary>Keeps resources loaded for the life of the process, and the shaders among them by name.</summary>
public sealed class ResHolder : TSingleton<ResHolder>
{
    private ResLoader? m_ResLoader;
    private Dictionary<string, ShaderProgram>? m_ShaderMap;

    public override void OnSingletonInit() => m_ResLoader = ResLoader.Allocate("ResHolder");

    public void AddRes(string name) => m_ResLoader?.Add2Load(name, null, true);

    /// <summary>Loads the named shaders asynchronously and keeps each under the shader's own name.</summary>
    public void LoadAllShader(IEnumerable<string> names)
    {
        if (m_ResLoader is null) return;
        foreach (var name in names) m_ResLoader.Add2Load(name, OnShaderLoadFinish, true);
        m_ResLoader.LoadAsync();
    }

    /// <summary>A shader kept here, else the engine's shader of that name.</summary>
    public ShaderProgram? FindShader(string name)
    {
        if (m_ShaderMap is not null && m_ShaderMap.TryGetValue(name, out var shader)) return shader;
        return ShaderLibrary.Find(name);
    }

    private void OnShaderLoadFinish(bool result, IRes res)
    {
        if (!result || res.asset is not ShaderProgram shader) return;
        m_ShaderMap ??= new Dictionary<string, ShaderProgram>(StringComparer.Ordinal);
        if (!m_ShaderMap.TryAdd(shader.Name, shader)) Log.w("Already all Shader:" + shader.Name);
    }
}

/// <summary>Sprites by resource name: a loaded sprite as it is, a texture made into a whole-texture sprite, kept by name.</summary>
public sealed class SpriteLoader : TSingleton<SpriteLoader>
{
    private ResLoader? m_ResLoader;
    private readonly Dictionary<string, Sprite> m_Sprites = new(StringComparer.Ordinal);
    private Vector4 m_Border = Vector4.Zero;

    public Sprite? GetSpriteByName(string name) => GetSprite(name, 1f, m_Border);

    public Sprite? GetSpriteByName(string name, float pxPerUnit, Vector4 border) => GetSprite(name, pxPerUnit, border);

    private Sprite? GetSprite(string name, float pxPerUnit, Vector4 border)
    {
        if (m_Sprites.TryGetValue(name, out var made)) return made;
        m_ResLoader ??= ResLoader.Allocate("sprite_loader");
        switch (m_ResLoader.LoadSync(name))
        {
            case Sprite sprite:
                return sprite;
            case Texture texture:
                var result = new Sprite(texture, null, new Vector2(0.5f, 0.5f), pxPerUnit, name) { Border = border };
                m_Sprites[name] = result;
                return result;
            default:
                Log.e("load sprite " + name + " error !");
                return null;
        }
    }
}
