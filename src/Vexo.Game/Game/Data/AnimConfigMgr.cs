using System.Collections;
using Vexo.Engine;
using Vexo.Game.App;
using VexoFramework;

namespace Vexo.Game.Data;

/// <summary>
/// Holds the animation tuning. <see cref="Init"/> loads the asset over a few frames and then reports to the splash
/// screen, exactly once, also when the asset is missing, is not an <see cref="AnimConfig"/> or fails to load.
/// </summary>
public sealed class AnimConfigMgr : TMonoSingleton<AnimConfigMgr>
{
    public const string AnimConfigFile = "Resources/Config/AnimConfig";
    internal const string LoaderName = nameof(AnimConfigMgr);

    private AnimConfig? m_Config;
    private bool m_Reported;

    /// <summary>The loaded tuning; null until loaded, and when the asset is missing.</summary>
    public AnimConfig? Config => m_Config;

    /// <summary>Starts the loading routine.</summary>
    public void Init() => StartRoutine(LoadConfig(), nameof(LoadConfig));

    private IEnumerator LoadConfig()
    {
        try
        {
            yield return null;
            var asset = BuiltinResources.Load(PathHelper.GetResourcesRelatedPath(AnimConfigFile));
            yield return null;
            m_Config = asset as AnimConfig;
            if (m_Config is null) Log.w("[AnimConfigMgr] no animation configuration at " + AnimConfigFile);
            yield return null;
        }
        finally
        {
            Report();
        }
    }

    private void Report()
    {
        if (m_Reported) return;
        m_Reported = true;
        StartupReports.Report(LoaderName);
    }
}
