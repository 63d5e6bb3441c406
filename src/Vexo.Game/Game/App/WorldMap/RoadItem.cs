using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// One row of the road: six level nodes on a stretch of road, or the coming-soon picture above the last levels, or
/// (below level 1) an invisible spacer.
/// </summary>
public sealed class RoadItem : UListItemView<RoadIndex>
{
    /// <summary>Levels per row.</summary>
    public const int MaxPoint = 6;

    /// <summary>The row's size in design units.</summary>
    public static readonly Vector2 Size = new(1080, 380);

    /// <summary>Across-the-row distance between neighbouring nodes.</summary>
    public const float Spread = 330f;

    /// <summary>How far the lower and the upper run of the road lie below and above the row's centre.</summary>
    public const float RunY = 95f;

    public UiCanvasGroup? group;
    public SceneObject? roads;

    /// <summary>The road picture of every row, and of the first row, where the road begins at level 1.</summary>
    public Sprite? road;
    public Sprite? firstRoad;
    public SceneObject? coming;
    public SceneObject? avatar;
    public Level?[] m_levels = new Level?[MaxPoint];

    /// <summary>
    /// The centre of node <paramref name="i"/> (0 to 5, lowest level first) relative to the row's centre: the road
    /// runs left to right along the lower half of the row (nodes 0 to 2), turns, and comes back along the upper half
    /// (nodes 3 to 5), so that each row's last node sits above its first.
    /// </summary>
    public static Vector2 NodePosition(int i) => i < 3 ? new Vector2((i - 1) * Spread, -RunY) : new Vector2((4 - i) * Spread, RunY);

    public override Vector2 GetItemSize(int index) => Size;

    protected override void Start()
    {
        avatar?.SetActive(ABTestMgr.S.GetABTestGroup(ABTestMgr.TestAvatar) == 2);
        UpdateAvatars();
    }

    public override void RefreshState(RoadIndex t)
    {
        if (t.id < 0)
        {
            if (group is not null) group.Alpha = 0f;
            return;
        }

        if (group is not null) group.Alpha = 1f;
        if (t.id == t.max - 2)
        {
            roads?.SetActive(false);
            coming?.SetActive(true);
            InitLevels();
            return;
        }

        roads?.SetActive(true);
        if (roads?.GetComponent<UiImage>() is { } picture) picture.Sprite = t.id == 0 ? firstRoad : road;
        coming?.SetActive(false);
        InitLevels(MaxPoint * t.id + 1, Math.Min(MaxPoint * t.id + MaxPoint + 1, GlobalData.MaxLevel + 1));
    }

    /// <summary>Hides the six nodes.</summary>
    public void InitLevels()
    {
        foreach (var node in m_levels) node?.SceneObject.SetActive(false);
    }

    /// <summary>Shows node i with level start + i while that is below <paramref name="end"/>; the rest stay hidden.</summary>
    public void InitLevels(int start, int end)
    {
        InitLevels();
        for (var i = 0; i < m_levels.Length; i++)
        {
            var node = m_levels[i];
            if (node is null) continue;
            if (start + i < end)
            {
                node.SceneObject.SetActive(true);
                node.Init(start + i);
            }
            else
            {
                node.avatar?.SetActive(false);
            }
        }
    }

    /// <summary>Fills the six nodes of row <paramref name="id"/>, leaving the road and coming-soon pictures alone.</summary>
    public void InitRoad(int id) => InitLevels(MaxPoint * id + 1, Math.Min(MaxPoint * id + MaxPoint + 1, GlobalData.MaxLevel + 1));

    public void UpdateAvatars()
    {
        foreach (var node in m_levels) node?.UpdateAvatar();
    }
}
