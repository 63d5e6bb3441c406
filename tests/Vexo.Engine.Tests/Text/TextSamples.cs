/*
 * Supplies sample sentences for text tests, either as rows for a theory through All or singly
 * through Of, both read from the one Lines table.
 */
namespace Vexo.Engine.Tests.Text;

/// <summary>A line in each of the game's twelve languages.</summary>
internal static class TextSamples
{
    /// <summary>
    /// The names serve as lookup keys for Of, so renaming one breaks callers that pass it.
    /// </summary>
    public static readonly (string Language, string Text)[] Lines =
    {
        ("English", "Pop three bubbles of a colour to clear them!"),
        ("Spanish", "¡Hola! ¿Jugamos otra partida? Año, niño, corazón."),
        ("Indonesian", "Selamat datang! Ayo tembak gelembung warna-warni."),
        ("Portuguese", "Olá! Vamos jogar? Ação, coração, maçã e pão."),
        ("French", "Bonjour ! Ça va ? Élève, garçon, où, naïf, cœur."),
        ("Vietnamese", "Xin chào! Bắn bong bóng thật vui: Ấ ầ ẩ ẫ ậ ể ễ ệ ở ữ"),
        ("German", "Grüß dich! Größe, Straße, Übung, schön, Äpfel."),
        ("Japanese", "こんにちは！バブルを撃って遊ぼう。日本語の表示です。"),
        ("Korean", "안녕하세요! 버블을 쏘아 맞춰 보세요."),
        ("Malaysia", "Selamat datang! Mari main gelembung berwarna."),
        ("Hindi", "नमस्ते! क्षत्रिय ज्ञान श्री द्वार प्रेम। बुलबुले फोड़ें"),
        ("Turkish", "Merhaba! İstanbul, ığdır, şeker, çiçek, güneş."),
    };

    /// <summary>
    /// Builds a new set on every call, with one row per entry in table order.
    /// </summary>
    public static TheoryData<string, string> All()
    {
        var data = new TheoryData<string, string>();
        foreach (var (language, text) in Lines) data.Add(language, text);
        return data;
    }

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name makes First throw
    /// InvalidOperationException.
    /// </summary>
    public static string Of(string language) => Lines.First(l => l.Language == language).Text;
}
