/*
 * Gives the rest of the game one shared vocabulary of numbers, ids, stored key names and enums,
 * and chooses a server address at run time. The const members are fixed at compile time and copied
 * into the code that uses them, so a changed value reaches another assembly only when that
 * assembly is rebuilt. The static properties instead look up GameSettings.Current on every read,
 * and ServerUrl first asks AppConfig.S which of two addresses applies. Nothing is cached or
 * written here. The bubble ids and the BubbleType enum are two separate numberings that share
 * several names, so a number from one must not be used as the other.
 */
namespace Vexo.Game.Data;

/// <summary>
/// The game's fixed values: store and server settings, economy and timing values, bubble ids, sign-in states,
/// paint skins and the preference key texts. Key texts are stored data and must never be changed, case included.
/// </summary>
public static class Constants
{
    // Store and server settings. The secrets and addresses come from the deployment's settings file.
    public const bool EncryptionPrefs = true;

    /// <summary>
    /// Reads through to the settings on each call because the value is known only at run time,
    /// which rules out a const. It therefore cannot be used where C# demands a constant, such as an
    /// attribute argument or a default parameter.
    /// </summary>
    public static string CryptoKey => GameSettings.Current.CryptoKey;

    /// <summary>
    /// One of the two candidates for ServerUrl. Code that reads this directly skips the
    /// debug-server choice and gets this address in debug mode too.
    /// </summary>
    public static string BaseUrl => GameSettings.Current.BaseUrl;

    /// <summary>
    /// The other candidate for ServerUrl, which returns it only when both of its conditions hold.
    /// Reading it directly applies no such check.
    /// </summary>
    public static string BaseUrlDebug => GameSettings.Current.BaseUrlDebug;

    /// <summary>
    /// Comes from its own settings entry, apart from CryptoKey. The two may hold different values,
    /// so one cannot stand in for the other.
    /// </summary>
    public static string ServerCryptoKey => GameSettings.Current.ServerCryptoKey;

    /// <summary>
    /// Takes no part in the ServerUrl choice: debug mode and the debug-server flag leave it
    /// unchanged.
    /// </summary>
    public static string IpUrl => GameSettings.Current.IpUrl;

    /// <summary>The debug server in debug mode with the debug-server flag set, else the production server.</summary>
    public static string ServerUrl
    {
        // The choice is made afresh on every read, so a change of mode or flag shows in the next
        // read. A caller that keeps the returned text keeps the old choice.
        get
        {
            // Held in a local so that the mode and the flag are taken from the same configuration
            // object.
            var config = AppConfig.S;
            // Both conditions must hold. With debugServer set but another appMode the result is
            // BaseUrl, so a flag left on does not redirect the other modes. DebugMode with the
            // flag off gives BaseUrl as well.
            return config.appMode == AppConfig.APP_MODE.DebugMode && config.debugServer ? BaseUrlDebug : BaseUrl;
        }
    }

    // Economy and timing.
    public const int MaxComboCount = 7;
    public const int MaxDropCount = 20;
    /// <summary>
    /// Independent of TaskHardAddCoins, although both are 20 now. Changing one does not move the
    /// other.
    /// </summary>
    public const int RewardCoins = 20;
    public const int BuyStepCoins = 50;
    /// <summary>
    /// Nothing ties this to BuyStepCoins. Changing either one alone shifts the ratio between them,
    /// now 50 to 5, or 10 to 1.
    /// </summary>
    public const int BuyStepAdds = 5;
    /// <summary>
    /// The five prices from here rise by 50, from 150 to 350, in the same order as the ids
    /// BombBubble to StarBubble. Each is a literal of its own, so raising one leaves the others
    /// where they are.
    /// </summary>
    public const int BuyBombCoins = 150;
    public const int BuyRocketCoins = 200;
    public const int BuyRainbowCoins = 250;
    public const int BuyLaserCoins = 300;
    public const int BuyStarlightCoins = 350;
    public const int TaskNormalAddCoins = 10;
    public const int TaskHardAddCoins = 20;
    public const int TaskExHardAddCoins = 50;
    public const int MaxSpinReceiveCount = 8;
    public const int MaxFreeRewardCount = 2;
    /// <summary>
    /// Stands beside MaxFreeRewardCount rather than replacing it: the limits are 3 and 2, and the
    /// code that checks a limit decides which of them applies.
    /// </summary>
    public const int MaxFreeRewardCountNew = 3;
    public const int SpinIntervalTime = 240000;
    /// <summary>
    /// This must stay in the same unit as the clock values it is compared with. Multiplying it by
    /// 13 or more in int arithmetic exceeds 2147483647, so larger products need long.
    /// </summary>
    public const int StreakIntervalTime = 172800000;
    /// <summary>
    /// Exactly seven times StreakIntervalTime (7 × 172800000), but written out, so it does not
    /// follow a change there. It fits an int, whose limit is 2147483647, yet doubling it gives
    /// 2419200000 and overflows. Widen to long before adding or multiplying.
    /// </summary>
    public const int BirdActivityTime = 1209600000;

    // Sign-in states, stored under "game_user_sign_in_type".
    public const int SIGN_IN_TYPE_NORAML = 0;
    /// <summary>
    /// These states are saved as numbers, so a new state needs an unused number. Renumbering this
    /// one from 1 to 2 would make existing saves read as SIGN_IN_TYPE_RECIVE_SINGLE.
    /// </summary>
    public const int SIGN_IN_TYPE_FINISHED = 1;
    public const int SIGN_IN_TYPE_RECIVE_SINGLE = 2;

    // Paint-bucket skins.
    public const string PaintSkinNameNoraml = "white";
    /// <summary>
    /// The text is not the colour's plain name: this one is "dark_blue" and the next "aqua_blue".
    /// Use the constants instead of building a skin name from a colour name.
    /// </summary>
    public const string PaintSkinNameBlue = "dark_blue";
    public const string PaintSkinNameAquaBlue = "aqua_blue";
    public const string PaintSkinNameGreen = "green";
    /// <summary>
    /// The skins include pink but no purple, while the bubble colours include purple but no pink.
    /// The two lists therefore cannot be matched by name alone.
    /// </summary>
    public const string PaintSkinNamePink = "pink";
    public const string PaintSkinNameRed = "red";
    public const string PaintSkinNameYellow = "yellow";

    // Bubble ids. Colours run Blue, Aqua, Green, Red, Purple, Yellow; a coloured family is its base plus the colour.
    public const int BlueBubble = 1;
    /// <summary>
    /// Colour 2, called Aqua, Qua or Qqua in the names below. A search for one spelling misses
    /// members that use another.
    /// </summary>
    public const int QuaBlueBubble = 2;
    public const int GreenBubble = 3;
    public const int RedBubble = 4;
    public const int PurpleBubble = 5;
    public const int YellowBubble = 6;
    /// <summary>
    /// The plain colours end at 6 and the ids resume here, so 7 to 10 have no constant. A loop over
    /// the colours must stop at YellowBubble.
    /// </summary>
    public const int MetalBubbleId = 11;
    /// <summary>
    /// BubbleType has a member of the same name with the value 4, whereas this id is 12. A cast
    /// between an id and the enum compiles but gives the wrong kind.
    /// </summary>
    public const int FrozenBubble = 12;
    public const int BlackHoleBubble = 13;
    /// <summary>
    /// The base of this family is 13, so a red chain is 13 + 4 = 17. The base itself is
    /// BlackHoleBubble, which means the sum is valid only for colours 1 to 6; colour 0 would give a
    /// different bubble.
    /// </summary>
    public const int ChainBlueBubble = 14;
    public const int ChainQquaBlueBubble = 15;
    public const int ChainGreenBubble = 16;
    public const int ChainRedBubble = 17;
    public const int ChainPurpleBubble = 18;
    public const int ChainYellowBubble = 19;
    /// <summary>
    /// The base here is 19, which is also ChainYellowBubble. To get the colour back, subtract the
    /// base: 23 - 19 = 4, red. Check the range 20 to 25 first, as the subtraction also yields a
    /// number for ids outside the family.
    /// </summary>
    public const int SlimeBlueBubble = 20;
    public const int SlimeQquaBlueBubble = 21;
    public const int SlimeGreenBubble = 22;
    public const int SlimeRedBubble = 23;
    public const int SlimePurpleBubble = 24;
    public const int SlimeYellowBubble = 25;
    /// <summary>
    /// The base is 25, the last slime id. Purple is 25 + 5 = 30.
    /// </summary>
    public const int TimeBlueBubble = 26;
    public const int TimeQquaBlueBubble = 27;
    public const int TimeGreenBubble = 28;
    public const int TimeRadBubble = 29;
    public const int TimePurpleBubble = 30;
    public const int TimeYellowBubble = 31;
    public const int CloudBubble = 32;
    public const int MineBubble = 33;
    public const int RandomBubble = 34;
    /// <summary>
    /// Unlike the chain, slime and time families, this one has a colourless member that is its own
    /// base: 35 + 1 = 36 is the blue shell. A range test for the whole family runs from 35 to 41,
    /// and one for the coloured shells from 36.
    /// </summary>
    public const int FossilShellBubble = 35;
    public const int FossilShellBlueBubble = 36;
    public const int FossilShellQquaBlueBubble = 37;
    public const int FossilShellGreenBubble = 38;
    public const int FossilShellRedBubble = 39;
    public const int FossilShellPurpleBubble = 40;
    public const int FossilShellYellowBubble = 41;
    /// <summary>
    /// Again a colourless member serves as the base, so the coloured buckets are 43 to 48, with
    /// yellow at 42 + 6 = 48.
    /// </summary>
    public const int PaintBucketBubble = 42;
    public const int PaintBucketBlueBubble = 43;
    public const int PaintBucketQquaBlueBubble = 44;
    public const int PaintBucketGreenBubble = 45;
    public const int PaintBucketRedBubble = 46;
    public const int PaintBucketPurpleBubble = 47;
    public const int PaintBucketYellowBubble = 48;
    /// <summary>
    /// The base is 48, the last paint-bucket id. A double chain is the single chain of the same
    /// colour plus 35: red is 17 + 35 = 52.
    /// </summary>
    public const int DoubleChainBlueBubble = 49;
    public const int DoubleChainQquaBlueBubble = 50;
    public const int DoubleChainGreenBubble = 51;
    public const int DoubleChainRedBubble = 52;
    public const int DoubleChainPurpleBubble = 53;
    public const int DoubleChainYellowBubble = 54;
    public const int GreyBubble = 55;
    public const int SpikeBubble = 56;
    /// <summary>
    /// The two-colour ids, 57 to 78, follow no formula and need a lookup. The order of the colours
    /// counts: RedAqua is 57 and AquaRed is 64. Some pairs have no id, such as red with blue, and
    /// no name starts with purple, so a lookup must allow for a missing pair.
    /// </summary>
    public const int DoubleColorRedAquaBubble = 57;
    public const int DoubleColorRedGreenBubble = 58;
    public const int DoubleColorRedYellowBubble = 59;
    public const int DoubleColorRedPurpleBubble = 60;
    public const int DoubleColorBlueAquaBubble = 61;
    public const int DoubleColorBlueGreenBubble = 62;
    public const int DoubleColorBlueYellowBubble = 63;
    public const int DoubleColorAquaRedBubble = 64;
    public const int DoubleColorAquaBlueBubble = 65;
    public const int DoubleColorAquaGreenBubble = 66;
    public const int DoubleColorAquaYellowBubble = 67;
    public const int DoubleColorAquaPurpleBubble = 68;
    public const int DoubleColorGreenBlueBubble = 69;
    public const int DoubleColorGreenAquaBubble = 70;
    public const int DoubleColorGreenRedBubble = 71;
    public const int DoubleColorGreenYellowBubble = 72;
    public const int DoubleColorGreenPurpleBubble = 73;
    public const int DoubleColorYellowRedBubble = 74;
    public const int DoubleColorYellowBlueBubble = 75;
    public const int DoubleColorYellowAquaBubble = 76;
    public const int DoubleColorYellowGreenBubble = 77;
    public const int DoubleColorYellowPurpleBubble = 78;
    /// <summary>
    /// This family departs from the usual colour order: it runs Red, Blue, Aqua, Green, Yellow,
    /// Purple. Base plus colour fails here, as 78 + 4 gives 82, the green one, where red is 79.
    /// </summary>
    public const int QuestionRedBubble = 79;
    public const int QuestionBlueBubble = 80;
    public const int QuestionAquaBubble = 81;
    public const int QuestionGreenBubble = 82;
    public const int QuestionYellowBubble = 83;
    public const int QuestionPurpleBubble = 84;
    public const int WoodenBubble = 85;
    /// <summary>
    /// Three consecutive ids, 86 to 88, told apart by a number and not by a colour. BubbleType has
    /// the single value Ice.
    /// </summary>
    public const int IceBbble1 = 86;
    public const int IceBbble2 = 87;
    public const int IceBbble3 = 88;
    /// <summary>
    /// Back to the usual colour order with base 88, which is IceBbble3: purple is 88 + 5 = 93.
    /// </summary>
    public const int BirdBlueBubble = 89;
    public const int BirdAquaBubble = 90;
    public const int BirdGreenBubble = 91;
    public const int BirdRedBubble = 92;
    public const int BirdPurpleBubble = 93;
    public const int BirdYellowBubble = 94;
    /// <summary>
    /// The ids jump from 94 to 201, leaving 95 to 200 without a constant, so an array indexed by id
    /// would need 206 slots.
    /// </summary>
    public const int BombBubble = 201;
    public const int RocketBubble = 202;
    /// <summary>
    /// Rainbow comes before laser here, but after it in RewardType. Adding 201 to a reward value
    /// less one works for Bomb and Rocket, yet turns Laser (3) into 203, which is this id. Map
    /// rewards by name.
    /// </summary>
    public const int RainbowBubble = 203;
    public const int LaserBubble = 204;
    public const int StarBubble = 205;

    // Settings and counters.
    public const string KEY_GAME_USER_NOTIFICATION = "game_user_notification";
    public const string KEY_GAME_USER_VIBRATOR_STATE = "game_user_vibrator_state";
    public const string KEY_GAME_USER_IP_INFO_CACHE = "game_user_ip_info";
    public const string KEY_GAME_USER_FCM_TOKEN = "game_user_fcm_token";
    public const string KEY_GAME_USER_SPECIAL_BUBBLE_FIRST_LEVEL = "game_user_special_bubble_first_level";

    /// <summary>Prefix of the per-kind flag that the kind's information dialog has been shown once.</summary>
    public const string KEY_GAME_USER_SPECIAL_BUBBLE_INFO_SHOWN = "game_user_special_bubble_info_shown";
    public const string KEY_GAME_USER_COLOR_BLIND = "game_user_color_blind";
    public const string KEY_GAME_USER_LAST_PLAY_DATE = "game_user_last_play_date";
    public const string KEY_GAME_USER_PROP_BOMB_OPEN_TIME = "game_user_prop_bomb_open_time";
    public const string KEY_GAME_USER_PROP_RAINBOW_OPEN_TIME = "game_user_prop_rainbow_open_time";
    public const string KEY_GAME_USER_LAST_UPDATE_PROGRESS_LEVEL = "game_user_last_update_progress_level";
    public const string KEY_GAME_USER_LAST_REWARD_COINS_LEVEL = "game_user_last_reward_coins_level";
    public const string KEY_GAME_USER_FEEDBACK_COUNT = "game_user_feedback_count";
    public const string KEY_GAME_USER_USE_WOODEN = "game_user_use_wooden";
    public const string KEY_GAME_USER_SPIN_RECEIVE_COUNT = "game_user_spin_receive_count";
    public const string KEY_GAME_USER_SPIN_LAST_RECEIVE_TIME = "game_user_spin_last_receive_time";
    public const string KEY_GAME_USER_SPIN_LAST_RECEIVE_DATE = "game_user_spin_last_receive_date";
    public const string KEY_GAME_USER_FREE_REWARD_COUNT = "game_user_free_reward_count";
    /// <summary>
    /// The stored text lacks the "last" of the constant's name, so a key rebuilt from the name
    /// would address another entry. The date key below does the same.
    /// </summary>
    public const string KEY_GAME_USER_LAST_FREE_REWARD_TIME = "game_user_free_reward_time";
    public const string KEY_GAME_USER_LAST_FREE_REWARD_DATE = "game_user_free_reward_date";
    /// <summary>
    /// The text starts with a capital G, unlike most keys around it, and so does the level key
    /// below. Lower-casing keys would lose both entries.
    /// </summary>
    public const string KEY_GAME_USER_LASER_SHOW_INTER_TIME = "Game_user_laser_show_inter_time";
    public const string KEY_GAME_USER_LASER_SHOW_INTER_LEVEL = "Game_user_laser_show_inter_level";
    public const string KEY_GAME_USER_STREAK_UNLOCK_TIME = "game_user_streak_unlock_time";
    public const string KEY_GAME_USER_STREAK_COUNTS = "game_user_streak_counts";
    public const string KEY_GAME_USER_STREAK_INTERRUPT = "game_user_streak_interrupt";
    public const string KEY_GAME_USER_SEND_NO_NET_COUNT = "game_user_send_no_net_count";
    public const string KEY_GAME_USER_SEND_NO_NET_DATA = "game_user_send_no_net_data";
    public const string KEY_GAME_USER_SEND_NO_NET_REWARD_COUNT = "game_user_send_no_net_reward_count";
    public const string KEY_GAME_USER_SEND_NO_NET_REWARD_DATA = "game_user_send_no_net_reward_data";
    public const string KEY_GAME_USER_SHOWED_NET_ERROR_DIALOG = "game_user_showed_net_error_dialog";
    public const string KEY_GAME_USER_THEME = "game_user_theme";
    public const string KEY_GAME_USER_AVATAR = "game_user_avatar";
    public const string KEY_GAME_USER_PLAY_TIMES = "game_user_play_times";
    public const string KEY_GAME_USER_PLAY_TIME_UPDATE_DATE = "game_user_play_time_update_date";

    // Player profile.
    public const string KEY_GAME_USER_COINS = "game_user_coins";
    public const string KEY_GAME_USER_STARS_COUNTS = "game_user_stars_counts";
    public const string KEY_GAME_USER_CURRENT_LEVEL = "game_user_current_level";
    public const string KEY_GAME_USER_LAST_OPEN_LEVEL = "game_user_last_open_level";
    public const string KEY_GAME_USER_BOMB_COUNT = "game_user_bomb_count";
    public const string KEY_GAME_USER_ROCKET_COUNT = "game_user_rocket_count";
    /// <summary>
    /// The capital R sits in the middle of an otherwise lower-case text and is part of the key.
    /// </summary>
    public const string KEY_GAME_USER_RAINBOW_COUNT = "game_user_Rainbow_count";
    public const string KEY_GAME_USER_LASER_COUNT = "game_user_laser_count";
    public const string KEY_GAME_USER_STARLIGHT_COUNT = "game_user_starlight_count";
    public const string KEY_GAME_USER_ELF_BOMB_COUNT = "game_user_elf_bomb_count";
    public const string KEY_GAME_USER_ELF_RAINBOW_COUNT = "game_user_elf_rainbow_count";
    public const string KEY_GAME_USER_COMBO_COUNT = "game_user_combo_count";
    public const string KEY_GAME_USER_DROP_COUNT = "game_user_drop_count";
    /// <summary>
    /// Not the same entry as KEY_GAME_USER_SIGNIN_DAYS, whose text is "game_user_signin_days". A
    /// single underscore separates them, so check which one the surrounding code uses.
    /// </summary>
    public const string KEY_GAME_USER_SIGN_IN_DAYS = "game_user_sign_in_days";
    public const string KEY_GAME_USER_LAST_SIGN_IN_DATE = "game_user_last_sign_in_date";
    public const string KEY_GAME_USER_SIGN_IN_TYPE = "game_user_sign_in_type";
    public const string KEY_GAME_USER_RECEIVE_FREE_COINS = "game_user_receive_free_coins";

    // One-time analytics flags of new players.
    public const string KEY_GAME_USER_NEED_SEND_LV5_PASS = "game_user_need_send_lv5_pass";
    public const string KEY_GAME_USER_NEED_SEND_LV5_AD_SUC = "game_user_need_send_lv5_ad_suc";
    public const string KEY_GAME_USER_NEED_SEND_LV5_NET = "game_user_need_send_lv5_net";
    public const string KEY_GAME_USER_NEED_SEND_INTER_LOAD_TIME = "game_user_need_send_inter_load_time";
    public const string KEY_GAME_USER_NEED_SEND_FIRST_INTER = "game_user_need_send_first_inter";
    public const string KEY_GAME_USER_NEED_SEND_FIRST_REWARD = "game_user_need_send_first_reward";
    public const string KEY_GAME_USER_NEED_SEND_INTER_REQUEST = "game_user_need_send_inter_request";
    public const string KEY_GAME_USER_NEED_SEND_REWARD_REQUEST = "game_user_need_send_reward_request";

    // Version check, world map, app and level-flow dialogs, install date, rating.
    public const string KEY_GAME_APP_VERSION = "game_app_version_code";
    public const string KEY_GAME_APP_INSTALL_DATE = "game_app_install_date";
    /// <summary>
    /// The text is the constant's own name in capitals and shares no entry with
    /// KEY_GAME_APP_INSTALL_DATE. A value stored under one is not found under the other.
    /// </summary>
    public const string NEW_KEY_GAME_APP_INSTALL_DATE = "NEW_KEY_GAME_APP_INSTALL_DATE";
    public const string KEY_GAME_USER_SIGN_IN_LAST_OPEN_DATE = "game_user_sign_in_last_open_date";
    public const string KEY_GAME_USER_SHOWED_FREE_STEP = "game_user_showed_free_step";
    public const string KEY_GAME_USER_OPENED_RATE_US_DIALOG = "game_user_opened_rate_us_dialog";
    public const string KEY_GAME_USER_OPENED_RATE_US_DIALOG_OLD = "game_user_opened_rate_us_dialog_old";
    public const string KEY_GAME_USER_IN_GAME_RETRY_TIMES = "game_user_in_game_retry_times";
    public const string KEY_GAME_USER_IN_GAME_RETRY_UPDATE_DATE = "game_user_in_game_retry_update_date";
    public const string KEY_GAME_USER_AVATAR_LEVEL = "game_user_avatar_level";

    // Tutorial memory.
    public const string KEY_GAME_USER_GUIDE_BOMB_FULL = "game_user_guide_bomb_full";
    public const string KEY_GAME_USER_GUIDE_BOMB_USE = "game_user_guide_bomb_use";
    public const string KEY_GAME_USER_GUIDE_ROCKET_FULL = "game_user_guide_rocket_full";
    public const string KEY_GAME_USER_GUIDE_ROCKET_USE = "game_user_guide_rocket_use";

    // Result dialogs, check-in, spin, streak, missions, bird map.
    public const string KEY_GAME_USER_SPIN_PLAYED = "game_user_spin_played";
    public const string KEY_GAME_USER_TASK_GUIDE_SHOWED = "game_user_task_guide_showed";
    public const string KEY_GAME_USER_AUTO_SHOWED_BIRD_RULE = "game_user_auto_showed_bird_rule";
    public const string KEY_GAME_USER_SIGNIN_DAYS = "game_user_signin_days";
    /// <summary>
    /// This text and the next start with "user_" instead of "game_user_", so a search or clean-up
    /// by the longer prefix passes them over.
    /// </summary>
    public const string KEY_GAME_USER_LAST_SIGNIN_DATE = "user_last_signin_date";
    public const string KEY_GAME_USER_LAST_SIGNIN_TIMES = "user_last_signin_times";
    public const string KEY_GAME_USER_SIGNIN_REWARD_DAY = "game_user_signin_reward_day";
    public const string KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED = "game_user_sigin_auto_showed_in_succeed";
    /// <summary>
    /// The name ends in DATA but the text ends in "date". Apart from that ending, the text equals
    /// the key above, which is a separate entry.
    /// </summary>
    public const string KEY_GAME_USER_SIGIN_AUTO_SHOWED_IN_SUCCEED_DATA = "game_user_sigin_auto_showed_in_succeed_date";
    public const string KEY_GAME_USER_NEED_AUTO_SHOW_SIGNIN = "GAME_USER_NEED_AUTO_SHOW_SIGNIN";

    // Level records.
    public const string KEY_GAME_USER_LEVEL_INFO = "GAME_USER_LEVEL_{0}_INFO";
    public const string KEY_GAME_USER_USE_NEW_LEVEL_INFO_DATA = "Game_user_use_new_level_info_data";
    /// <summary>
    /// A complete key, in contrast to KEY_GAME_USER_LEVEL_INFO, whose {0} must be filled in first:
    /// string.Format with 12 gives "GAME_USER_LEVEL_12_INFO".
    /// </summary>
    public const string KEY_GAME_USER_LEVEL_INFO_DATA = "game_user_level_info_data";

    // Remote level packs.
    public const string KEY_GAME_USER_REMOTE_LEVELS_LAST_UPDATE_DATE = "game_user_remote_levels_last_update_date";
    public const string KEY_GAME_USER_REMOTE_LEVELS_CONFIG = "game_user_remote_levels_config";
    public const string KEY_GAME_USER_IN_LEVEL_STAGE = "game_user_in_level_stage";

    // Ads.
    public const string KEY_GAME_USER_FIRST_DAY_WATCH_ADS_COUNT = "game_user_first_day_watch_ads_count";
    public const string KEY_GAME_USER_SHOWED_ADS_COUNT = "game_user_showed_ads_count";
    public const string KEY_GAME_USER_LAST_INTERS_ID = "game_user_last_inters_id";
    public const string KEY_GAME_USER_LAST_REWARD_ID = "game_user_last_rewared_id";
    public const string KEY_USER_WATCH_AD_COUNT = "user_watch_ad_count";
    /// <summary>
    /// Separate from "user_watch_ad_count" above and from "user_watch_ad_count_new" further down.
    /// The three names are easily confused, but each has its own entry.
    /// </summary>
    public const string KEY_NEW_USER_WATCH_AD_COUNT = "KEY_NEW_USER_WATCH_AD_COUNT";
    /// <summary>
    /// The two numbers are part of the name, and just five pairs are declared: 4 and 11, 4 and 15,
    /// 3 and 11, 2 and 7, 2 and 11. A key composed from other numbers would match none of these
    /// constants.
    /// </summary>
    public const string KEY_USER_ONEDAY_MORETHAN4_PASS11 = "user_oneday_morethan4_pass11";
    public const string KEY_USER_ONEDAY_MORETHAN4_PASS15 = "user_oneday_morethan4_pass15";
    public const string KEY_USER_ONEDAY_MORETHAN3_PASS11 = "user_oneday_morethan3_pass11";
    public const string KEY_USER_ONEDAY_MORETHAN2_PASS7 = "user_oneday_morethan2_pass7";
    public const string KEY_USER_ONEDAY_MORETHAN2_PASS11 = "user_oneday_morethan2_pass11";
    public const string AD_inter_layer_Number = "AD_inter_layer_Number_Kay";
    /// <summary>
    /// The trailing underscore leaves room for a suffix, as in "AD_inter_layer_Value_Kay_" + 1.
    /// Dropping it would change every key built that way.
    /// </summary>
    public const string AD_inter_layer_Value_ = "AD_inter_layer_Value_Kay_";
    /// <summary>
    /// Ends in a lower-case "kay" where the two texts above have "Kay", so the ending cannot be
    /// shared between them.
    /// </summary>
    public const string AD_inter_layer_ID = "AD_inter_layer_ID_kay";
    public const string AD_inter_layer_Data = "AD_inter_layer_Data";

    // Analytics revenue and consent.
    public const string KEY_GAME_USER_REVENUE_VALUE = "game_user_revenue_value";
    /// <summary>
    /// This text begins with the whole of the previous key and is itself the beginning of the four
    /// numbered ones. Compare complete keys, because a prefix test would mix them up.
    /// </summary>
    public const string KEY_GAME_USER_REVENUE_VALUE_SENDED = "game_user_revenue_value_sended";
    public const string KEY_GAME_USER_REVENUE_VALUE_SENDED_10 = "game_user_revenue_value_sended_10";
    public const string KEY_GAME_USER_REVENUE_VALUE_SENDED_20 = "game_user_revenue_value_sended_20";
    public const string KEY_GAME_USER_REVENUE_VALUE_SENDED_40 = "game_user_revenue_value_sended_40";
    public const string KEY_GAME_USER_REVENUE_VALUE_SENDED_50 = "game_user_revenue_value_sended_50";
    public const string KEY_GAME_USER_IMPRESSION_REVENUE_COUNT = "game_user_impression_revenue_count";
    public const string KEY_GAME_USER_IMPRESSION_REVENUE_COUNT_DATE = "game_user_impression_revenue_count_date";
    public const string KEY_GAME_USER_LAST_SHOW_UMP_DATE = "game_user_last_show_ump_date";

    // Declared keys under which nothing is stored.
    public const string KEY_GAME_USER_GUIDE_LEVEL1 = "game_user_guide_level1";
    public const string KEY_GAME_USER_GUIDE_BOMB_SHOW = "game_user_guide_bomb_show";
    public const string KEY_GAME_USER_GUIDE_LEVEL3 = "game_user_guide_level3";
    public const string KEY_GAME_USER_GUIDE_LEVEL4 = "game_user_guide_level4";
    public const string KEY_GAME_USER_GUIDE_ROCKET_SHOW = "game_user_guide_rocket_show";
    public const string KEY_GAME_USER_GUIDE_METAL_BUBBLE = "game_user_guide_metal_bubble";
    public const string KEY_GAME_USER_GUIDE_ROZEN_BUBBLE = "game_user_guide_rozen_bubble";
    public const string KEY_GAME_USER_GUIDE_BLACKHOLE_BUBBLE = "game_user_guide_blackhole_bubble";
    public const string KEY_GAME_USER_GUIDE_RAINBOW_BUBBLE = "game_user_guide_rainbow_bubble";
    public const string KEY_GAME_USER_GUIDE_LASER_BUBBLE = "game_user_guide_laser_bubble";
    public const string KEY_GAME_USER_GUIDE_CHAIN_BUBBLE = "game_user_guide_chain_bubble";
    public const string KEY_GAME_USER_GUIDE_SLIME_BUBBLE = "game_user_guide_slime_bubble";
    public const string KEY_GAME_USER_GUIDE_TIME_BUBBLE = "game_user_guide_time_bubble";
    public const string KEY_GAME_USER_GUIDE_CLOUD_BUBBLE = "game_user_guide_cloud_bubble";
    public const string KEY_GAME_USER_GUIDE_MINE_BUBBLE = "game_user_guide_mine_bubble";
    public const string KEY_GAME_USER_GUIDE_RANDOM_BUBBLE = "game_user_guide_random_bubble";
    public const string KEY_GAME_USER_GUIDE_FOSSILL_BUBBLE = "game_user_guide_fossill_bubble";
    public const string KEY_GAME_USER_GUIDE_PAINT_BUBBLE = "game_user_guide_paint_bubble";
    public const string KEY_GAME_USER_NORMAL_TASK_INFO = "game_user_normal_task_info";
    public const string KEY_GAME_USER_HARD_TASK_INFO = "game_user_hard_task_info";
    public const string KEY_GAME_USER_EXHARD_TASK_INFO = "game_user_exhard_task_info";
    public const string KEY_GAME_USER_NORMAL_TASK_COUNT = "game_user_normal_task_count";
    public const string KEY_GAME_USER_HARD_TASK_COUNT = "game_user_hard_task_count";
    public const string KEY_GAME_USER_EXHARD_TASK_COUNT = "game_user_exhard_task_count";
    public const string KEY_GAME_USER_TASK_OPENED = "game_user_task_opened";
    public const string KEY_GAME_USER_PASSED_BIRD_LEVELS = "game_user_passed_bird_levels";
    public const string KEY_GAME_USER_PLAY_BIRD_LEVEL_DATE = "game_user_play_bird_level_date";
    public const string KEY_GAME_USER_PLAY_BIRD_LEVEL_TIMES = "game_user_play_bird_level_times";
    public const string KEY_GAME_USER_UNLOCK_BIRD_LEVEL_DATE = "game_user_unlock_bird_level_date";
    public const string KEY_USER_WATCH_AD_COUNT_NEW = "user_watch_ad_count_new";

    /// <summary>The kind of a check-in reward.</summary>
    public enum RewardType
    {
        /// <summary>
        /// Nested in Constants, so code outside writes Constants.RewardType, unlike the enums
        /// below. Coins is 0 and hence the default: an unset reward cannot be told from a coin
        /// reward.
        /// </summary>
        Coins = 0,
        Bomb = 1,
        Rocket = 2,
        Laser = 3,
        Rainbow = 4,
    }
}

/// <summary>The kind of a board slot's content.</summary>
public enum BubbleType
{
    /// <summary>
    /// The default value of the enum, so a slot whose kind was never set also reads as Normal.
    /// </summary>
    Normal = 0,
    Prop = 1,
    Shooter = 2,
    MetalBubble = 3,
    FrozenBubble = 4,
    BlackHoleBubble = 5,
    /// <summary>
    /// One value for the kind, while the ids name six chain bubbles, 14 to 19. The kind alone does
    /// not tell the colour, so code that needs the colour must keep the id as well.
    /// </summary>
    ChainBubble = 6,
    SlimeBubble = 7,
    TimeBubble = 8,
    CloudBubble = 9,
    MineBubble = 10,
    RandomBubble = 11,
    FossilShellBubble = 12,
    PaintBucketBubble = 13,
    DoubleChainBubble = 14,
    GreyBubble = 15,
    SpikeBubble = 16,
    DoubleColor = 17,
    Question = 18,
    Wooden = 19,
    Ice = 20,
    Bird = 21,
}

/// <summary>The game's own ids on the framework event bus.</summary>
public enum EventID
{
    /// <summary>
    /// As the zero value this is also the default of EventID, so a forgotten id looks like this
    /// event.
    /// </summary>
    ColorBlind = 0,
    Coins = 1,
    FlyCoins = 2,
}

/// <summary>The top-level screen.</summary>
public enum PanelState
{
    Logo = 0,
    Map = 1,
    Game = 2,
}

/// <summary>The visual theme.</summary>
public enum Theme
{
    NONE = 0,
    Christmas = 1,
}

/// <summary>The languages; a value's name is its text table's folder and the saved language.</summary>
public enum AllLanguage
{
    /// <summary>
    /// The default, and a name like the others: converted to text it gives "Unknown", which is no
    /// language. Handle it before using the name as a folder.
    /// </summary>
    Unknown = 0,
    English = 1,
    Spanish = 2,
    Indonesian = 3,
    Portuguese = 4,
    French = 5,
    Vietnamese = 6,
    German = 7,
    Japanese = 8,
    Korean = 9,
    /// <summary>
    /// Keep the spelling, even though it differs in style from the language names around it:
    /// renaming the member would change both the folder looked up and the saved text.
    /// </summary>
    Malaysia = 10,
    Hindi = 11,
    Turkish = 12,
}
