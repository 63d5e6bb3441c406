namespace VexoFramework.UI;

/// <summary>How a <see cref="WorldUIBinding"/> finds the world point it follows.</summary>
public enum BindMode
{
    None = 0,
    Position = 1,
    Transform = 2,
}

/// <summary>
/// Keeps a UI element on a point of the game world: the point goes through the scene camera's viewport to the UI
/// camera's world, and the element moves only when that place changed (or the binding was marked dirty).
/// </summary>
public sealed class WorldUIBinding
{
    private Transform? m_TargetUI;
    private Transform? m_TargetObject;
    private Vector3 m_TargetPosition;
    private Vector3 m_WorldOffset;
    private Vector3 m_UIOffset;
    private Vector3 m_OldPos;
    private bool m_IsDirty;
    private BindMode m_BindMode;

    public BindMode bindMode => m_BindMode;

    public Vector3 worldOffset
    {
        get => m_WorldOffset;
        set => m_WorldOffset = value;
    }

    public Vector3 uiOffset
    {
        get => m_UIOffset;
        set => m_UIOffset = value;
    }

    public void Set(Transform? ui, Transform? worldObj, Vector3 uiOffset, Vector3 worldOffset)
    {
        m_BindMode = BindMode.None;
        if (ui is null || worldObj is null) return;
        m_TargetUI = ui;
        m_TargetObject = worldObj;
        m_UIOffset = uiOffset;
        m_WorldOffset = worldOffset;
        m_IsDirty = true;
        m_BindMode = BindMode.Transform;
    }

    public void Set(Transform? ui, Vector3 position, Vector3 uiOffset, Vector3 worldOffset)
    {
        m_BindMode = BindMode.None;
        if (ui is null) return;
        m_TargetUI = ui;
        m_TargetPosition = position;
        m_UIOffset = uiOffset;
        m_WorldOffset = worldOffset;
        m_IsDirty = true;
        m_BindMode = BindMode.Position;
    }

    public void SetDirty() => m_IsDirty = true;

    /// <summary>Places the UI element over the followed point; errors are logged and the frame goes on.</summary>
    public void Update()
    {
        if (m_BindMode == BindMode.None || m_TargetUI is null) return;
        try
        {
            Vector3 point;
            if (m_BindMode == BindMode.Transform)
            {
                if (m_TargetObject is null || m_TargetObject.Owner.IsDestroyed) return;
                point = m_TargetObject.Position;
            }
            else
            {
                point = m_TargetPosition;
            }

            ScenePosition2UIPosition(Camera.Main, UIMgr.S?.uiRoot?.uiCamera, point + m_WorldOffset, m_TargetUI, m_UIOffset);
        }
        catch (Exception error)
        {
            EngineLog.Error($"WorldUIBinding: {error.Message}");
        }
    }

    public void ScenePosition2UIPosition(Camera? sceneCamera, Camera? uiCamera, Vector3 posInScene, Transform uiTarget)
        => ScenePosition2UIPosition(sceneCamera, uiCamera, posInScene, uiTarget, Vector3.Zero);

    /// <summary>
    /// Puts <paramref name="uiTarget"/> where <paramref name="posInScene"/> shows (local z 0), then moves it by
    /// <paramref name="offset"/> along its own axes; nothing moves when that place is unchanged and not dirty.
    /// </summary>
    public void ScenePosition2UIPosition(Camera? sceneCamera, Camera? uiCamera, Vector3 posInScene, Transform uiTarget, Vector3 offset)
    {
        var screen = sceneCamera?.WorldToScreen(new Vector2(posInScene.X, posInScene.Y)) ?? new Vector2(posInScene.X, posInScene.Y);
        var w2 = uiCamera?.ScreenToWorld(screen) ?? UiWorld(uiTarget, screen);
        var w = new Vector3(w2, 0f);
        if (!m_IsDirty && w == m_OldPos) return;
        m_IsDirty = false;
        m_OldPos = w;
        uiTarget.Position = w with { Z = uiTarget.Position.Z };
        uiTarget.LocalPosition = uiTarget.LocalPosition with { Z = 0f };
        var rotation = uiTarget.Rotation * MathF.PI / 180f;
        var turned = new Vector2(
            offset.X * MathF.Cos(rotation) - offset.Y * MathF.Sin(rotation),
            offset.X * MathF.Sin(rotation) + offset.Y * MathF.Cos(rotation));
        uiTarget.Position += new Vector3(turned, 0f);
    }

    private static Vector2 UiWorld(Transform uiTarget, Vector2 screen)
        => uiTarget.Owner.GetComponentInParent<UiCanvas>()?.ScreenToWorld(screen) ?? screen;
}

/// <summary>The base of components that keep a UI element on a world point.</summary>
public class WorldUI : Component
{
    public Transform? m_TargetUI;
    public Vector3 m_WorldOffset;
    public Vector3 m_UIOffset;
    public Vector3 m_ViewPos;
    public bool m_IsDirty;
    protected WorldUIBinding? m_Binding;

    public Transform? targetUI
    {
        get => m_TargetUI;
        set
        {
            m_TargetUI = value;
            UpdateBinding();
        }
    }

    public Vector3 worldOffset
    {
        get => m_WorldOffset;
        set
        {
            m_WorldOffset = value;
            UpdateBinding();
        }
    }

    public Vector3 uiOffset
    {
        get => m_UIOffset;
        set
        {
            m_UIOffset = value;
            UpdateBinding();
        }
    }

    /// <summary>The depth of the last point tested for view.</summary>
    public float zPos => m_ViewPos.Z;

    public WorldUIBinding? Binding => m_Binding;

    public void UpdateBinding()
    {
        if (m_TargetUI is null) return;
        m_IsDirty = true;
        OnWorldUIBinding();
    }

    public void SetDirty()
    {
        m_IsDirty = true;
        m_Binding?.SetDirty();
    }

    /// <summary>Whether a world point shows within the main camera's view widened by 0.2 on every side.</summary>
    public bool IsWorldPositionInView(Vector3 pos)
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        var viewport = camera.WorldToViewport(new Vector2(pos.X, pos.Y));
        m_ViewPos = new Vector3(viewport, pos.Z - camera.Transform.Position.Z);
        return IsViewportPointInView(viewport);
    }

    /// <summary>Both coordinates within [-0.2, 1.2].</summary>
    public static bool IsViewportPointInView(Vector2 viewport)
        => viewport.X is >= -0.2f and <= 1.2f && viewport.Y is >= -0.2f and <= 1.2f;

    protected virtual void OnWorldUIBinding()
    {
    }

    protected virtual bool IsNeedUpdate() => false;

    protected override void LateUpdate()
    {
        if (m_Binding is null) return;
        if (!IsNeedUpdate() && !m_IsDirty) return;
        m_IsDirty = false;
        m_Binding.Update();
    }
}

/// <summary>Keeps a UI element on a fixed world position.</summary>
public sealed class WorldUIBindPos : WorldUI
{
    public Vector3 m_FollowPosition;

    public Vector3 followPosition
    {
        get => m_FollowPosition;
        set
        {
            m_FollowPosition = value;
            UpdateBinding();
        }
    }

    protected override void OnWorldUIBinding()
    {
        m_Binding ??= new WorldUIBinding();
        m_Binding.Set(m_TargetUI, m_FollowPosition, m_UIOffset, m_WorldOffset);
    }

    protected override bool IsNeedUpdate() => IsWorldPositionInView(m_FollowPosition);
}

/// <summary>Keeps a UI element on a world object.</summary>
public sealed class WorldUIBindTransform : WorldUI
{
    public Transform? m_FollowObject;

    public Transform? followTransform
    {
        get => m_FollowObject;
        set
        {
            m_FollowObject = value;
            UpdateBinding();
        }
    }

    protected override void OnWorldUIBinding()
    {
        if (m_FollowObject is null) return;
        m_Binding ??= new WorldUIBinding();
        m_Binding.Set(m_TargetUI, m_FollowObject, m_UIOffset, m_WorldOffset);
    }

    protected override bool IsNeedUpdate() => m_FollowObject is not null && !m_FollowObject.Owner.IsDestroyed && IsWorldPositionInView(m_FollowObject.Position);
}
