/*
 * Lists A/B tests as rows in which a tester can choose a group, and offers a few device tools
 * beside them. The first opening argument selects the table: true for OldUserTests, false for
 * NewUserTests. InitABTest walks that table and has the testItem factory, supplied by
 * BuildDebugDialog, create a TestItem for each entry. From then on a row works alone: it reads and
 * stores its group through ABTestMgr, and this dialog takes no part in the click. The factory and
 * its holder must be set before the panel opens, or no rows appear.
 */
using Vexo.Game.Data;
using Vexo.Game.Services;

namespace Vexo.Game.AppDialogs.Debug;

/// <summary>
/// The tester's A/B override list, for the tests an existing player may still be in or for those of new players;
/// also quits the game, copies the push token and resets the wooden bubble setting.
/// </summary>
public sealed class DebugDialog : BaseDialogPanel
{
    /// <summary>Rows of the old players' list: key, groups offered, caption.</summary>
    public static readonly (string Key, int Groups, string Caption)[] OldUserTests =
    {
        ("game_user_test_new_spin", 2, "转盘规则及相关功能调优"),
        ("game_user_test_spin", 2, "转盘实验"),
        ("game_user_test_starlight_v2", 3, "星星道具配合通关礼包发放"),
        ("game_user_test_ball_count", 2, "出球算法优化"),
        ("game_user_ad_priority", 2, "修改广告加载优先级"),
        ("game_user_smoother_effect", 2, "金币和开礼盒动效更新"),
        ("game_user_test_align_popup", 2, "统一所有弹窗UI"),
        ("game_user_test_rocket_anim_v3", 2, "新的火箭动效"),
        ("game_user_test_local_level_1_15", 2, "前十五关关卡修改"),
        ("game_user_test_explode_old", 2, "爆炸动效测试"),
        ("game_user_test_shield_push", 2, "屏蔽游戏中推送实验(重启后生效)"),
        ("game_user_adjust_local_15", 2, "前十五关关卡优化(重启后生效)"),
        ("game_user_adjust_local_31", 3, "本地题库31-80关修改"),
    };

    /// <summary>Rows of the new players' list; a stage above 0 marks a remote level pack's row.</summary>
    public static readonly (string Key, int Groups, string Caption, int Stage)[] NewUserTests =
    {
        ("test_inter_cap5", 4, "插页Cap实验", 0),
        ("test_add_natvie_inter", 2, "RAM实验调整与Native广告补充实验", 0),
        ("TestMultiple", 2, "礼包关卡实验", 0),
        ("TEST_Comment", 2, "评论去除实验", 0),
        ("game_user_ TEST_SpecialLevel", 2, "特殊关卡", 0),
        ("TEST_New_Inter_layered", 2, "插页广告瀑布流用户分层实验", 0),
        ("game_user_test_continuous_moves", 2, "增加激励视频玩法", 0),
        ("game_user_test_scenes", 2, "背景图实验", 0),
        ("game_user_test_avatar", 2, "头像实验", 0),
        ("game_user_test_gift_check_in", 2, "签到实验", 0),
        ("game_user_test_level_bgm", 2, "圣诞场景BGM测试", 0),
        ("game_user_test_starlight_v3", 3, "星星道具测试", 0),
        ("game_user_test_level_exchange_v3", 2, "关卡位置调整 501-1088关", 0),
        ("game_user_test_level_exchange_v2", 2, "关卡位置调整 201-500关", 0),
        ("game_user_test_rocket_anim_v4", 2, "火箭道具效果实验", 0),
        ("game_user_test_streak_bonus", 4, "连胜奖励活动", 0),
        ("game_user_test_net_reminder", 2, "联网提醒实验", 0),
        ("game_user_test_adjust_screen_dis", 3, "大屏适配调整", 0),
        ("game_user_test_no_re", 2, "激励广告无法展示优化实验", 0),
        ("game_user_use_local_levels", 2, "使用题库: A组远程题库,B组本地题库", 0),
        ("game_user_enable_debug_effect", 2, "打开/关闭 测试阶段特效", 0),
        // Assigned by no start-up grouping: only the tester's override reaches the in-level offer.
        ("game_user_test_random_rewards", 2, "关内随机奖励", 0),
        ("game_user_test_level_stage1", 4, "远程题库阶段1", 1),
        ("game_user_test_level_stage2", 4, "远程题库阶段2", 2),
        ("game_user_test_level_stage3", 4, "远程题库阶段3", 3),
        ("game_user_test_level_stage4", 4, "远程题库阶段4", 4),
        ("game_user_test_level_stage5", 4, "远程题库阶段5", 5),
    };

    public UiLabel? title;
    /// <summary>
    /// Creates one empty row under the given parent. The template's version also enlarges the
    /// scroll content, so each call must stand for exactly one row.
    /// </summary>
    public Func<Transform, TestItem>? testItem;
    public Transform? testItems;
    public UiLabel? fmcToken;
    public SceneObject? colorChange;
    public UiButton? closeButton;
    public UiButton? quitButton;
    public UiButton? copyButton;
    public UiButton? woodenButton;

    private readonly List<TestItem> _items = new();
    /// <summary>
    /// Starts as false, which means the new players' list; OnPanelOpen lets the first argument
    /// replace it.
    /// </summary>
    private bool _isOldUser;

    public IReadOnlyList<TestItem> Rows => _items;

    protected override void OnUIInit()
    {
        base.OnUIInit();
        closeButton?.Clicked.AddListener(OnCloseDialogs);
        quitButton?.Clicked.AddListener(OnCloseGame);
        copyButton?.Clicked.AddListener(OnCopyFCM);
        woodenButton?.Clicked.AddListener(WoodenToMetal);
    }

    /// <summary>
    /// The argument has to be read before InitABTest, because the flag decides both the title and
    /// the table used.
    /// </summary>
    protected override void OnPanelOpen(object[] args)
    {
        base.OnPanelOpen(args);
        new DialogArgs(args).Bool(0, ref _isOldUser);
        colorChange?.SetActive(false);
        InitABTest();
    }

    private void InitABTest()
    {
        if (_isOldUser)
        {
            if (title is not null) title.Text = "老用户可能还存在的AB测列表";
            foreach (var (key, groups, caption) in OldUserTests) InitTestItem(key, groups, caption);
        }
        else
        {
            if (title is not null) title.Text = "新用户AB测列表";
            foreach (var (key, groups, caption, stage) in NewUserTests)
            {
                // Rows with a stage above 0 take the longer path, which also reports the state of
                // the level pack. Stage 0 means an ordinary test.
                if (stage > 0) InitRemovetLevelsTestItem(key, groups, caption, stage);
                else InitTestItem(key, groups, caption);
            }
        }
    }

    /// <summary>
    /// Returns null when the template has not supplied the factory or the holder, which is why the
    /// caller for level packs uses a null-conditional call.
    /// </summary>
    private TestItem? InitTestItem(string key, int lastGroup, string message)
    {
        if (testItem is null || testItems is null) return null;
        var item = testItem(testItems);
        // Init comes after the factory because it needs the title, button holder and button
        // factory that the factory has put on the row.
        item.Init(key, lastGroup, message);
        _items.Add(item);
        return item;
    }

    /// <summary>
    /// Init has already drawn the row as an ordinary test by the time the stage is set, so
    /// UpdateRemoveLevel draws the caption again. With stage 2 and stored group 3, the state is
    /// looked up under a key ending in _2_3.
    /// </summary>
    private void InitRemovetLevelsTestItem(string key, int lastGroup, string message, int stage)
        => InitTestItem(key, lastGroup, message)?.UpdateRemoveLevel(stage);

    public void OnCloseDialogs() => CloseSelfPanel();

    public void OnCloseGame() => Runtime.Current.Quit();

    /// <summary>Copies the push token for the tester. The log shows only its ends: the token addresses this device.</summary>
    public void OnCopyFCM()
    {
        var token = GameCache.FCMToken;
        // Logged before the empty check, so a missing token also leaves a line, with nothing after
        // the equals sign.
        EngineLog.Info("FCM Token = " + Mask(token));
        // Without a token the clipboard keeps what it held, and the label reports the failure.
        if (string.IsNullOrEmpty(token))
        {
            if (fmcToken is not null) fmcToken.Text = "复制失败，未读取到Token";
            return;
        }

        NativeTools.CopyTextToClipboard(token);
        if (fmcToken is not null) fmcToken.Text = "复制成功";
    }

    /// <summary>A token with all but its first and last four characters hidden.</summary>
    public static string Mask(string? token)
    {
        if (string.IsNullOrEmpty(token)) return string.Empty;
        // With eight characters or fewer, the first and last four would together reveal the whole
        // token, so all of it is starred.
        if (token.Length <= 8) return new string('*', token.Length);
        // The result keeps the token's length: twelve characters become four shown, four stars and
        // four shown. The check above guarantees at least one star here.
        return token[..4] + new string('*', token.Length - 8) + token[^4..];
    }

    public void WoodenToMetal()
    {
        // The setting is stored before BubbleColorMgr is told to update. If no manager exists at
        // that moment, just the stored setting changes.
        GameCache.UseWooden = false;
        BubbleColorMgr.S?.UpdateUseWooden();
    }
}
