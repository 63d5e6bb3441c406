namespace Vexo.Game.Data;

/// <summary>
/// The animation tuning asset ("Resources/Config/AnimConfig"): speeds, delays and sizes read by the board, the launcher,
/// the effects and the mission list. A fresh object holds the defaults; the shipped asset's values replace them.
/// </summary>
[AssetType("AnimConfig")]
public sealed class AnimConfig
{
    public LevelStart? level;
    public float bubble_move_speed = 600f;
    public float bubble_score_delay_time = 0.3f;
    public float bubble_score_show_time = 0.25f;
    public int bubble_score_font_size = 48;
    public float animTime = 0.07f;
    public float layer_1_multiplier = 0.2f;
    public float layer_2_multiplier = 0.08f;
    public float layer_3_multiplier = 0.02f;
    public float bomb_show_time = 2f;
    public float rainbow_show_time = 2f;
    public float trail_width = 40f;
    public float trail_time = 0.1f;
    public float trail_alpha = 0.27f;
    public float bubble_force_x_min = 20f;
    public float bubble_force_x_max = 80f;
    public float bubble_force_y_min = 150f;
    public float bubble_force_y_max = 230f;
    public float bubble_mass = 20f;
    public float bubble_gravity_scale = 2f;
    public float shoot_bubble_interval = 0.05f;
    public float shoot_start_angle = 63f;
    public float shoot_end_angle = 117f;
    public float shoot_min_distance = 0.2f;
    public float shoot_max_distance = 0.55f;
    public float shoot_anim_time = 0.25f;
    public float task_open_time = 0.25f;
    public float task_close_time = 0.25f;
    public float task_update_time = 1f;
}

/// <summary>The timing of a level's entry: the banner, then the board's stay and move (seconds).</summary>
public sealed class LevelStart
{
    public float banner_enter_time = 0.25f;
    public float banner_time = 1f;
    public float banner_exit_time = 0.25f;
    public float level_stay_time = 0.25f;
    public float level_move_time = 0.1f;
}
