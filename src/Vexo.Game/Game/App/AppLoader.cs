namespace Vexo.Game.App;

/// <summary>The component of the first scene that hands control to the application manager.</summary>
public sealed class AppLoader : Component
{
    protected override void Start()
    {
        ApplicationMgr.S?.Init();
    }
}
