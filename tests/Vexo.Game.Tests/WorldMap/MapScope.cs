using System.Numerics;
using Vexo.Engine;
using Vexo.Game.App;
using Vexo.Game.Data;
using Vexo.Game.Tests.Data.Levels;
using Vexo.Game.Tests.UI.Framework;
using VexoFramework;
using VexoFramework.UI;

namespace Vexo.Game.Tests.WorldMap;

/// <summary>
/// A headless game with the screen registry and a player who has passed some levels; the check-in, spin, streak and
/// free-coins dialogs are recording dialogs opened for real, so the chain can find them open and wait for their close,
/// and each opening is written down in order.
/// </summary>
internal sealed class MapScope : IDisposable
{
    public MapScope(int passed = 0, int? lastLevel = null)
    {
        Levels = new LevelScope();
        Opened = new MapDialogs();
        foreach (var id in new[] { UIID.DailyBonusDialog, UIID.DailyBonusDialog2, UIID.SpinDialog, UIID.StreakDialog, UIID.ReviewStreakDialog, UIID.FreeCoinsDialog })
        {
            var name = id.ToString();
            SceneTemplates.Register(name, () =>
            {
                var rect = UIFrameworkTemplates.NewInactiveRoot(name);
                UIFrameworkTemplates.AddPanelCanvas(rect);
                rect.Owner.AddComponent<MapDialogRecorder>().Calls = Opened.Calls;
                return rect.Owner;
            });
        }

        I18NMgr.S.Init();
        GlobalData.S.UserLevel = passed;
        GlobalData.S.LastOpenLevel = lastLevel ?? passed + 1;
    }

    public LevelScope Levels { get; }

    public MapDialogs Opened { get; }

    public GameFixture Game => Levels.Game;

    public ManualClock Clock => Levels.Data.Clock;

    public WorldMapPanel Map => WorldMapPanel.GetPanel() ?? throw new InvalidOperationException("the map is not open");

    public NewRoadMap Road => Map.map!;

    public static void SetGroup(string key, int group) => ABTestMgr.S.SetAbTestGroup(key, group);

    /// <summary>Opens the map through the screen switcher and steps <paramref name="frames"/> frames.</summary>
    public WorldMapPanel Open(int frames = 2, int? level = null)
    {
        if (level is { } l) PanelMgr.ShowMapPanel(l);
        else PanelMgr.ShowMapPanel();
        Game.Steps(frames);
        return Map;
    }

    public void Close()
    {
        PanelMgr.CloseMapPanel();
        Game.Steps(2);
    }

    public void Run(double seconds) => Game.Steps((int)Math.Round(seconds * 60));

    /// <summary>The road's shown node for <paramref name="level"/>.</summary>
    public Level Node(int level) => ShownNodes().Single(n => n.LevelNumber == level);

    public IEnumerable<Level> ShownNodes() => Road.listView!.CellHandlers
        .Where(static h => h.dataIndex >= 0 && h.handlerObject.ActiveSelf)
        .SelectMany(static h => h.handlerObject.GetComponentsInChildren<Level>())
        .Where(static n => n.SceneObject.ActiveInHierarchy);

    /// <summary>The screen point (y down) of a UI object's centre.</summary>
    public Vector2 ScreenOf(SceneObject target)
    {
        var corners = RectTransform.Attach(target).GetWorldCorners();
        var centre = (new Vector2(corners[0].X, corners[0].Y) + new Vector2(corners[2].X, corners[2].Y)) / 2f;
        var canvas = target.GetComponentInParent<UiCanvas>()!;
        return canvas.WorldToScreen(centre);
    }

    /// <summary>The levels the level start dialog opened for, in order (each opening logs the level it offers).</summary>
    public static long[] StartDialogLevels() => Vexo.Sdk.Analytics.AnalyticsSink.Records
        .Where(static r => r.Name == "Enter_Popup_Show")
        .Select(static r => (long)r["Level"]!)
        .ToArray();

    public void Dispose() => Levels.Dispose();
}

/// <summary>Records the dialogs the map opens.</summary>
internal sealed class MapDialogs
{
    public List<string> Calls { get; } = new();

    /// <summary>The dialog openings recorded, in order.</summary>
    public List<string> Dialogs => Calls.Where(static c => c.StartsWith("Open", StringComparison.Ordinal)).ToList();
}

/// <summary>Stands for a dialog the map opens: it writes its opening into the map's call record.</summary>
internal sealed class MapDialogRecorder : BaseDialogPanel
{
    public List<string>? Calls;

    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        Calls?.Add($"Open{(UIID)uiID}");
    }
}
