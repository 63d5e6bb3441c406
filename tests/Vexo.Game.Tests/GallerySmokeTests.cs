/*
 * Boots each gallery in the catalog, runs it for 60 frames and expects no logged error or
 * exception and a draw list that isn't empty.
 */
using Vexo.Desktop;
using Vexo.Desktop.Galleries;
using Vexo.Engine;

namespace Vexo.Game.Tests;

public sealed class GallerySmokeTests
{
    /// <summary>
    /// Read from the catalog, so a new entry there becomes a test case.
    /// </summary>
    public static TheoryData<string> GalleryNames => new(GalleryCatalog.All.Select(static g => g.Name));

    [Theory]
    [MemberData(nameof(GalleryNames))]
    public void Every_gallery_builds_and_runs_a_second_without_an_error(string name)
    {
        using var fixture = new GameFixture();
        var runtime = fixture.BootGallery(name);
        runtime.StepFrames(60);

        Assert.DoesNotContain(EngineLog.Snapshot(), static m => m.Kind is LogKind.Error or LogKind.Exception);
        Assert.NotEmpty(runtime.LastDrawList);
    }
}
