namespace Plovix.Plovlib;

/// <summary>
/// The library's configuration record. Every key is a public field and starts at its type's zero value: its value
/// always comes from the settings files, so every key needs an entry in the built-in one. The game derives its own
/// record and adds keys after these. <see cref="ConfigKeyTable"/> reaches the keys by name, in declaration order.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Key names are those of the settings files")]
public class ConfigBase
{
    public float memory_stats_interval;
    public int beacon_timeout_ms;
    public int beacon_flush_interval_ms;
    public float idle_sec;

    public bool ads_enabled;

    [RelevantIf(nameof(ads_enabled))]
    public string? ads_source;

    [RelevantIf(nameof(ads_enabled))]
    public string? ads_source_allowed_us;

    [RelevantIf(nameof(ads_enabled))]
    public string? ads_source_allowed_exus;

    [RelevantIf(nameof(ads_source), Value = "AdMob")]
    public int ads_admob_fail_max_retries;

    [RelevantIf(nameof(ads_source), Value = "AdMob")]
    public float ads_admob_fail_sleep_sec;

    [RelevantIf(nameof(ads_enabled))]
    public bool ads_show_video_ads;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_rewarded;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_interstitial;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_app_open;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_app_resume;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_game_ready;

    [RelevantIf(nameof(ads_show_video_on_game_ready))]
    public float ads_show_video_on_game_ready_max_delay;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_level_ready;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_level_start;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_level_lost;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_level_restart;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_show_video_on_level_next;

    [RelevantIf(nameof(ads_show_video_ads))]
    public float ads_video_min_cooldown_sec;

    [RelevantIf(nameof(ads_show_video_ads))]
    public int ads_video_min_level_num;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_video_show_for_replayed_level;

    [RelevantIf(nameof(ads_show_video_ads))]
    public bool ads_video_starts_with_sound;

    [RelevantIf(nameof(ads_enabled))]
    public bool ads_show_banner_ads;

    [RelevantIf(nameof(ads_show_banner_ads))]
    public bool ads_show_banner_on_game_ready;

    [RelevantIf(nameof(ads_show_banner_ads))]
    public bool ads_allow_banner_during_gameplay;

    [RelevantIf(nameof(ads_show_banner_ads))]
    public bool ads_show_banner_on_level_lost;

    public bool iap_enabled;
    public string? disabled_beacons;
    public string? level_map;

    [RelevantIf(nameof(level_map), Contains = "MAB_")]
    public string? mab_scope;

    [RelevantIf(nameof(level_map), Contains = "MAB_")]
    public string? mab_default_levels;

    [RelevantIf(nameof(level_map), Contains = "MAB_")]
    public string? mab_goal;

    public int touch_flush_interval_ms;
    public bool disable_sound;
    public int gfx_quality;

    // Opens the admin panel in a production build: off in the shipped settings, set by the configuration store
    // only for the devices the team marks as testers'.
    public bool admin_panel_enabled;
}
