/*
 * Builds a contact sheet of the sprite files found on disk. SpritePaths turns each PNG under the
 * resource root into the extensionless key that BuiltinResources.Load takes, and Build uses the
 * sorted keys for both the loads and the object names. With no keys only the backdrop is made and
 * an error is logged; a single failed load leaves its tile empty and the rest go on.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// Every generated sprite under "Art" in one grid, folder by folder in path order, each on a tile of alternating shade
/// so transparent edges show. The cell size is chosen so the whole set fits the screen.
/// </summary>
public sealed class ArtGallery : IGallery
{
    public const string Folder = "Art";

    public string Name => "art";

    /// <summary>Resource paths of every sprite under the art folder, in ordinal path order.</summary>
    internal static IReadOnlyList<string> SpritePaths()
    {
        var root = Path.GetFullPath(BuiltinResources.Root);
        var folder = Path.Combine(root, Folder);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        // Keys are relative to the resource root, not to the folder, so root/Art/ui/coin.png
        // becomes Art/ui/coin. Forward slashes keep keys and order the same on each platform.
        return Directory.EnumerateFiles(folder, "*.png", SearchOption.AllDirectories)
            .Select(f => Path.ChangeExtension(Path.GetRelativePath(root, f), null).Replace(Path.DirectorySeparatorChar, '/'))
            .OrderBy(static p => p, StringComparer.Ordinal)
            .ToList();
    }

    public void Build()
    {
        var screen = Runtime.Current.Screen;
        var root = new SceneObject("ArtGallery");
        var backdrop = new SceneObject("Backdrop", root).AddComponent<SpriteRenderer>();
        backdrop.Sprite = Sprite.FromTexture(Texture.White);
        backdrop.Color = new Color(0.12f, 0.15f, 0.26f);
        backdrop.Size = new Vector2(screen.Width, screen.Height);
        backdrop.Transform.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);

        var paths = SpritePaths();
        if (paths.Count == 0)
        {
            EngineLog.Error($"The art gallery found no sprites under {BuiltinResources.Root}/{Folder}");
            return;
        }

        const float margin = 12f;
        var width = screen.Width - 2 * margin;
        var height = screen.Height - 2 * margin;
        // Adds columns until the rows of square cells, which shrink with each step, fit the
        // height. On a 1080 by 1920 screen 100 sprites fail with 7 columns (15 rows of 150.9) and
        // settle on 8 (13 rows of 132 take 1716 of 1896).
        var columns = 1;
        while (Math.Ceiling(paths.Count / (double)columns) * (width / columns) > height) columns++;
        var cell = width / columns;
        var tile = Sprite.FromTexture(Texture.White);
        for (var i = 0; i < paths.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            var centre = new Vector3(margin + (column + 0.5f) * cell, screen.Height - margin - (row + 0.5f) * cell, 0);
            var back = new SceneObject($"Tile {paths[i]}", root).AddComponent<SpriteRenderer>();
            back.Sprite = tile;
            back.Color = (row + column) % 2 == 0 ? new Color(0.2f, 0.24f, 0.37f) : new Color(0.15f, 0.18f, 0.3f);
            back.Size = new Vector2(cell, cell);
            back.Transform.LocalPosition = centre;

            var sprite = BuiltinResources.Load<Sprite>(paths[i]);
            if (sprite is null)
            {
                EngineLog.Error($"The art gallery cannot load {paths[i]}");
                continue;
            }

            var view = new SceneObject(paths[i], root).AddComponent<SpriteRenderer>();
            view.Sprite = sprite;
            // The longer side fills the cell less 2 units at each edge, so small sprites are
            // enlarged: in a cell of 132, 256 by 128 becomes 128 by 64.
            var scale = (cell - 4) / Math.Max(sprite.Size.X, sprite.Size.Y);
            view.Size = sprite.Size * scale;
            view.SortingOrder = 1;
            view.Transform.LocalPosition = centre;
        }

        EngineLog.Info($"Art gallery: {paths.Count} sprites in {columns} columns");
    }
}
