using Vexo.Engine;
using Vexo.Sdk.Services;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>Starts the UI-automation test server, only in debug mode and only when the application configuration asks for it.</summary>
public sealed class PocoMgr : TSingleton<PocoMgr>
{
    public void Init()
    {
        var config = AppConfig.S;
        if (config.appMode != AppConfig.APP_MODE.DebugMode || !config.poco) return;
        var holder = new SceneObject("PocoManager") { SurvivesSceneChange = true };
        holder.AddComponent<UiAutomationServer>();
    }
}
