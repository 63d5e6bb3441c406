using System.Reflection;
using System.Text;
using System.Text.Json.Serialization;

namespace VexoFramework;

/// <summary>Holds a data record's dirty flag.</summary>
public sealed class DataDirtyRecorder
{
    private bool m_IsDirty;

    public void SetIsDirty(bool dirty) => m_IsDirty = dirty;

    public bool GetIsDirty() => m_IsDirty;
}

/// <summary>A saved data record: its public fields are its data, and a dirty flag says it needs writing.</summary>
public abstract class IDataClass
{
    private readonly DataDirtyRecorder m_DirtyRecorder = new();

    [JsonIgnore]
    public bool isDirty => m_DirtyRecorder.GetIsDirty();

    public void SetDataDirty() => m_DirtyRecorder.SetIsDirty(true);

    public void ResetDataDirty() => m_DirtyRecorder.SetIsDirty(false);

    /// <summary>Every public field as "[name=...,value=...]", in the order the type lists them.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var field in GetType().GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static))
        {
            var value = field.IsStatic ? field.GetValue(null) : field.GetValue(this);
            text.AppendFormat("[name={0},value={1}]", field.Name, value?.ToString() ?? string.Empty);
        }

        return text.ToString();
    }

    /// <summary>Fills a new record with its default data.</summary>
    public abstract void InitWithDefaultData();

    /// <summary>For a record's daily refresh.</summary>
    public abstract void RefreshDataByDay();

    /// <summary>Called once a record was read or made.</summary>
    public abstract void OnDataLoadFinish();
}
