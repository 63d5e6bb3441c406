namespace Vexo.Game.App;

/// <summary>
/// How the program was built. A development build (the Debug configuration) is a developer's build whatever the
/// application configuration's mode says: the notification plug-in is started in its development setting and the
/// release-only lifecycle hooks stay off.
/// </summary>
public static class BuildFlags
{
#if DEBUG
    public const bool DevelopmentBuild = true;
#else
    public const bool DevelopmentBuild = false;
#endif
}
