namespace Gridmoor.Server.Tests;

/// <summary>One beacon of a test's upload: its event, record number and event data (sent as JSON text).</summary>
public sealed record TestBeacon(string Event, int RecordNum, object? Data = null, string Level = "info")
{
    /// <summary>A level event as the game reports it: the level data with the path walked so far.</summary>
    public static TestBeacon LevelEvent(string evt, int recordNum, int levelNum, string[] path, int? score = null, double? duration = null) =>
        new(evt, recordNum, new
        {
            level_num = levelNum,
            level_name = path[levelNum - 1],
            all_levels = string.Join("|", path[..levelNum]),
            max_levels = path.Length,
            play_num = 1,
            duration,
            score,
        });
}
