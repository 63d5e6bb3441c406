using System.Numerics;
using Vexo.Engine;
using Vexo.Game.Data;
using VexoFramework.UI;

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

    /// <summary>How far the road swings left and right of the row's centre.</summary>
    public const float Swing = 330f;

    public UiCanvasGroup? group;
    public SceneObject? roads;
    public SceneObject? coming;
    public SceneObject? avatar;
    public Level?[] m_levels = new Level?[MaxPoint];

    /// <summary>
    /// Where the road runs across a row, from its bottom edge (<paramref name="t"/> = 0) to its top edge (1), relative
    /// to the row's centre: one full swing right and back left, so that consecutive rows join at the centre line.
    /// </summary>
    public static Vector2 RoadPoint(float t) => new(Swing * MathF.Sin(2f * MathF.PI * t), (t - 0.5f) * Size.Y);

    /// <summary>The centre of node <paramref name="i"/> (0 to 5, lowest level first) relative to the row's centre.</summary>
    public static Vector2 NodePosition(int i) => RoadPoint((i + 0.5f) / MaxPoint);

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
