namespace Vexo.Game.App;

/// <summary>A row of the game's bubbles behind the start-up, so the window is never blank while the first screen loads.</summary>
internal static class BootBackdrop
{
    private static readonly string[] Colours = { "red", "yellow", "green", "blue", "purple" };

    /// <summary>The backdrop's pictures, as resource paths.</summary>
    public static IReadOnlyList<string> Pictures { get; } = Array.ConvertAll(Colours, static c => $"Art/Themes/Glossy/Bubbles/bubble_{c}");

    /// <summary>The backdrop's root object; the first screen removes it.</summary>
    public const string Name = "BootBackdrop";

    public static void Create()
    {
        var root = new SceneObject(Name);
        var screen = Runtime.Current.Screen;
        for (var i = 0; i < Pictures.Count; i++)
        {
            var sprite = BuiltinResources.Load<Sprite>(Pictures[i]);
            if (sprite is null) continue;
            var obj = new SceneObject($"Bubble{i}", root);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            obj.Transform.LocalPosition = new Vector3(screen.Width / 2f + (i - 2) * 150f, screen.Height / 2f + (i % 2 == 0 ? 40f : -40f), 0);
        }
    }
}
