/*
 * Assigns the player to experiment variants and keeps the result between starts. Reads go through
 * GetABTestGroup and writes through SetAbTestGroup, which share one cache in front of
 * CPlayerPrefs, so the two agree as long as no other code writes the same keys. A draw normally
 * checks that no group is stored, takes a number from Draw, stores the group it falls in, then
 * logs an event named in ABTestEvent. GroupNewUserABTest and GroupAllUserABTest run draws and
 * fixed pins in bulk, while the level exchange and level stage draws run separately. ABGroup and
 * the configuration classes only hold data, which the draws do not read.
 */
using Vexo.Game.App;
using Vexo.Game.Services;

namespace Vexo.Game.Data;

/// <summary>
/// A/B test groups. A group is a small integer stored encrypted under the test's key; 0 means no group. Groups are
/// read through an in-memory cache, drawn at random for new players (one analytics event per draw naming the
/// variant), pinned to fixed values for new players and again for every player at each start, and drawn later for
/// a few tests at the point where the feature first needs them.
/// </summary>
public sealed class ABTestMgr : TSingleton<ABTestMgr>
{
    /// <summary>
    /// The denominator of Draw. Draw passes this value plus one as the exclusive maximum, so the
    /// integers 0 to 1,000,000 can come up and both 0.0 and 1.0 are possible results. A replacement
    /// RangeSource that returns 0 puts a draw in its first group, and one that returns 1,000,000
    /// puts it in its last.
    /// </summary>
    private const int DrawResolution = 1_000_000;

    /// <summary>
    /// Groups already read or written in this run, by stored key. A 0 is kept as well, so a key
    /// without a group costs one store read and not one per query. It is a plain Dictionary used
    /// without a lock, so calls must not overlap on different threads.
    /// </summary>
    private readonly Dictionary<string, int> _dict = new(StringComparer.Ordinal);

    /// <summary>
    /// The random source of the draws: an integer in [min, max). A draw takes v = Range(0, 1000001) / 1000000, a
    /// uniform number in [0, 1].
    /// </summary>
    public Func<int, int, int> RangeSource { get; set; } = static (min, max) => GameRandom.Shared.Next(min, max);

    /// <summary>
    /// The string is the key the group is stored under, so editing it makes players who already
    /// have a group read 0 and become open to a new draw or pin. The constant's own name matters
    /// too: KeyOf finds it by reflection, so renaming the constant changes which argument KeyOf
    /// accepts.
    /// </summary>
    public const string TestAdSDK = "game_user_test_ad_sdk";
    public const string TestLevelStage1 = "game_user_test_level_stage1";
    public const string TestLevelStage2 = "game_user_test_level_stage2";
    public const string TestLevelStage3 = "game_user_test_level_stage3";
    public const string TestLevelStage4 = "game_user_test_level_stage4";
    public const string TestLevelStage5 = "game_user_test_level_stage5";
    public const string Test10Level = "game_user_test_level_10";
    public const string TestTask = "game_user_test_task";
    public const string TestPreLevel = "game_user_test_pre_level_30";
    public const string TestRebounce = "game_user_test_remove_rebounce";
    public const string TestEnterItem = "game_user_test_enter_item";
    public const string TestAdNum = "game_user_test_ad_num";
    public const string TestAdReturn = "game_user_test_return_ads";
    public const string TestAdMediation = "game_user_test_ad_mediation";
    public const string TestAdMediationV2 = "game_user_test_ad_mediation_V2";
    public const string TestAdMediationV3 = "game_user_test_ad_mediation_V3";
    public const string TestBubbleTrail = "game_user_test_bubble_trail";
    public const string TestBubbleHint = "game_user_test_bubble_hint";
    public const string TestBubbleHeight = "game_user_test_bubble_height";
    public const string TestAnimConfig = "game_user_test_anim_configs";
    public const string TestBubble = "game_user_test_bubble_style";
    public const string TestPush = "game_user_test_push_content";
    public const string TestGold = "game_user_test_gold";
    public const string TestMission = "game_user_test_new_mission_infos";
    public const string TestClickSkip = "game_user_test_click_to_skip";
    public const string TestAudio = "game_user_test_audio_config";
    public const string EnableDebugEffect = "game_user_enable_debug_effect";
    public const string TestScore = "game_user_test_score_anim";
    public const string TestFallLine = "game_user_test_fall_line";
    public const string TestItemTop = "game_user_test_item_top";
    public const string TestEndAnim = "game_user_end_anim";
    public const string TestExoload = "game_user_test_exoload";
    public const string TestSoundCheck = "game_user_test_sound_check";
    public const string TestBackgroundPop = "game_user_test_background_pop";
    public const string TestBanner = "game_user_test_enter_banner";
    public const string TestPushV2 = "game_user_test_push_content_v2";
    public const string TestLevelReplace = "game_user_level_replace";
    /// <summary>
    /// The string does not follow the constant's name: KeyOf("TestAdBack") returns
    /// "TEST_Ad_Back_Old". Pass the constant and do not rebuild a key from its name.
    /// </summary>
    public const string TestAdBack = "TEST_Ad_Back_Old";
    public const string TestGuideArrow = "game_user_test_guide_arrow";
    public const string TestEncourage = "game_user_test_encourage";
    public const string TestMusic = "game_user_test_music_review";
    public const string TestEmissionLine = "game_user_test_emission_line";
    public const string TestEndingPage = "game_user_test_ending_page";
    public const string TestGuideLine = "game_user_test_guide_line";
    public const string TestBubbleColor = "game_user_test_bubble_color";
    public const string TestBooster = "game_user_test_booster";
    public const string TestNewbie = "game_user_test_new_bie";
    public const string TestFalling = "game_user_test_falling";
    public const string TestTopbarStar = "game_user_test_top_bar_star";
    public const string TestFirework = "game_user_test_firework";
    public const string TestTrailing = "game_user_test_trailing";
    public const string TestBoosterV2 = "game_user_test_booster_v2";
    public const string TestHeight = "game_user_test_map_height";
    public const string TestTopReflec = "game_user_test_top_reflect";
    public const string TestDailyBounsUI = "game_user_test_daily_bouns_ui";
    public const string TestExplodeSeq = "game_user_test_explode_seq";
    public const string TestAdsCap = "game_user_test_ads_cap";
    public const string TestOpenPage = "game_user_test_open_page";
    public const string TestLevelPassBouns = "game_user_test_level_pass_bouns";
    public const string TestBallTexture = "game_user_test_ball_texture";
    public const string TestBoosterChange = "game_user_booster_change";
    /// <summary>
    /// Group 1 of this key means remote levels and group 2 means local ones, as the events in
    /// HandlerUserUseLocalLevels show. Do not read the number as a yes or no flag.
    /// </summary>
    public const string UserUseLocalLevels = "game_user_use_local_levels";
    public const string TestStopPlace = "game_user_test_stop_place";
    public const string TestMainMap = "game_user_test_main_map";
    public const string TestRateUs = "game_user_test_rate_us";
    public const string TestQubV1 = "Game_user_Test_qub_v1";
    public const string TestBoosterV3 = "game_user_test_booster_v3";
    public const string TestLevelBounsPR = "game_user_test_level_bouns_pr";
    public const string TestBGM = "game_user_test_bgm";
    public const string TestThrowBall = "game_user_test_throw_ball";
    public const string TestRocketAnim = "game_user_test_rocket_anim";
    public const string TestPropColumn = "game_user_test_prop_column";
    public const string TestGameFinishPage = "game_user_test_game_finish_page";
    public const string TestTopBar = "game_user_test_top_bar";
    public const string TestEPStar = "game_user_test_epstar";
    public const string TestLaunchLine = "game_user_test_launch_line";
    public const string TestQubV2 = "game_user_test_qub_v2";
    public const string TestBombV2 = "game_user_test_bubble_bomb_v2";
    public const string TestBubbleV2 = "game_user_test_bubble_v2";
    public const string TestRocketAnimV2 = "game_user_test_rocket_anim_V2";
    public const string TestTenBubble = "game_user_test_ten_bubble";
    public const string TestBannerAds = "game_user_test_banner_ads";
    public const string TestEnterSound = "game_user_test_enter_sound";
    public const string TestFireworkV2 = "game_user_test_ep_firework";
    public const string TestPushExhibit = "game_user_test_push_exhibit";
    public const string TestSoundV2 = "game_user_test_sound_v2";
    public const string TestBGMV2 = "game_user_test_bgm_v2";
    public const string TestStartPage = "game_user_test_start_page";
    public const string TestGuide = "game_user_test_game_guide_v2";
    public const string TestESP = "game_user_test_esp";
    public const string TestReplaceLevel = "game_user_test_replace_level";
    public const string TestLocalLevel1 = "game_user_local_level1";
    public const string TestLocalLevel31 = "game_user_local_level31";
    public const string TestLocalLevel160 = "game_user_local_level160";
    public const string TestLocalLevel81 = "game_user_local_level81";
    public const string TestFireworkSound = "game_user_test_firework_sound";
    public const string TestPushStyle = "game_user_test_push_style";
    public const string TestFallAndMoveDown = "game_user_test_fall_and_move_down";
    public const string TestRainbowBomb = "game_user_test_rainbow_bomb";
    public const string TestFireWorkV4 = "game_user_test_fire_work_v4";
    public const string TestRebound = "game_user_test_re_bound";
    public const string TestBGMV4 = "game_user_test_bgm_v4";
    public const string TestBannerRefV2 = "game_user_test_banner_ref_v2";
    public const string TestLevelBounsPRV2 = "game_user_test_level_bouns_pr_V2";
    public const string TestPopSound = "game_user_test_pop_sound";
    public const string TestSyncPop = "game_user_test_sync_pop";
    public const string TestRatio = "game_user_test_ration";
    public const string TestAlignPopUp = "game_user_test_align_popup";
    public const string TestSmootherEffect = "game_user_smoother_effect";
    public const string TestSucInter = "game_user_test_suc_inter_ads_v1";
    public const string TestFailInter = "game_user_test_failed_inter_ads_v1";
    public const string TestInGameRetry = "game_user_test_in_game_retry_ads_v1";
    public const string TestHotStartInter = "game_user_test_hot_start_ads_v1";
    public const string TestVibrate = "game_user_test_vibrate";
    public const string TestRainbowSync = "game_user_test_rainbow_sync";
    public const string TestLocalLevel15 = "game_user_test_local_level_1_15";
    public const string TestLocalLevel16 = "game_user_test_local_level_16_117";
    public const string TestAlignPopUpV2 = "game_user_test_align_popup_v2";
    public const string TestRocketV3 = "game_user_test_rocket_anim_v3";
    public const string TestExplode = "game_user_test_explode_old";
    public const string TestLocalLevel118 = "game_user_test_local_level_118_150";
    public const string TestAlignInGameColor = "game_user_test_align_in_game_color";
    public const string TestStarlight = "game_user_test_starlight";
    public const string Test5MoreBubbleReward = "game_user_test_5more_bubble_reward";
    public const string TestChargeToast = "game_user_test_charge_toast";
    public const string TestBannerWF = "game_user_test_banner_wf";
    public const string TestSpin = "game_user_test_spin";
    public const string TestAdCPMInters = "game_user_test_ad_cpm_inters";
    public const string TestAdjustLocal15 = "game_user_adjust_local_15";
    public const string TestNoRv = "game_user_test_no_re";
    public const string TestShieldPush = "game_user_test_shield_push";
    public const string TestPushV1 = "game_user_test_push_content_V1";
    public const string TestChain = "game_user_test_chain";
    public const string TestAdjustLocal31 = "game_user_adjust_local_31";
    public const string TestStarlightV2 = "game_user_test_starlight_v2";
    public const string TestAdjustScreenDis = "game_user_test_adjust_screen_dis";
    public const string TestRewardInterCap = "game_user_test_reward_inter_cap";
    public const string TestDropEasing = "game_user_test_drop_easing";
    public const string TestVolume = "game_user_test_volume";
    public const string TestRetryBonus = "game_user_test_retry_bonus";
    public const string TestStreakBonus = "game_user_test_streak_bonus";
    public const string TestPopup = "game_user_test_bubble_popup";
    public const string TestBannerRef = "game_user_test_banner_ref_v4";
    public const string TestNetReminder = "game_user_test_net_reminder";
    public const string TestBallCount = "game_user_test_ball_count";
    public const string TestAdPriority = "game_user_ad_priority";
    public const string TestBubbleTexture = "game_user_test_bubble_texture";
    public const string TestAdCPMIntersV1 = "game_user_test_ad_cpm_inters_V1";
    public const string TestBannerRefV6 = "game_user_test_banner_ref_v6";
    public const string TestAdCPMIntersV2 = "game_user_test_ad_cpm_inters_V2";
    public const string TestBannerRefV7 = "game_user_test_banner_ref_v7";
    public const string TestAdCPMIntersV3 = "game_user_test_ad_cpm_inters_V3";
    public const string TestLevelExchange = "game_user_test_level_exchange";
    public const string TestLevelExchangeV2 = "game_user_test_level_exchange_v2";
    public const string TestRocketAnimV4 = "game_user_test_rocket_anim_v4";
    public const string TestAdsV3 = "game_user_test_ads_v3";
    /// <summary>
    /// Read only by GroupTestAdsV4, together with TestAdsV5, to decide whether an old player still
    /// has to be placed. A versioned key is a separate test: a group stored under one version says
    /// nothing about the next.
    /// </summary>
    public const string TestAdsV4 = "game_user_test_ads_v4";
    /// <summary>
    /// A gate for other tests: the second and third level exchange draws go ahead only when this
    /// group is 2. New players get 2 from their pins; a player with nothing stored reads 0 and is
    /// left out of both draws.
    /// </summary>
    public const string TestLevelExchangeUser = "game_user_test_level_exchange_user";
    public const string TestLevelExchangeV3 = "game_user_test_level_exchange_v3";
    public const string TestNoMetaBanner = "game_user_test_no_meta_banner";
    public const string TestAdsV5 = "game_user_test_ads_v5";
    public const string TestGuideV3 = "game_user_test_game_guide_v3";
    public const string TestNewSpin = "game_user_test_new_spin";
    public const string TestStarV3 = "game_user_test_starlight_v3";
    public const string TestScenes = "game_user_test_scenes";
    public const string TestAvatar = "game_user_test_avatar";
    public const string TestGiftCheckIn = "game_user_test_gift_check_in";
    public const string TestMuchCache = "game_user_testmuch_cache";
    public const string TestLevelBGM = "game_user_test_level_bgm";
    public const string TestLastWaterfall = "game_user_test_last_waterfall";
    public const string TestSetupScene = "game_user_test_setup_scene";
    public const string TestContinuousMoves = "game_user_test_continuous_moves";
    public const string TestRandomRewards = "game_user_test_random_rewards";
    public const string TestNetReminderV2 = "game_user_test_net_reminder_V2";
    /// <summary>
    /// The space inside the string is part of the stored key. The lookup is an exact ordinal match,
    /// so removing the space would point at a different entry.
    /// </summary>
    public const string TEST_SpecialLevel = "game_user_ TEST_SpecialLevel";
    public const string TEST_New_Inter_layered = "TEST_New_Inter_layered";
    public const string TestOpenAd = "game_user_test_open_ad";
    public const string TestInterTips = "game_use_test_intertips";
    public const string TestMultiple = "TestMultiple";
    public const string TEST_Comment = "TEST_Comment";
    public const string TestRamNativeAd = "test_ram_native_ads";
    public const string TestAddNative = "test_add_natvie_inter";
    public const string TestInterCap = "test_inter_cap5";

    /// <summary>
    /// Written in one pass by GroupNewUserABTest. No key occurs twice here or also in AllUserPins,
    /// so neither the order of the entries nor the order of the two lists changes the final groups.
    /// A key added to both would end with whichever list ran last.
    /// </summary>
    private static readonly (string Key, int Group)[] NewUserPins =
    {
        (TestLevelExchangeUser, 2),
        (TestAlignPopUp, 1),
        (TestRocketV3, 1),
        (TestLocalLevel15, 1),
        (TestLocalLevel118, 1),
        (TestShieldPush, 2),
        (TestExplode, 1),
        (TestAdjustLocal15, 2),
        (TestAdjustLocal31, 1),
        (TestAdPriority, 1),
        (TestBallCount, 1),
        (TestGuideV3, 2),
        (TestNewSpin, 2),
        (TestSetupScene, 2),
        (TestContinuousMoves, 2),
        (TestStarV3, 1),
        (TestAvatar, 2),
        (TestStreakBonus, 1),
        (TestAdjustScreenDis, 1),
        (TestScenes, 2),
        (TestGiftCheckIn, 2),
        (TestRocketAnimV4, 1),
    };

    /// <summary>
    /// Rewritten on each call of GroupAllUserABTest, whatever was stored before. Changing a number
    /// here therefore moves existing players at their next start, while a change in NewUserPins
    /// reaches only players who go through GroupNewUserABTest afterwards. Adding a key that is also
    /// drawn would overwrite the drawn group.
    /// </summary>
    private static readonly (string Key, int Group)[] AllUserPins =
    {
        (TestGuideArrow, 2),
        (TestTrailing, 1),
        (TestExplodeSeq, 2),
        (TestFalling, 2),
        (TestBoosterChange, 1),
        (TestTopReflec, 2),
        (TestStopPlace, 2),
        (TestRebound, 2),
        (TestFallAndMoveDown, 2),
        (TestRainbowBomb, 2),
        (TestFireWorkV4, 3),
        (TestLevelBounsPRV2, 2),
        (TestPopSound, 2),
        (TestSyncPop, 2),
        (TestRatio, 2),
        (TestRainbowSync, 1),
        (TestAlignPopUpV2, 2),
        (TestBannerRefV2, 3),
        (Test5MoreBubbleReward, 1),
        (TestStarlight, 2),
        (TestVibrate, 2),
        (TestHotStartInter, 1),
        (TestInGameRetry, 1),
        (TestFailInter, 1),
        (TestLocalLevel16, 1),
        (TestSmootherEffect, 1),
        (TestAlignInGameColor, 2),
        (TestBannerWF, 3),
        (TestChain, 2),
        (TestChargeToast, 2),
        (TestVolume, 1),
        (TestDropEasing, 1),
        (TestNoRv, 1),
        (TestPushExhibit, 2),
        (TestPushV1, 1),
        (TestSucInter, 1),
        (TestBannerRef, 1),
        (TestNetReminder, 2),
        (TestRetryBonus, 3),
        (TestBannerRefV7, 3),
        (TestBubbleTexture, 3),
        (TestPopup, 4),
        (TestNoMetaBanner, 1),
        (TestAdsV5, 4),
        (TestMuchCache, 2),
        (TestLastWaterfall, 1),
        (TestRamNativeAd, 1),
        (TestOpenAd, 1),
        (TestInterTips, 1),
        (TestBubble, 1),
        (TestGuide, 2),
        (TestTopBar, 1),
        (TestTask, 1),
        (TestNewbie, 2),
        (TestHeight, 1),
        (TestMainMap, 1),
        (TestFireworkSound, 1),
        (TestEnterItem, 1),
    };

    /// <summary>The stored key of a test named by its constant here (e.g. "TEST_SpecialLevel"), or null for no such test.</summary>
    public static string? KeyOf(string constantName)
        => typeof(ABTestMgr).GetField(constantName, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static) is { IsLiteral: true } field
           && field.FieldType == typeof(string)
            ? (string?)field.GetRawConstantValue()
            : null;

    /// <summary>The group of a key; 0 when none.</summary>
    public int GetABTestGroup(string key)
    {
        // A cached 0 also counts as a hit. A value written to CPlayerPrefs directly after the
        // first read is therefore not seen in this run, so change groups through SetAbTestGroup.
        if (_dict.TryGetValue(key, out var group)) return group;
        // The default of 0 turns a missing entry into "no group", the value the draw guards look
        // for. The last argument must match the one SetAbTestGroup passes, so that both address
        // the entry in the same form.
        group = CPlayerPrefs.GetInt(key, 0, true);
        _dict[key] = group;
        return group;
    }

    /// <summary>Stores a group and saves the store at once.</summary>
    public void SetAbTestGroup(string key, int group)
    {
        // Updates the cache along with the store, so a read right after this returns the new group
        // even if the key was cached as 0 before. Storing 0 opens a key to its draw again, since
        // the guards test for a group above 0.
        _dict[key] = group;
        CPlayerPrefs.SetInt(key, group, true);
        // Saves on each call, so a group does not depend on a later save to survive. The pin loops
        // call this method once per entry and so save once per entry too.
        CPlayerPrefs.Save();
    }

    /// <summary>The first start of a new player: seven draws, then the new-player pins.</summary>
    public void GroupNewUserABTest()
    {
        // The draws called here keep a group that already exists, so running this method again
        // does not move the player to another variant in those tests. The pins at the end have no
        // such check and write their values each time.
        HandlerUserUseLocalLevels();
        GroupTestLevelBGM();
        TEST_SpecialLevel_Event();
        TEST_Multiple_Event();
        TEST_Comment_Event();
        GroupTestAddNative();
        GroupTestInterCap();
        // Overwrites any group stored under these keys and logs no event, unlike a draw. None of
        // the keys drawn above is in the list, so the pins do not undo a draw.
        foreach (var (key, group) in NewUserPins) SetAbTestGroup(key, group);
    }

    /// <summary>Every start: the old-player ads group, then the pins every player gets.</summary>
    public void GroupAllUserABTest()
    {
        // Must come before the pins. They set TestAdsV5 to 4, and GroupTestAdsV4 does nothing once
        // that key has a group, so after the loop it could no longer place anyone. For the same
        // reason it can only take effect at a start where TestAdsV5 is still without a group.
        GroupTestAdsV4();
        // Runs without looking at the stored values, so a group set by hand under one of these
        // keys lasts only until the next call.
        foreach (var (key, group) in AllUserPins) SetAbTestGroup(key, group);
    }

    public void GroupOldUserABTest()
    {
    }

    /// <summary>The keys the new-player pins write, in order.</summary>
    internal static IReadOnlyList<(string Key, int Group)> NewUserPinList => NewUserPins;

    /// <summary>The keys the every-start pins write, in order.</summary>
    internal static IReadOnlyList<(string Key, int Group)> AllUserPinList => AllUserPins;

    // Draws.

    public void HandlerUserUseLocalLevels()
    {
        // The guard used by most draws: any group above 0 is final. Without it a repeated call
        // could switch the player's variant and log a second event for the same player.
        if (GetABTestGroup(UserUseLocalLevels) > 0) return;
        // Written out and not passed to DrawTwo because the first branch logs two events and the
        // second only one. Values below 0.5 give group 1, remote levels; 0.5 itself already gives
        // group 2, local levels.
        if (Draw() < 0.5)
        {
            SetAbTestGroup(UserUseLocalLevels, 1);
            FirebaseEvent.LogEvent("User_use_remote_levels");
            FirebaseEvent.LogEvent(ABTestEvent.TEST_QUB_V1_Remote_Old);
        }
        else
        {
            SetAbTestGroup(UserUseLocalLevels, 2);
            FirebaseEvent.LogEvent("User_use_local_levels");
        }
    }

    /// <summary>Drawn only for players in the new scenes group.</summary>
    public void GroupTestLevelBGM()
    {
        // Returning because of the scenes group stores nothing, so the key stays at 0 and a later
        // call can still draw once TestScenes reads 2. Scenes groups 0 and 1 are both left out.
        if (GetABTestGroup(TestLevelBGM) > 0 || GetABTestGroup(TestScenes) != 2) return;
        DrawTwo(TestLevelBGM, 0.5, ABTestEvent.TEST_Level_bgm_Old, ABTestEvent.TEST_Level_bgm_New);
    }

    /// <summary>
    /// The bound of 0.2 makes group 2 the large one here: about 20% of draws give group 1 and 80%
    /// give group 2. The events carry the Bird_Level1 names, not the name of the key.
    /// </summary>
    public void TEST_SpecialLevel_Event()
    {
        if (GetABTestGroup(TEST_SpecialLevel) > 0) return;
        DrawTwo(TEST_SpecialLevel, 0.2, ABTestEvent.TEST_Bird_Level1_Old, ABTestEvent.TEST_Bird_Level1_New);
    }

    /// <summary>
    /// About 70% of draws give group 1 and 30% give group 2. Changing the bound affects only
    /// players not yet drawn, because a stored group ends the method at its guard.
    /// </summary>
    public void TEST_Multiple_Event()
    {
        if (GetABTestGroup(TestMultiple) > 0) return;
        DrawTwo(TestMultiple, 0.7, ABTestEvent.TEST_Multiple3_Old, ABTestEvent.TEST_Multiple3_New);
    }

    /// <summary>
    /// Drawn on its own number, so the group here is independent of the one from
    /// TEST_Multiple_Event, although both use the bound 0.7.
    /// </summary>
    public void TEST_Comment_Event()
    {
        if (GetABTestGroup(TEST_Comment) > 0) return;
        DrawTwo(TEST_Comment, 0.7, ABTestEvent.TEST_Comment_Old, ABTestEvent.TEST_Comment_New);
    }

    /// <summary>
    /// The same 70 to 30 split, under a key of its own. The spelling inside the key string is what
    /// is stored, so the constant has to be used as it stands.
    /// </summary>
    public void GroupTestAddNative()
    {
        if (GetABTestGroup(TestAddNative) > 0) return;
        DrawTwo(TestAddNative, 0.7, ABTestEvent.TEST_Add_Native_Old, ABTestEvent.TEST_Add_Native_New);
    }

    /// <summary>
    /// Has four groups, so it cannot use DrawTwo. One number decides among all of them, and the
    /// event is chosen in the same step as the group so that the two cannot drift apart.
    /// </summary>
    public void GroupTestInterCap()
    {
        if (GetABTestGroup(TestInterCap) > 0) return;
        var v = Draw();
        // The bounds are cumulative and tested in rising order, so each share is the gap between
        // neighbours: 55%, 15%, 15%, and 15% for the rest. For example, 0.6 fails the first test
        // and passes v < 0.7, giving group 2, and 0.55 itself also gives group 2. Moving one bound
        // changes the shares on both sides of it.
        var (group, name) = v < 0.55 ? (1, ABTestEvent.TEST_Inter_Cap5_Old)
            : v < 0.7 ? (2, ABTestEvent.TEST_Inter_Cap5_New1)
            : v < 0.85 ? (3, ABTestEvent.TEST_Inter_Cap5_New2)
            : (4, ABTestEvent.TEST_Inter_Cap5_New3);
        SetAbTestGroup(TestInterCap, group);
        FirebaseEvent.LogEvent(name);
    }

    /// <summary>Drawn at a level lookup once the player passed level 198 and may enter the exchange.</summary>
    public void GroupTestLevelExchangeV2()
    {
        // Tested first, so the lookups after a draw stop here without reading the level or the
        // exchange gate.
        if (GetABTestGroup(TestLevelExchangeV2) > 0) return;
        // Level 198 itself passes; 197 does not. A player turned away here keeps group 0, so the
        // question is asked again at the next call and the draw happens once both conditions hold.
        if (GlobalData.S.Level < 198 || GetABTestGroup(TestLevelExchangeUser) != 2) return;
        DrawTwo(TestLevelExchangeV2, 0.7, ABTestEvent.TEST_Level1_Old500, ABTestEvent.TEST_Level1_New500_Exchange);
    }

    /// <summary>Drawn at a level lookup once the player passed level 498 and may enter the exchange.</summary>
    public void GroupTestLevelExchangeV3()
    {
        if (GetABTestGroup(TestLevelExchangeV3) > 0) return;
        // The same gate as the V2 draw with a higher level, so a player reaching 498 can hold a
        // group in both tests. The two are drawn separately: group 2 in V2 does not lead to group
        // 2 here.
        if (GlobalData.S.Level < 498 || GetABTestGroup(TestLevelExchangeUser) != 2) return;
        DrawTwo(TestLevelExchangeV3, 0.7, ABTestEvent.TEST_Level_Old1088, ABTestEvent.TEST_Level_New1088_Exchange);
    }

    /// <summary>
    /// These wrappers tie a stage number to its key. The number goes only into the event name and
    /// the key only into the store, so a mismatched pair would store one stage's group and report
    /// it as another's.
    /// </summary>
    public void GroupTestLevelStage1() => GroupTestLevelStage(1, TestLevelStage1);

    public void GroupTestLevelStage2() => GroupTestLevelStage(2, TestLevelStage2);

    public void GroupTestLevelStage3() => GroupTestLevelStage(3, TestLevelStage3);

    public void GroupTestLevelStage4() => GroupTestLevelStage(4, TestLevelStage4);

    public void GroupTestLevelStage5() => GroupTestLevelStage(5, TestLevelStage5);

    /// <summary>A remote level stage's pack group, A to D in quarters.</summary>
    private void GroupTestLevelStage(int stage, string key)
    {
        // The check is made per key, so each stage is drawn once on its own number. A player can
        // have group 1 for stage 1 and group 4 for stage 2.
        if (GetABTestGroup(key) > 0) return;
        var v = Draw();
        // Each bound belongs to the group above it: 0.25 gives group 2, 0.5 gives group 3, and
        // 0.75 up to and including 1.0 gives group 4.
        var group = v < 0.25 ? 1 : v < 0.5 ? 2 : v < 0.75 ? 3 : 4;
        SetAbTestGroup(key, group);
        // The letter is counted from 'A' at group 1. A draw of 0.6 for stage 3 gives group 3, and
        // 'A' + 3 - 1 is 'C', so the event is "TEST_Level_Group_3_C". A group outside 1 to 4 would
        // still produce a name, but not one with a letter from A to D.
        FirebaseEvent.LogEvent(ABTestEvent.LevelGroup(stage, group));
    }

    /// <summary>No caller: the scenes test is pinned for new players.</summary>
    public void GroupTestScenes()
    {
        if (GetABTestGroup(TestScenes) > 0) return;
        // Written out and not passed to DrawTwo because group 2 also has to change the theme.
        if (Draw() < 0.5)
        {
            SetAbTestGroup(TestScenes, 1);
            FirebaseEvent.LogEvent(ABTestEvent.TEST_Scenes_Old);
        }
        else
        {
            SetAbTestGroup(TestScenes, 2);
            FirebaseEvent.LogEvent(ABTestEvent.TEST_Scenes_New);
            // Only group 2 touches the theme; group 1 leaves the player's value as it is. Storing
            // group 2 through SetAbTestGroup alone does not do this step.
            GameCache.UserTheme = Theme.NONE;
        }
    }

    /// <summary>No caller; draws even when a group exists.</summary>
    public void TEST_New_Inter_layered_Event()
        => DrawTwo(TEST_New_Inter_layered, 0.8, ABTestEvent.TEST_New_Inter_layered_Old, ABTestEvent.TEST_New_Inter_layered_New);

    /// <summary>An old player with no group in either ads test enters group 1 of the older one.</summary>
    public void GroupTestAdsV4()
    {
        // A group in either test ends the method, so a player already in the newer test is not
        // also entered in the older one. Both keys read 0 for a player who has been through
        // neither.
        if (GetABTestGroup(TestAdsV4) > 0 || GetABTestGroup(TestAdsV5) > 0) return;
        // The state is read at the time of the call, so AppVersionMgr must already have classified
        // the player. In any other state nothing is stored.
        if (AppVersionMgr.S.State != AppVersionMgr.UserState.Old) return;
        // A fixed assignment and not a draw, so no random number is used and no event is logged.
        SetAbTestGroup(TestAdsV4, 1);
    }

    /// <summary>
    /// Has no guard of its own: each call draws again and overwrites the group, so a caller that
    /// wants one draw per player must check the key first. The bound is the share of group 1. With
    /// 0.7, a value of 0.699999 gives group 1 and 0.7 gives group 2.
    /// </summary>
    private void DrawTwo(string key, double bound, string oldEvent, string newEvent)
    {
        if (Draw() < bound)
        {
            // The group is stored and saved before the event goes out. If the run ends between the
            // two, an event may be missing, but the next call finds the group and does not draw
            // again.
            SetAbTestGroup(key, 1);
            FirebaseEvent.LogEvent(oldEvent);
        }
        else
        {
            SetAbTestGroup(key, 2);
            FirebaseEvent.LogEvent(newEvent);
        }
    }

    /// <summary>A uniform number in [0, 1].</summary>
    private double Draw() => RangeSource(0, DrawResolution + 1) / (double)DrawResolution;
}

/// <summary>The group numbers.</summary>
public static class ABGroup
{
    /// <summary>
    /// The numbers start at 1 because 0 stands for no group. The draws and pins above write plain
    /// numbers and not these constants, so renumbering here would not change what is stored, only
    /// what code comparing against these names would match.
    /// </summary>
    public const int TestGroupA = 1;
    public const int TestGroupB = 2;
    public const int TestGroupC = 3;
    public const int TestGroupD = 4;
    public const int TestGroupE = 5;
    public const int TestGroupF = 6;
    public const int TestGroupG = 7;
    public const int TestGroupH = 8;
}

/// <summary>
/// Analytics event names of A/B variants. A name equals its constant's name, except where an older name was kept.
/// </summary>
public static class ABTestEvent
{
    public const string TEST_QUB_V1_Old = "TEST_QUB_V1_Old1";
    public const string TEST_QUB_V1_New = "TEST_QUB_V1_New1";
    /// <summary>
    /// The string lacks the 1 that the constant's name has. Analytics sees only the string, so use
    /// the constant and do not derive the event from its name.
    /// </summary>
    public const string TEST_RetryBouns1_Old = "TEST_RetryBouns_Old";
    /// <summary>
    /// Not the event of the TEST_SpecialLevel draw, although the string suggests it: that draw logs
    /// TEST_Bird_Level1_Old for group 1.
    /// </summary>
    public const string TEST_Bird_Level_Old = "TEST_SpecialLevel_Old";

    /// <summary>
    /// Logged for group 1 of UserUseLocalLevels, in addition to "User_use_remote_levels". Group 2
    /// of that draw has no matching second event.
    /// </summary>
    public const string TEST_QUB_V1_Remote_Old = "TEST_QUB_V1_Remote_Old";
    public const string TEST_Level_bgm_Old = "TEST_Level_bgm_Old";
    public const string TEST_Level_bgm_New = "TEST_Level_bgm_New";
    public const string TEST_Bird_Level1_Old = "TEST_Bird_Level1_Old";
    public const string TEST_Bird_Level1_New = "TEST_Bird_Level1_New";
    public const string TEST_Multiple3_Old = "TEST_Multiple3_Old";
    public const string TEST_Multiple3_New = "TEST_Multiple3_New";
    public const string TEST_Comment_Old = "TEST_Comment_Old";
    public const string TEST_Comment_New = "TEST_Comment_New";
    public const string TEST_Add_Native_Old = "TEST_Add_Native_Old";
    public const string TEST_Add_Native_New = "TEST_Add_Native_New";
    public const string TEST_Inter_Cap5_Old = "TEST_Inter_Cap5_Old";
    public const string TEST_Inter_Cap5_New1 = "TEST_Inter_Cap5_New1";
    public const string TEST_Inter_Cap5_New2 = "TEST_Inter_Cap5_New2";
    public const string TEST_Inter_Cap5_New3 = "TEST_Inter_Cap5_New3";
    /// <summary>
    /// Belongs to the second level exchange draw, the one that opens at level 198; the pair with
    /// 1088 in its names belongs to the third, which opens at 498. The numbers in the names are not
    /// the levels the code checks.
    /// </summary>
    public const string TEST_Level1_Old500 = "TEST_Level1_Old500";
    public const string TEST_Level1_New500_Exchange = "TEST_Level1_New500_Exchange";
    public const string TEST_Level_Old1088 = "TEST_Level_Old1088";
    public const string TEST_Level_New1088_Exchange = "TEST_Level_New1088_Exchange";
    public const string TEST_Scenes_Old = "TEST_Scenes_Old";
    public const string TEST_Scenes_New = "TEST_Scenes_New";
    public const string TEST_New_Inter_layered_Old = "TEST_New_Inter_layered_Old";
    public const string TEST_New_Inter_layered_New = "TEST_New_Inter_layered_New";
    public const string TEST_LevelFailed = "TEST_LevelFailed";

    /// <summary>The event of a remote level stage's pack group: "TEST_Level_Group_{stage}_{A-D}".</summary>
    public static string LevelGroup(int stage, int group)
        => "TEST_Level_Group_" + stage.ToString(System.Globalization.CultureInfo.InvariantCulture) + "_" + (char)('A' + group - 1);
}

/// <summary>A configuration asset of A/B tests; no code reads or makes it.</summary>
public sealed class ABTestConfigs
{
    /// <summary>
    /// Starts as an empty array, so a new instance can be looped over without a null check.
    /// </summary>
    public ABTestConfig[] configs = Array.Empty<ABTestConfig>();
}

/// <summary>
/// One test's description with the variants it offers. A new instance is enabled, with empty names
/// and no items, so only the fields that differ need to be set.
/// </summary>
public sealed class ABTestConfig
{
    public string abName = string.Empty;
    public bool enable = true;
    public string abTest = string.Empty;
    public ABTestItem[] items = Array.Empty<ABTestItem>();
}

/// <summary>
/// One variant of a configured test. The defaults are not a complete entry: percent is 0, user is
/// New, and group is 0, which is no named member of Group.
/// </summary>
public sealed class ABTestItem
{
    public enum Group
    {
        /// <summary>
        /// Starts at 1 with the same numbers as ABGroup, which leaves 0, the value of an unset
        /// field, free to mean no group. Keep the two lists in step if a group is added.
        /// </summary>
        TestGroupA = 1,
        TestGroupB = 2,
        TestGroupC = 3,
        TestGroupD = 4,
        TestGroupE = 5,
        TestGroupF = 6,
        TestGroupG = 7,
        TestGroupH = 8,
    }

    public enum User
    {
        /// <summary>
        /// As the zero value this is also what an item has when user is not set, so an item meant
        /// for old players or for all must say so.
        /// </summary>
        New = 0,
        Old = 1,
        All = 2,
    }

    public Group group;
    public int percent;
    /// <summary>
    /// The @ lets a C# keyword serve as a field name. It is not part of the name: reflection sees
    /// "event".
    /// </summary>
    public string @event = string.Empty;
    public User user;
}
