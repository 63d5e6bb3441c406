using System.Text;

namespace VexoFramework;

/// <summary>
/// A 32-bit FNV-1a hash of a text's UTF-8 bytes. Unlike string.GetHashCode it is the same in every run and build,
/// so file names made from it are found again at the next start.
/// </summary>
internal static class TextHash
{
    public static int Of(string text)
    {
        var hash = 2166136261u;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            hash ^= b;
            hash *= 16777619u;
        }

        return unchecked((int)hash);
    }
}
