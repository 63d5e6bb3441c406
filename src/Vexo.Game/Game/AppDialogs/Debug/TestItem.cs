/*
 * Shows one test's stored group and lets the tester change it. Init must run first: it sets the
 * key and creates the buttons, each of which reports its group number to OnItemClick. UpdateItems
 * then redraws highlight and caption from ABTestMgr, so the row keeps no copy of the group.
 */
using Vexo.Game.Data;

namespace Vexo.Game.AppDialogs.Debug;

/// <summary>
/// One A/B test in the debug dialog: its caption and a button per group; choosing a group stores it at once. A row of
/// a remote level pack also tells whether that pack took effect.
/// </summary>
public sealed class TestItem : Component
{
    public const string Ungrouped = ",未分组";

    public Transform? items;
    public UiLabel? title;
    public Func<Transform, ABTestButton>? button;

    private readonly List<ABTestButton> _items = new();
    private string _key = string.Empty;
    private string _message = string.Empty;
    private bool _remoteLevel;
    private int _stage;

    public IReadOnlyList<ABTestButton> Buttons => _items;

    public string Key => _key;

    public void Init(string key, int lastGroup, string message)
    {
        if (title is not null) title.Text = message;
        _key = key;
        _message = message;
        InitItems(lastGroup);
        UpdateItems();
    }

    private void InitItems(int lastGroup)
    {
        if (items is null || button is null) return;
        for (var g = 1; g <= lastGroup; g++)
        {
            // The factory places a button by the number already in the holder, so groups are
            // created in rising order.
            var item = button(items);
            item.InitGroup(g);
            item.OnItemClick = OnItemClick;
            _items.Add(item);
        }
    }

    public void UpdateItems()
    {
        var group = ABTestMgr.S.GetABTestGroup(_key);
        foreach (var item in _items) item.UpdateSelect(item.Index == group);
        if (title is null) return;
        // Checked before the level pack case, because a pack's state is stored per group and has
        // no key without one.
        if (group <= 0) title.Text = _message + Ungrouped;
        else if (_remoteLevel) UpdateLevelInfo(group);
        else title.Text = _message ?? string.Empty;
    }

    /// <summary>
    /// Call after Init; it redraws so that the pack's state joins the caption.
    /// </summary>
    public void UpdateRemoveLevel(int stage)
    {
        _remoteLevel = true;
        _stage = stage;
        UpdateItems();
    }

    public void OnItemClick(int index)
    {
        // Stored first, since UpdateItems reads the group back.
        ABTestMgr.S.SetAbTestGroup(_key, index);
        UpdateItems();
    }

    public void UpdateLevelInfo(int group)
    {
        if (title is not null) title.Text = _message + GetRemoveLevelState(group);
    }

    public string GetRemoveLevelState(int group)
    {
        // Stage 2 and group 3 give the constant followed by _2_3. A missing entry reads as 0 and
        // is shown as not yet reached.
        var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", Constants.KEY_GAME_USER_IN_LEVEL_STAGE, _stage, group);
        return CPlayerPrefs.GetInt(key, 0, true) switch
        {
            1 => ",题库已生效",
            2 => ",题库未生效",
            _ => ",未到检测关卡",
        };
    }
}
