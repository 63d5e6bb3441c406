/*
 * Checks that labels keep drawing live textures when there are more of them than the text engine's
 * image cache can hold. The test lowers the static cache limit to 8, puts 20 labels on one canvas,
 * changes one text per round and inspects the textures in the backend's last frame.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Engine.Tests.UI;

public class LabelCacheTests
{
    [Fact]
    public void MoreLabelsThanTheTextCacheHoldsNeverDrawAFreedPicture()
    {
        using var rt = new TestRuntime();
        // The limit is static and outlives this test, so the old value is kept here and put back
        // in the finally block even when an assertion fails.
        var capacity = TextEngine.ImageCacheCapacity;
        TextEngine.ClearCache();
        TextEngine.ImageCacheCapacity = 8;
        try
        {
            var root = RectTransform.Create("Canvas");
            root.Owner.AddComponent<UiCanvas>();
            var labels = new List<UiLabel>();
            for (var i = 0; i < 20; i++)
            {
                var rect = RectTransform.Create($"Label{i}", root);
                rect.SizeDelta = new Vector2(300, 60);
                var label = rect.Owner.AddComponent<UiLabel>();
                label.Text = $"Row {i}";
                labels.Add(label);
            }

            for (var frame = 0; frame < 4; frame++)
            {
                rt.Step();
                // A new text each frame makes the cache evict what was not asked for in that frame.
                labels[0].Text = $"Changed {frame}";
                rt.Step();
                var drawn = rt.Backend.LastFrame.Where(static c => c.Source is UiLabel).ToList();
                // Assert.All passes on an empty list, so a frame without labels has to fail here
                // first.
                Assert.NotEmpty(drawn);
                Assert.All(drawn, static c => Assert.False(c.Texture.IsReleased, "a label drew a freed picture"));
            }
        }
        finally
        {
            TextEngine.ImageCacheCapacity = capacity;
            TextEngine.ClearCache();
        }
    }
}
