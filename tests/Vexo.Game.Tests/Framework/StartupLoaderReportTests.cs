/*
 * Runs a full start of 600 frames and expects five reports with five different loader names.
 */
namespace Vexo.Game.Tests.Framework;

public class StartupLoaderReportTests
{
    [Fact]
    public void TheFiveStartupLoadersEachReportOnceDuringAFullStart()
    {
        using var fx = new GameFixture();
        var reports = fx.StartGame(600);
        Assert.Equal(5, reports.Count);
        Assert.Equal(5, reports.Distinct().Count());
    }
}
