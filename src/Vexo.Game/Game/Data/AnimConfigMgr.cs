namespace Vexo.Game.Data;

/// <summary>
/// Holds the animation tuning. <see cref="Init"/> loads the asset over a few frames and then reports to the splash
/// screen, exactly once, also when the asset is missing, is not an <see cref="AnimConfig"/> or fails to load.
/// </summary>
public sealed class AnimConfigMgr : TMonoSingleton<AnimConfigMgr>
{
    public const string AnimConfigFile = "Resources/Config/AnimConfig";
    internal const string LoaderName = nameof(AnimConfigMgr);

    private readonly ConfigLoader<AnimConfig> m_Loader = new(LoaderName, "animation configuration");
    private AnimConfig? m_Config;

    /// <summary>The loaded tuning; null until loaded, and when the asset is missing.</summary>
    public AnimConfig? Config => m_Config;

    /// <summary>Starts the loading routine.</summary>
    public void Init() => m_Loader.Start(this, "LoadConfig", AnimConfigFile, config => m_Config = config);
}
