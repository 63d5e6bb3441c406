using Vexo.Game.Data;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>
/// The road is long: scrolling it end to end must reuse its row objects, and a map at rest must not make garbage
/// every frame.
/// </summary>
public class RoadScrollBudgetTests
{
    private static double BytesPerFrame(MapScope scope)
    {
        scope.Game.Steps(30);
        var before = GC.GetAllocatedBytesForCurrentThread();
        scope.Game.Steps(120);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 120.0;
    }

    [Fact]
    public void Scrolling_from_level_1_to_the_last_makes_no_rows_and_shows_every_level()
    {
        using var scope = new MapScope(0);
        scope.Open();
        var list = scope.Road.listView!;
        var scroll = scope.Road.scrollRect!;
        var rows = list.CellHandlers.Count;
        var seen = new HashSet<int>();
        const int steps = 900;
        for (var i = 0; i <= steps; i++)
        {
            scroll.VerticalNormalizedPosition = i / (float)steps;
            scope.Game.Step();
            foreach (var node in scope.ShownNodes()) seen.Add(node.LevelNumber);
        }

        Assert.Equal(rows, list.CellHandlers.Count);
        Assert.Equal(Enumerable.Range(1, GlobalData.MaxLevel), seen.Order());
    }

    [Fact]
    public void A_map_at_rest_allocates_no_more_each_frame_than_an_empty_frame()
    {
        using var scope = new MapScope(30, lastLevel: 31);
        // The managers the map starts (the ads) run in both measurements; only what the map adds is compared.
        _ = Vexo.Game.Services.AdsMgr.S;
        var empty = BytesPerFrame(scope);
        scope.Open();
        // Past the opening chain, with the road scrolled a little and settled again.
        scope.Run(1);
        scope.Road.scrollRect!.VerticalNormalizedPosition = 0.5f;
        scope.Run(1);
        var steady = BytesPerFrame(scope);
        Assert.True(steady - empty <= 16, $"{steady - empty:0} bytes a frame more than an empty frame ({empty:0})");
    }
}
