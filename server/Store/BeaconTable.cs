namespace Gridmoor.Server.Store;

/// <summary>The beacons table's columns and indexes, in the words each database uses for text and numbers.</summary>
internal static class BeaconTable
{
    /// <summary>
    /// A beacon of an upload is known by its run and record number, so a retried upload stores nothing twice;
    /// debug beacons have no record number and are all kept.
    /// </summary>
    public static readonly string[] Indexes =
    [
        "CREATE UNIQUE INDEX IF NOT EXISTS beacons_run_record ON beacons (run_id, record_num) WHERE record_num IS NOT NULL",
        "CREATE INDEX IF NOT EXISTS beacons_event ON beacons (event)",
        "CREATE INDEX IF NOT EXISTS beacons_level ON beacons (level)",
    ];

    public static string Columns(string text, string integer, string big) => string.Join(
        ", ",
        $"kind {text} NOT NULL",
        $"level {text} NOT NULL",
        $"module {text} NOT NULL",
        $"event {text} NOT NULL",
        $"data {text} NOT NULL",
        $"fps_data {text}",
        $"meta {text}",
        $"level_num {integer}",
        $"level_name {text}",
        $"local_time {text}",
        $"local_date {text}",
        $"record_num {integer}",
        $"time_ms {big} NOT NULL",
        $"record_age_ms {big}",
        $"session_num {integer}",
        $"session_ms {big}",
        $"run_ms {big}",
        $"transmit_num {big}",
        $"game_ms {big}",
        $"game_screen_ms {big}",
        $"session_screen_ms {big}",
        $"system {text}",
        $"component {text}",
        $"hostname {text}",
        $"env {text}",
        $"ver {text}",
        $"os_name {text}",
        $"os_major {text}",
        $"ua_name {text}",
        $"device_type {text}",
        $"country {text}",
        $"owner_company {text}",
        $"timezone_offset_min {integer}",
        $"install_id {text}",
        $"run_id {text} NOT NULL",
        $"run_num {integer}",
        $"experiments {text}",
        $"config_ver {text}",
        $"client_sending_time_ms {big}",
        $"received_ms {big} NOT NULL");
}
