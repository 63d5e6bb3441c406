using System.Text;
using System.Text.RegularExpressions;

namespace VexoFramework;

/// <summary>Replaces bracketed keys such as "&lt;name&gt;" in a text by the results of registered processes.</summary>
public sealed class RegexHelper
{
    public delegate string KeyProcess();

    private readonly Regex m_Regex;
    private readonly StringBuilder m_Builder = new();
    private Dictionary<string, KeyProcess>? m_KeyProcess;

    public RegexHelper()
    {
        m_Regex = new Regex("<([^<]*)>", RegexOptions.CultureInvariant);
    }

    public void RegisterKeyProcess(string key, KeyProcess process)
    {
        m_KeyProcess ??= new Dictionary<string, KeyProcess>();
        if (!m_KeyProcess.TryAdd(key, process)) Log.w("Already Register Key Process:" + key);
    }

    public void UnRegisterKeyProcess(string key) => m_KeyProcess?.Remove(key);

    public void RemoveAllKeyProcess() => m_KeyProcess?.Clear();

    /// <summary>Every bracketed key of the raw text replaced, everywhere it occurs, by its process's result.</summary>
    public string? ProcessString(string? rawValue)
    {
        if (rawValue is null) return null;
        m_Builder.Clear();
        m_Builder.Append(rawValue);
        foreach (Match match in m_Regex.Matches(rawValue))
        {
            var key = match.Value;
            m_Builder.Replace(key, Key2Value(key));
        }

        return m_Builder.ToString();
    }

    /// <summary>The registered process's result for the full bracketed key; the key itself when none is registered.</summary>
    public string Key2Value(string key)
    {
        if (m_KeyProcess is not null && m_KeyProcess.TryGetValue(key, out var process)) return process();
        return key;
    }
}
