namespace VexoFramework.UI;

/// <summary>
/// A UI object template reached by its bare resource name ("MaskPanel", a panel's row name) when the asset table has no
/// entry for it: the builder registered under that name. The asset table always wins, so a template packed into a
/// bundle is loaded from the bundle.
/// </summary>
public sealed class UITemplateRes : BaseRes
{
    private static bool s_Registered;

    static UITemplateRes()
    {
        // The resource factory forgets its creators with the singletons; register again after that.
        SharedState.Register(static () => s_Registered = false);
    }

    public static UITemplateRes Allocate(string name)
    {
        var res = ObjectPool<UITemplateRes>.S.Allocate() ?? new UITemplateRes();
        res.name = name;
        return res;
    }

    /// <summary>Makes the resource factory serve bare names of registered templates (once per runtime).</summary>
    internal static void EnsureCreator()
    {
        if (s_Registered) return;
        s_Registered = true;
        ResFactory.RegisterResCreateWarp(new Creator());
    }

    public override bool LoadSync()
    {
        if (resState != eResState.kWaiting || string.IsNullOrEmpty(m_Name)) return false;
        resState = eResState.kLoading;
        var template = SceneTemplates.Find(m_Name);
        if (template is null)
        {
            OnLoadFailed();
            return false;
        }

        m_Asset = template;
        resState = eResState.kReady;
        return true;
    }

    public override void LoadAsync()
    {
        if (resState != eResState.kWaiting) return;
        ResMgr.S?.PostIEnumeratorTask(this);
    }

    public override IEnumerator StartIEnumeratorTask(Run finishCallback)
    {
        if (refCount > 0) LoadSync();
        else OnLoadFailed();
        finishCallback();
        yield break;
    }

    public override void Recycle2Cache() => ObjectPool<UITemplateRes>.S.Recycle(this);

    private sealed class Creator : ResFactory.IResCreatorWrap
    {
        public bool CheckResType(string name) => !name.Contains('/') && SceneTemplates.Contains(name);

        public IRes? CreateRes(string name) => Allocate(name);
    }
}
