using Vexo.Game.App;

namespace Vexo.Game.AppDialogs;

/// <summary>
/// Reads a dialog's argument array by position. Reading stops at the first element that is missing or of the wrong
/// kind; every field read before it keeps its value and the ones after it keep their defaults. Panel ids may arrive as
/// a boxed <see cref="UIID"/> or as a plain int (a boxed enum does not cast to int, so both are accepted here).
/// </summary>
public sealed class DialogArgs
{
    private readonly object[] _args;
    private bool _stopped;

    public DialogArgs(object[]? args) => _args = args ?? Array.Empty<object>();

    public int Count => _args.Length;

    public bool Bool(int index, ref bool field)
    {
        if (!Take(index, out var value) || value is not bool b) return Stop();
        field = b;
        return true;
    }

    public bool Int(int index, ref int field)
    {
        if (!Take(index, out var value)) return Stop();
        switch (value)
        {
            case int i:
                field = i;
                return true;
            case UIID id:
                field = (int)id;
                return true;
            default:
                return Stop();
        }
    }

    public bool Id(int index, ref UIID field)
    {
        var raw = (int)field;
        if (!Int(index, ref raw)) return false;
        field = (UIID)raw;
        return true;
    }

    private bool Take(int index, out object? value)
    {
        value = null;
        if (_stopped || index < 0 || index >= _args.Length) return false;
        value = _args[index];
        return true;
    }

    private bool Stop()
    {
        _stopped = true;
        return false;
    }
}
