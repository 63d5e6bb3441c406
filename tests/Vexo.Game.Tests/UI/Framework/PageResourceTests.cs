/*
 * Loads assets through a sub-page and checks that they come from the shared resource manager, stay
 * the same object on a second request and are let go by ReleaseAllGlobalRes. Each test calls
 * ResMgr.S.Init before it makes a page, and the page is a bare OtherPage on a new RectTransform,
 * with no panel around it. Dispose clears the shared preferences before the game fixture goes
 * down.
 */
using Vexo.Engine;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.UI.Framework;

public sealed class PageResourceTests : IDisposable
{
    private readonly GameFixture fx = new();

    public void Dispose()
    {
        PreferenceStore.ForgetShared();
        fx.Dispose();
    }

    private static OtherPage NewPage() => RectTransform.Create("Page").Owner.AddComponent<OtherPage>();

    [Theory]
    [InlineData("Resources/" + CoinFlightTemplates.CoinSpritePath, typeof(Texture))]
    // A sound the packaged asset table places in a bundle: the page's loader goes through the table.
    [InlineData("debug_blip", typeof(SoundClip))]
    public void A_page_loads_any_name_the_resource_manager_serves_and_holds_it(string name, Type kind)
    {
        ResMgr.S!.Init();
        var page = NewPage();

        var asset = page.LoadPageRes(name);

        Assert.IsType(kind, asset);
        Assert.Same(asset, page.LoadPageRes(name));
        var res = ResMgr.S.GetRes(name, false)!;
        Assert.Equal(eResState.kReady, res.resState);
        page.ReleaseAllGlobalRes();
        // The null-conditional accepts both results of a release: the record is gone, or it
        // remains without its asset.
        Assert.Null(ResMgr.S.GetRes(name, false)?.asset);
    }

    [Fact]
    public void FindSprite_covers_the_whole_texture_from_its_lower_left_corner_or_says_what_it_missed()
    {
        ResMgr.S!.Init();
        var page = NewPage();

        var sprite = page.FindSprite("Resources/" + CoinFlightTemplates.CoinSpritePath)!;

        Assert.Equal(new RectF(0, 0, sprite.Texture.Width, sprite.Texture.Height), sprite.Rect);
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        Assert.Null(page.FindSprite("debug_blip"));
        Assert.Contains("Not Find Sprite:debug_blip", GameFixture.LogLines());
    }
}
