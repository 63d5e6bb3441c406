namespace VexoFramework.UI;

/// <summary>A panel meant to be driven by a script named on its template; no script binding is made.</summary>
public class LuaPanel : AbstractPanel
{
    /// <summary>The name of the script the panel is bound to (template setting).</summary>
    public string m_LuaSciptName = string.Empty;

    /// <summary>Nothing is initialised: the script binding would do it.</summary>
    protected override void OnUIInit()
    {
    }

    public virtual void InitLuaBind()
    {
    }
}
