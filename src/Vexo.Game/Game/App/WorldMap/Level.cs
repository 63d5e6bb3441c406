using Vexo.Game.Data;

namespace Vexo.Game.App;

/// <summary>
/// One level node of the road: its number, a passed, current or locked picture in the normal, hard or extra-hard
/// look, the stars earned, and on the current level the player's avatar. A tap on a passed or current node opens the
/// level start dialog (any node in debug mode).
/// </summary>
public sealed class Level : Component
{
    public UiImage? state;
    public UiImage? star1;
    public UiImage? star2;
    public UiImage? star3;
    public UiLabel? level;
    public SceneObject? currentBg;
    public SceneObject? avatar;
    public UiVerticalGradient? avatarBg;
    public UiImage? avatarImg;

    public Sprite? normal;
    public Sprite? current;
    public Sprite? finished;
    public Sprite? hardNormal;
    public Sprite? hardcurrent;
    public Sprite? hardFinish;
    public Sprite? exhardNormal;
    public Sprite? exhardcurrent;
    public Sprite? exhardFinish;
    public Sprite? star_light;
    public Sprite? star_noraml;

    /// <summary>The node's button and the avatar mark's.</summary>
    public UiButton? button;
    public UiButton? avatarButton;

    private bool _canClick;
    private int m_Level;

    /// <summary>Level numbers as text, made once: a road scrolled end to end then makes no strings.</summary>
    private static readonly string[] s_Numbers = BuildNumbers();

    public int LevelNumber => m_Level;

    // Rows are copies of one row template, and a copied button starts with no listeners: each copy binds its own.
    protected override void Awake()
    {
        button?.Clicked.AddListener(OnLevelClick);
        avatarButton?.Clicked.AddListener(OnAvatarClick);
    }

    public bool CanClick => _canClick;

    public void Init(int n)
    {
        if (level is not null) level.Text = n >= 1 && n < s_Numbers.Length ? s_Numbers[n] : n.ToString(CultureInfo.InvariantCulture);
        m_Level = n;
        var passed = GlobalData.S.Level;
        var info = GlobalData.S.GetLevelInfo(n);
        UpdateState(n, passed);
        UpdateStars(info.stars);
        _canClick = false;
        currentBg?.SetActive(false);
        avatar?.SetActive(false);
        if (n == passed + 1)
        {
            _canClick = true;
            currentBg?.SetActive(true);
            SetStarsShown(true);
            UpdateAvatar();
        }
        else if (n > passed + 1)
        {
            SetStarsShown(false);
        }
        else
        {
            _canClick = true;
            SetStarsShown(true);
        }
    }

    /// <summary>All three stars unlit, then the first <paramref name="s"/> lit.</summary>
    public void UpdateStars(int s)
    {
        SetStar(star1, s >= 1);
        SetStar(star2, s >= 2);
        SetStar(star3, s >= 3);
    }

    /// <summary>Shows the avatar mark, with the map's avatar picture and colours, on the current level only.</summary>
    public void UpdateAvatar()
    {
        avatar?.SetActive(false);
        if (m_Level != GlobalData.S.Level + 1) return;
        var block = WorldMapPanel.GetPanel()?.avatar;
        if (avatarImg is not null && block is not null) avatarImg.Sprite = block.GetAvatar();
        avatar?.SetActive(true);
        if (avatarBg is null || block is null) return;
        avatarBg.Enabled = false;
        var (start, end) = block.GetAvatarBackground();
        avatarBg.TopColor = start;
        avatarBg.BottomColor = end;
        avatarBg.Enabled = true;
    }

    public void OnLevelClick()
    {
        if (!_canClick && AppConfig.S.appMode != AppConfig.APP_MODE.DebugMode) return;
        Vexo.Game.LevelDialogs.DialogMgr.S.OpenPlayDialog(m_Level);
        FirebaseEventLog("Home_Level_Choose");
    }

    public void OnAvatarClick() => UIMgr.S?.OpenDialogPanel(UIID.AvatarDialog, UIMgr.DialogShowType.Normal, true, null);

    private void UpdateState(int n, int passed)
    {
        if (state is null) return;
        var hard = GameStateMgr.S.GetLevelIconColor(n) || (LevelInfoMgr.S?.IsHardMode(n) ?? false);
        var exhard = !hard && (LevelInfoMgr.S?.IsExHardMode(n) ?? false);
        state.Sprite = n <= passed ? (hard ? hardFinish : exhard ? exhardFinish : finished)
            : n == passed + 1 ? (hard ? hardcurrent : exhard ? exhardcurrent : current)
            : (hard ? hardNormal : exhard ? exhardNormal : normal);
    }

    private void SetStar(UiImage? star, bool lit)
    {
        if (star is not null) star.Sprite = lit ? star_light : star_noraml;
    }

    private void SetStarsShown(bool shown)
    {
        star1?.SceneObject.SetActive(shown);
        star2?.SceneObject.SetActive(shown);
        star3?.SceneObject.SetActive(shown);
    }

    private static void FirebaseEventLog(string name) => Vexo.Game.Services.FirebaseEvent.LogEvent(name);

    private static string[] BuildNumbers()
    {
        var numbers = new string[GlobalData.MaxLevel + 1];
        for (var i = 1; i < numbers.Length; i++) numbers[i] = i.ToString(CultureInfo.InvariantCulture);
        return numbers;
    }
}
