using Vexo.Engine;
using Vexo.Sdk.Analytics;
using VexoFramework;

namespace Vexo.Game.Services;

/// <summary>
/// Starts the social service once at start-up and reports the app's activation. When the service covers the game,
/// game time stands still (time scale 0) until it shows the game again.
/// </summary>
[TMonoSingletonName("[Other]/FBMgr")]
public sealed class FBMgr : TMonoSingleton<FBMgr>
{
    public void Init()
    {
        if (SocialService.IsInitialized)
        {
            Log.e("[FBMgr] the social service is already initialised");
            SocialService.ActivateApp();
            return;
        }

        SocialService.Init(InitCallback, OnHideUnity);
    }

    private static void InitCallback()
    {
        if (SocialService.IsInitialized) SocialService.ActivateApp();
        else Log.e("[FBMgr] Failed to Initialize the social service");
    }

    private static void OnHideUnity(bool isGameShown) => EngineTime.TimeScale = isGameShown ? 1 : 0;
}
