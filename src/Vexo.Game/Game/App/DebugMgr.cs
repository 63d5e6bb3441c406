namespace Vexo.Game.App;

/// <summary>The debug manager: made during start-up; it only reads the configuration.</summary>
public sealed class DebugMgr : TSingleton<DebugMgr>
{
    public void Init()
    {
        _ = AppConfig.S;
    }
}
