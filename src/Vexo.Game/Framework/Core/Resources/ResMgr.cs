using System.Text;

namespace VexoFramework;

/// <summary>
/// The registry of resources: one object per name, counted by the loaders that hold it. Dropping a reference only
/// marks the registry; once a frame the unreferenced resources leave it and go back to their pools. Asynchronous loads
/// run as routines on this component, at most eight at a time, the rest waiting first in, first out.
/// </summary>
[TMonoSingletonName("[Tools]/ResMgr")]
public sealed class ResMgr : TMonoSingleton<ResMgr>, IEnumeratorTaskMgr
{
    /// <summary>Preference key of the package key seen at the last install.</summary>
    public const string INNER_RES_PACKAGE = "eirp_1988520905";

    /// <summary>Preference key of the low 32 bits of that package's build time.</summary>
    public const string INNER_RES_BUILDTIME = "eirv_1988520905";

    private const string TableFileName = "asset_bindle_config.bin";

    private readonly Dictionary<string, IRes> m_ResDictionary = new(StringComparer.Ordinal);
    private readonly List<IRes> m_ResList = new();
    private readonly LinkedList<IEnumeratorTask> m_IEnumeratorTaskStack = new();
    private int m_CurrentCoroutineCount;
    private int m_MaxCoroutineCount = 8;
    private bool m_IsWorking = true;
    private bool m_IsResMapDirty;

    public int totalResCount => m_ResList.Count;

    /// <summary>Load routines running now.</summary>
    internal int runningTaskCount => m_CurrentCoroutineCount;

    /// <summary>Load routines waiting for a free slot.</summary>
    internal int waitingTaskCount => m_IEnumeratorTaskStack.Count;

    internal bool isResMapDirty => m_IsResMapDirty;

    /// <summary>Start-up: loads the asset table (and handles a new install).</summary>
    public void Init()
    {
        Log.i("[ResMgr] init");
        ReloadABTable();
    }

    /// <summary>
    /// Fills the asset table: the packaged table files, then the new-install check, then the table files an update
    /// left in the persistent "Res/" folder, then the language packages of English.
    /// </summary>
    public void ReloadABTable()
    {
        var table = AssetDataTable.S;
        table.Reset();
        var packaged = new List<string>();
        FileMgr.S.GetFileInInner(TableFileName, packaged);
        foreach (var path in packaged) table.LoadPackageFromFile(path);
        ProcessNewInstall();
        foreach (var path in PersistedTableFiles()) table.LoadPackageFromFile(path);
        table.SetI18NRes("EN");
    }

    /// <summary>
    /// Whether the packaged resources differ from those seen at the last start: no stored package key, no loaded package
    /// of that key, or its build time (low 32 bits, wrapping) more than 1 away from the stored value.
    /// </summary>
    public bool CheckIsNewInstall()
    {
        var prefs = PreferenceStore.Shared;
        var key = prefs.GetText(INNER_RES_PACKAGE, string.Empty);
        if (string.IsNullOrEmpty(key)) return true;
        var stored = prefs.GetInteger(INNER_RES_BUILDTIME, 0);
        var package = AssetDataTable.S.GetAssetDataPackage(key);
        if (package is null) return true;
        var difference = unchecked((int)package.buildTime - stored);
        return difference < -1 || difference > 1;
    }

    /// <summary>
    /// On a new install, deletes the persisted bundles that are older than the packaged ones and differ in digest, and
    /// stores the key and build time of the first packaged package.
    /// </summary>
    public void ProcessNewInstall()
    {
        var isNew = CheckIsNewInstall();
        Log.i("Check Is New Install:" + (isNew ? "True" : "False"));
        if (!isNew) return;
        var live = AssetDataTable.S;
        var persisted = new AssetDataTable();
        foreach (var path in PersistedTableFiles()) persisted.LoadPackageFromFile(path);
        foreach (var unit in ABUnitHelper.CalculateLateList(persisted, live, false))
        {
            var file = AssetBundleRes.PersistedBundlePath(unit.abName);
            if (file is null)
            {
                Log.e("Refused bundle name that leaves its folder:" + unit.abName);
                continue;
            }

            try
            {
                if (File.Exists(file)) File.Delete(file);
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                Log.e("Failed Delete Old AssetBundle:" + file + " " + error.Message);
            }
        }

        var packages = live.allAssetDataPackages;
        if (packages.Count == 0) return;
        var first = packages[0];
        var prefs = PreferenceStore.Shared;
        prefs.SetText(INNER_RES_PACKAGE, first.key);
        prefs.SetInteger(INNER_RES_BUILDTIME, unchecked((int)first.buildTime));
        prefs.Save();
    }

    /// <summary>The registered resource of <paramref name="name"/>; with <paramref name="createNew"/> one is made when there is none.</summary>
    public IRes? GetRes(string? name, bool createNew)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (m_ResDictionary.TryGetValue(name, out var res)) return res;
        if (!createNew) return null;
        res = ResFactory.Create(name);
        if (res is null) return null;
        m_ResDictionary[name] = res;
        m_ResList.Add(res);
        return res;
    }

    /// <summary>The registered resource as a T; null when there is none or it is of another kind.</summary>
    public T? GetRes<T>(string? name)
        where T : class, IRes => GetRes(name, false) as T;

    /// <summary>The asset of the registered resource as a T; null when there is none.</summary>
    public T? GetAsset<T>(string? name)
        where T : class => GetRes(name, false)?.asset as T;

    public void SetResMapDirty() => m_IsResMapDirty = true;

    /// <summary>Queues a load routine; it starts when fewer than eight run.</summary>
    public void PostIEnumeratorTask(IEnumeratorTask? task)
    {
        if (task is null) return;
        m_IEnumeratorTaskStack.AddLast(task);
        TryStartNextIEnumeratorTask();
    }

    /// <summary>Starts a routine on this component at once, outside the limit.</summary>
    public void PostEnumeratorTask(Func<IEnumerator>? task)
    {
        if (task is null) return;
        StartRoutine(task());
    }

    public void PostIEnumerator(IEnumerator? routine)
    {
        if (routine is null) return;
        StartRoutine(routine);
    }

    public void Dump()
    {
        var text = new StringBuilder();
        text.Append("## BEGIN DUMP ALL AssetBundle State").Append('\n');
        text.Append("# ActiveCount:").Append(AssetBundleRes.activeCount).Append('\n');
        foreach (var res in m_ResList)
        {
            if (res is AssetBundleRes) text.Append("    #ABName:").Append(res.name).Append('\n');
        }

        text.Append("## END DUMP ALL AssetBundle State");
        Log.i(text.ToString());
    }

    protected override void Update()
    {
        if (m_IsWorking && m_IsResMapDirty) RemoveUnusedRes();
    }

    private static List<string> PersistedTableFiles()
    {
        var files = new List<string>();
        PathHelper.GetFileInFolder(PathHelper.persistentDataPath4Res, TableFileName, files);
        return files;
    }

    /// <summary>Walks the registry backwards and drops every unreferenced, releasable resource.</summary>
    private void RemoveUnusedRes()
    {
        m_IsResMapDirty = false;
        for (var i = m_ResList.Count - 1; i >= 0; i--)
        {
            var res = m_ResList[i];
            if (res.refCount > 0 || res.resState == eResState.kLoading || !res.ReleaseRes()) continue;
            m_ResList.RemoveAt(i);
            m_ResDictionary.Remove(res.name);
            res.Recycle2Cache();
        }
    }

    private void TryStartNextIEnumeratorTask()
    {
        if (m_CurrentCoroutineCount >= m_MaxCoroutineCount || m_IEnumeratorTaskStack.First is not { } first) return;
        m_IEnumeratorTaskStack.RemoveFirst();
        ++m_CurrentCoroutineCount;
        StartRoutine(RunTask(first.Value));
    }

    /// <summary>Runs one task; its slot is given back exactly once, even when its routine fails half-way.</summary>
    private IEnumerator RunTask(IEnumeratorTask task)
    {
        var finished = false;
        void Finish()
        {
            if (finished) return;
            finished = true;
            OnIEnumeratorTaskFinish();
        }

        yield return task.StartIEnumeratorTask(Finish);
        Finish();
    }

    private void OnIEnumeratorTaskFinish()
    {
        // A load that ends after its last holder let go leaves an unreferenced resource: let the next sweep take it.
        m_IsResMapDirty = true;
        --m_CurrentCoroutineCount;
        TryStartNextIEnumeratorTask();
    }
}
