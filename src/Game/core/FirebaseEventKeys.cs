/*
 * Lists the event and ad type names that the senders turn into text with ToString, so renaming a
 * member changes what the analytics services receive, while reordering the event names does not.
 */
namespace WordZarvel.Game;

/// <summary>Analytics event names: the member name is the event name; a member ending in "_" always takes a postfix.</summary>
public enum FirebaseEventKeys
{
    c_rewarded_daily_double,
    c_daily_reward_claimed,
    c_booster_fan,
    c_booster_lens,
    c_booster_radar,
    c_booster_rotate,
    /// <summary>
    /// Sent with the number 12, this becomes "c_reach_level_12".
    /// </summary>
    c_reach_level_,
    c_interstitial_onresume,
    c_interstitial_endscreen,
    c_extrawords_complete,
    c_gameend_thanks,
    c_rewarded_gameplay,
    c_rewarded_shopclose,
    c_rewarded_section_endscreen,
    c_rewarded_level_endscreen,
    c_daily_challange_clicked,
    c_daily_challange_completed,
    c_daily_challange_received_award_,
    c_leaderboard_opened_firsttime,
    c_leaderboard_click,
    c_leaderboard_edit_profile_click,
    c_leaderboard_edit_save_click,
    c_interstitial_shown,
    c_rewarded_shown,
    c_start_,
    c_usercentrics_cmp_shown,
    c_usercentrics_cmp_accepted,
    c_usercentrics_cmp_denied,
}

/// <summary>
/// The ad event carries the member's name, such as "Rewarded", not its number.
/// </summary>
public enum ByteBrewAdTrackTypes { Banner = 0, Interstitial = 1, Rewarded = 2 }
