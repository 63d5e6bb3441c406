/*
 * Checks by sprite name that the win dialog and the coin bursts use drawn art. The dialog tests
 * open SucceedDialog with the gallery's sample arguments and locate a part with Find, which walks
 * the object tree through All. The burst test needs no dialog: it instantiates a coin template on
 * a canvas and inspects its emitters.
 */
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Tests.AppDialogs;
using VexoFramework.UI;

namespace Vexo.Game.Tests.LevelDialogs;

/// <summary>The win dialog's chest, its balance and the coin bursts show drawn pictures, not plain boxes.</summary>
public class DrawnArtTests
{
    /// <summary>
    /// The first name in a path may sit at any depth, but each later name must be a direct child of
    /// the one before it.
    /// </summary>
    [Theory]
    [InlineData("RewardAnim/Progress/Box", "chest")]
    [InlineData("BoxReward/ProgressBox", "chest")]
    [InlineData("BoxReward/Box", "chest_open")]
    [InlineData("Coins/Coin", "coin")]
    public void The_win_dialog_shows_the_drawn_picture(string path, string art)
    {
        using var scope = new AppDialogScope(AppDialogScope.ReturnTargets);
        var dialog = scope.Open<AbstractPanel>(UIID.SucceedDialog, Vexo.Desktop.Galleries.AppDialogsGallery.Samples[UIID.SucceedDialog]);
        var image = Find(dialog.SceneObject, path.Split('/'))?.GetComponent<UiImage>();
        // A path that matches nothing arrives here as null, so a renamed object fails at this line
        // and not as a wrong sprite.
        Assert.NotNull(image);
        Assert.Equal(art, image.Sprite?.Name);
        Assert.Equal(Color.White, image.Color);
    }

    /// <summary>The chest's ad claim tints its badge white; its play mark must still stand out on it.</summary>
    [Fact]
    public void The_chests_ad_claim_shows_its_play_mark_on_the_white_badge()
    {
        using var scope = new AppDialogScope(AppDialogScope.ReturnTargets);
        var dialog = scope.Open<AbstractPanel>(UIID.SucceedDialog, Vexo.Desktop.Galleries.AppDialogsGallery.Samples[UIID.SucceedDialog]);
        var badge = Find(dialog.SceneObject, new[] { "Claim3", "Ads" })?.GetComponent<UiImage>();
        var mark = Find(dialog.SceneObject, new[] { "Claim3", "Ads", "Play" })?.GetComponent<UiLabel>();
        Assert.NotNull(badge);
        Assert.NotNull(mark);
        // Ties the badge found by name to the one RewardAnim holds in its ads field, so the
        // contrast check concerns the badge that the claim works with.
        Assert.Same(badge, dialog.SceneObject.GetComponentInChildren<Vexo.Game.LevelDialogs.RewardAnim>(true)!.ads);
        var white = Color.White;
        // Sums the distance from white over red, green and blue, leaving alpha out. With white at
        // 1 per channel, a grey of 0.7 scores 0.9 and passes, while 0.8 scores 0.6 and fails.
        var difference = Math.Abs(mark.Color.R - white.R) + Math.Abs(mark.Color.G - white.G) + Math.Abs(mark.Color.B - white.B);
        Assert.True(difference > 0.8f, $"the play mark {mark.Color} on the white badge");
    }

    [Theory]
    [InlineData(CoinFlightTemplates.AddCoinsAnimName)]
    [InlineData(CoinFlightTemplates.AddCoinsAnimNewName)]
    public void The_coins_burst_into_drawn_sparks(string template)
    {
        using var fixture = new GameFixture();
        var canvas = UiKit.ScreenCanvas("Canvas", "UI");
        var widget = SceneTemplates.Instantiate(template, canvas.Owner)!;
        var sparks = widget.GetComponentsInChildren<ParticleEmitter>(true);
        // Needed before Assert.All, which passes on an empty collection.
        Assert.NotEmpty(sparks);
        Assert.All(sparks, static s => Assert.Equal("spark", s.Sprite?.Name));
    }

    /// <summary>The first object under <paramref name="root"/> along the names, at any depth for the first name.</summary>
    private static SceneObject? Find(SceneObject root, string[] names)
    {
        // Several objects can share the first name, so a start whose path breaks off is dropped
        // and the next one is tried. Once a child is missing, node stays null through the
        // remaining names.
        foreach (var start in All(root).Where(o => o.Name == names[0]))
        {
            var node = start;
            foreach (var name in names.Skip(1))
            {
                node = node?.Children.FirstOrDefault(c => c.Name == name);
            }

            if (node is not null) return node;
        }

        return null;
    }

    /// <summary>
    /// Yields the node itself and then its descendants, parents before children. It is lazy, so
    /// Find stops walking at the first full match.
    /// </summary>
    private static IEnumerable<SceneObject> All(SceneObject node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var d in All(child)) yield return d;
    }
}
