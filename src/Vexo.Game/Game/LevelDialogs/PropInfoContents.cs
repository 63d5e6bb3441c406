namespace Vexo.Game.LevelDialogs;

/// <summary>
/// What the information dialogs show for a special bubble or booster: title and description keys (the description of
/// the group-4 layout where it differs), the picture, and the bubble's name in the analytics events (none for the
/// rainbow and laser boosters, whose events carry no parameters).
/// </summary>
public static class PropInfoContents
{
    /// <param name="ThemeBubble">A bubble id whose picture in the loaded bubble theme is shown instead of
    /// <paramref name="Picture"/> (0 for none): the bubble looks in the dialog as it does on the board.</param>
    public sealed record Entry(string Title, string Message, string? Message4, string Picture, string? Name, int ThemeBubble = 0)
    {
        /// <summary>The description of the layout in use.</summary>
        public string MessageFor(bool group4) => group4 && Message4 is not null ? Message4 : Message;
    }

    public const int Metal = 11;

    public const int Time = 26;

    /// <summary>The first slime bubble id (the blue one).</summary>
    public const int Slime = 20;

    public static readonly IReadOnlyDictionary<int, Entry> Entries = new Dictionary<int, Entry>
    {
        [Metal] = new("metal_bubble", "metal_bubbles_can_t_be_popped", null, "Art/Specials/metal", "metal"),
        [14] = new("chain_text", "chain_desc_text", null, "Art/Specials/chain_single", "chain"),
        [Slime] = new("slime_bubble", "slime_bubble_info", null, "Art/Themes/Classic/Bubbles/slime_blue", "slime", Slime),
        [Time] = new("time_bomb", "time_bomb_info", null, "Art/Specials/time_plate", "time"),
        [32] = new("cloud_bubble", "cloud_bubble_info", null, "Art/Specials/cloud", "cloud"),
        [33] = new("mine_bomb", "hit_the_mine_bomb", "destroy_nearby_bubbles", "Art/Specials/mine", "mine"),
        [34] = new("random_bubble", "random_bubble_info", "chnage_color_around", "Art/Specials/random", "random"),
        [35] = new("fossil_shell", "fossil_shell_info", "hit_twice_to_destroy", "Art/Specials/fossil_shell", "fossil Shell"),
        [42] = new("paint_bucket", "paint_bucket_info", "stray_the_same_color", "Art/Specials/Paint/bucket_blue", "paint Bucket"),
        [49] = new("double_chain", "double_chain_info", null, "Art/Specials/chain_double", "double chain"),
        [55] = new("grey_bubble", "grey_bubble_copy_the_color", "copies_the_color", "Art/Specials/grey", "grey"),
        [56] = new("spike_bubble", "spike_bubble_will_pop_bubbles", "will_pop_unmatiched", "Art/Specials/spike", "spike"),
        [85] = new("wooden_bubble_text", "wooden_bubble_desc", "cant_be_popuped", "Art/Specials/wooden", "wooden"),
        [86] = new("ice_bubble_text", "ice_bubble_desc", "keep_hitting_until", "Art/Specials/ice_1", "ice"),
        [Data.Constants.RainbowBubble] = new("rainbow_bomb", "rainbow_bombs_be_matched_any_color", "can_be_matched_color", "Art/Boosters/rainbow", null),
        [Data.Constants.LaserBubble] = new("laser_bomb", "laser_bombs_remove_a_row", "remove_a_row", "Art/Boosters/laser", null),
        [Data.Constants.StarBubble] = new("star_light_text", "star_light_desc", "star_light_desc2", "Art/Boosters/starlight", "starlight"),
    };

    /// <summary>The time bubble's texts under the wooden setting.</summary>
    public static string TimeMessage(bool group4, bool wooden)
        => !wooden ? Entries[Time].MessageFor(group4) : group4 ? "turn_to_wooden" : "wooden_bubble_desc2";
}
