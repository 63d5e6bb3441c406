using System.Numerics;
using Vexo.Engine;

namespace Vexo.Game.App;

/// <summary>A row of the game's bubbles behind the start-up, so the window is never blank while the first screen loads.</summary>
internal static class BootBackdrop
{
    private static readonly string[] Colours = { "red", "yellow", "green", "blue", "purple" };

    /// <summary>The backdrop's root object; the first screen removes it.</summary>
    public const string Name = "BootBackdrop";

    public static void Create()
    {
        var root = new SceneObject(Name);
        var screen = Runtime.Current.Screen;
        for (var i = 0; i < Colours.Length; i++)
        {
            var sprite = BuiltinResources.Load<Sprite>($"Art/Themes/Glossy/Bubbles/bubble_{Colours[i]}");
            if (sprite is null) continue;
            var obj = new SceneObject($"Bubble{i}", root);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            obj.Transform.LocalPosition = new Vector3(screen.Width / 2f + (i - 2) * 150f, screen.Height / 2f + (i % 2 == 0 ? 40f : -40f), 0);
        }
    }
}
