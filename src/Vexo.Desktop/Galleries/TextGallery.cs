/*
 * Builds a scene of world-space text over one dark panel sized from the current screen. Build
 * walks a cursor, y, down from near the top of the screen and hands it by reference to Add, which
 * creates one text object at that height and moves the cursor below it. The order of the Add calls
 * is therefore the order on screen, and a taller box pushes down whatever follows.
 */
using System.Numerics;
using Vexo.Engine;

namespace Vexo.Desktop.Galleries;

/// <summary>
/// The text stack: a line in each of the game's twelve languages, then an outlined line, a line with markup and a
/// wrapped, centred paragraph, all drawn as world-space text.
/// </summary>
public sealed class TextGallery : IGallery
{
    /// <summary>Sample lines; the Hindi one holds conjuncts, the Vietnamese one stacked marks.</summary>
    internal static readonly (string Language, string Sample)[] Samples =
    {
        ("English", "Pop three bubbles of a colour to clear them!"),
        ("Spanish", "¡Hola! ¿Jugamos otra partida? Año, niño, corazón."),
        ("Indonesian", "Selamat datang! Ayo tembak gelembung warna-warni."),
        ("Portuguese", "Olá! Vamos jogar? Ação, coração, maçã e pão."),
        ("French", "Bonjour ! Ça va ? Élève, garçon, où, naïf, cœur."),
        ("Vietnamese", "Xin chào! Bắn bong bóng thật vui: Ấ ầ ẩ ẫ ậ ể ễ ệ ở ữ"),
        ("German", "Grüß dich! Größe, Straße, Übung, schön, Äpfel."),
        ("Japanese", "こんにちは！バブルを撃って遊ぼう。日本語"),
        ("Korean", "안녕하세요! 버블을 쏘아 맞춰 보세요."),
        ("Malaysia", "Selamat datang! Mari main gelembung berwarna."),
        ("Hindi", "नमस्ते! क्षत्रिय ज्ञान श्री द्वार प्रेम। बुलबुले फोड़ें"),
        ("Turkish", "Merhaba! İstanbul, ığdır, şeker, çiçek, güneş."),
    };

    public string Name => "text";

    public void Build()
    {
        var screen = Runtime.Current.Screen;
        var root = new SceneObject("TextGallery");
        var panel = new SceneObject("Panel", root).AddComponent<SpriteRenderer>();
        panel.Sprite = Sprite.FromTexture(Texture.White);
        panel.Color = new Color(0.08f, 0.1f, 0.18f, 0.92f);
        panel.Size = new Vector2(screen.Width - 40, screen.Height - 40);
        // Centred and 40 units smaller than the screen, the panel leaves a 20-unit margin on each
        // side.
        panel.Transform.LocalPosition = new Vector3(screen.Width / 2f, screen.Height / 2f, 0);

        var left = 50f;
        var width = screen.Width - 2 * left;
        // World Y grows upwards, so the cursor starts high and shrinks. Twelve samples take 110
        // each, so after the extra gap of 20 the outlined line starts 1400 below the screen's top
        // edge.
        var y = screen.Height - 60f;
        var body = new TextStyle { FontSize = 38 };
        foreach (var (language, sample) in Samples)
        {
            Add(root, language, $"<size=24><color=#9FB4FF>{language}</color></size>\n{sample}", body, left, ref y, width, 96);
        }

        y -= 20;
        // The with expression copies body, so these overrides don't reach the lines added later.
        Add(root, "Outline", "Outlined: Bubble Blast!", body with { FontSize = 56, Color = new Color(1f, 0.85f, 0.2f), OutlineWidth = 4, OutlineColor = new Color(0.85f, 0.15f, 0.3f) }, left, ref y, width, 80);
        Add(root, "Rich", "<b>Bold</b>, <i>italic</i>, <color=#FF5A5A>red</color>, <color=#5AFF7A80>translucent green</color>, <size=56>big</size> <size=24>small</size>", body, left, ref y, width, 80);
        Add(root, "Paragraph",
            "A wrapped, centred paragraph: aim the launcher, bounce bubbles off the walls and match three or more of a colour to pop them. 色を三つ揃えて消そう！ तीन एक जैसे बुलबुले मिलाएँ।",
            body with { FontSize = 32, Alignment = TextAnchor.UpperCenter, LineSpacing = 1.1f }, left, ref y, width, 260, wrap: true);
    }

    /// <summary>
    /// Adds one text box whose upper left corner is at (left, top), then lowers top for the next
    /// caller.
    /// </summary>
    private static void Add(SceneObject root, string name, string text, TextStyle style, float left, ref float top, float width, float height, bool wrap = false)
    {
        var obj = new SceneObject(name, root);
        var sprite = obj.AddComponent<TextSprite>();
        sprite.Text = text;
        sprite.Style = style;
        sprite.Size = new Vector2(width, height);
        // Pivot (0, 1) makes the position mean the upper left corner, which the cursor arithmetic
        // relies on.
        sprite.Pivot = new Vector2(0, 1);
        sprite.Wrap = wrap;
        sprite.SortingOrder = 1;
        obj.Transform.LocalPosition = new Vector3(left, top, 0);
        // Steps by the box height plus a gap of 14, not by the measured text, so a height of 96
        // moves the cursor 110.
        top -= height + 14;
    }
}
