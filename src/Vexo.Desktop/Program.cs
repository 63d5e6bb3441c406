using Vexo.Desktop;
using Vexo.Engine;
using Vexo.Game.App;

StartupPhases.Mark("main");
// First of all, so that they have the whole start to run in (the region's opening collection finds an empty heap).
StartupCollections.Begin();
DataFolders.FolderName = GameBoot.DataFolderName;
StartupJitProfile.Begin(DataFolders.Cache);
StartupWarmup.Begin();
try
{
    var (options, error) = LaunchOptions.Parse(args);
    if (error is not null)
    {
        Console.Error.WriteLine(error);
        Console.Error.WriteLine(LaunchOptions.Usage);
        return 2;
    }

    if (options.Help)
    {
        Console.WriteLine(LaunchOptions.Usage);
        return 0;
    }

    EngineLog.EchoToConsole = true;
    return GameHost.Run(options);
}
finally
{
    StartupJitProfile.Finish();
}
