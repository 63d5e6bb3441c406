using System.Globalization;
using System.Text;

namespace Vexo.Engine;

/// <summary>Key codes the text field understands (the backend's raw key numbers).</summary>
public static class UiKeys
{
    public const int Escape = 256;
    public const int Enter = 257;
    public const int Backspace = 259;
    public const int KeypadEnter = 335;
}
