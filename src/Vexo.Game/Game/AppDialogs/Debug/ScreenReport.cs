using System.Text;

namespace Vexo.Game.AppDialogs.Debug;

/// <summary>
/// In debug mode, writes to the log what the open panels and the toast show once the screen has held still for half
/// a second of game time: one "[Screen]" line of each panel's visible texts in drawing order, with the side of each
/// switch knob. Whoever drives the game from outside (the window tests) reads it as the player reads the screen.
/// </summary>
public sealed class ScreenReport : Component
{
    /// <summary>Frames between two looks at the screen.</summary>
    private const int LookEvery = 6;

    /// <summary>Frames the screen must keep the same texts before they are written.</summary>
    private const int StillFor = 30;

    private readonly StringBuilder text = new();
    private string seen = string.Empty;
    private string written = string.Empty;
    private int frame;
    private int still;

    /// <summary>Starts the report for the rest of the run, in debug mode only.</summary>
    public static void StartInDebugMode()
    {
        if (AppConfig.S.appMode != AppConfig.APP_MODE.DebugMode) return;
        var holder = new SceneObject(nameof(ScreenReport)) { SurvivesSceneChange = true };
        holder.AddComponent<ScreenReport>();
    }

    protected override void Update()
    {
        if (++frame % LookEvery != 0) return;
        var now = Describe();
        if (now != seen)
        {
            seen = now;
            still = 0;
            return;
        }

        still += LookEvery;
        if (still < StillFor || now == written || now.Length == 0) return;
        written = now;
        EngineLog.Info("[Screen] " + now);
    }

    /// <summary>The visible texts of every open panel, bottom to top, then the toast's.</summary>
    public string Describe()
    {
        text.Clear();
        if (UIMgr.Live?.uiRoot?.panelRoot is { } panels)
        {
            foreach (var panel in panels.Owner.Children) Panel(panel.Name, panel);
        }

        if (ToastMgr.Existing is { } toast) Panel("Toast", toast.SceneObject);
        return text.ToString();
    }

    private void Panel(string name, SceneObject root)
    {
        if (!root.ActiveSelf) return;
        var start = text.Length;
        if (start > 0) text.Append(" | ");
        text.Append(name).Append(':');
        var head = text.Length;
        Walk(root);
        if (text.Length == head) text.Length = start;
    }

    private void Walk(SceneObject node)
    {
        if (!node.ActiveSelf) return;
        if (node.GetComponent<UiCanvasGroup>() is { } group && group.Alpha <= 0.05f) return;
        if (node.GetComponent<UiLabel>() is { Enabled: true, Alpha: > 0.05f } label && label.Text.Length > 0)
            text.Append(" \"").Append(label.Text.Replace('\n', ' ')).Append('"');
        if (node.Name == "Knob" && node.Transform is RectTransform knob)
            text.Append(knob.AnchoredPosition.X switch { > 0.5f => " [knob right]", < -0.5f => " [knob left]", _ => " [knob middle]" });
        foreach (var child in node.Children) Walk(child);
    }
}
