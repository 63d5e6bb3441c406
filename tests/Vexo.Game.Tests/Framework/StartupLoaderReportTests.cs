using Vexo.Engine;
using Vexo.Game.App;

namespace Vexo.Game.Tests.Framework;

public class StartupLoaderReportTests
{
    [Fact]
    public void TheFiveStartupLoadersEachReportOnceDuringAFullStart()
    {
        using var fx = new GameFixture();
        var reports = new List<string>();
        void OnReport(string loader) => reports.Add(loader);
        StartupReports.Reported += OnReport;
        try
        {
            new SceneObject("AppLoader").AddComponent<AppLoader>();
            fx.Steps(600);
        }
        finally
        {
            StartupReports.Reported -= OnReport;
        }

        Assert.Equal(5, reports.Count);
        Assert.Equal(5, reports.Distinct().Count());
    }
}
