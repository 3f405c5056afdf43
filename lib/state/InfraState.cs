/*
 * Groups the library's persisted counters, times and switches as typed properties, each bound to a
 * stored key. Constructing the object registers it as Instance, so it must be built before
 * InfraStateLogic, which reaches it through Created and does the numbering and time arithmetic.
 * All properties use OnQuit, so a change stays in the store's memory image until the next save or
 * the flush at exit.
 */
using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The library's own persisted state, nested in the game's root container; one per run.</summary>
[MainThreadOnly]
public sealed class InfraState : StateBase
{
    /// <summary>
    /// The run-scoped box is a replaceable slot that starts out null, which lets the first
    /// construction in a run pass the constructor's check.
    /// </summary>
    private static readonly RunScoped<StrongBox<InfraState?>> _instance = new(static () => new StrongBox<InfraState?>());

    public readonly StringStateProperty CountryCode = new("country_code", persistTiming: PersistTiming.OnQuit);
    public readonly IntStateProperty RecordsSent = new("records_sent", persistTiming: PersistTiming.OnQuit, legacyPrefName: "records_sent");
    public readonly IntStateProperty TransmitsSent = new("transmits_sent", persistTiming: PersistTiming.OnQuit, legacyPrefName: "transmits_sent");
    /// <summary>
    /// Holds the number the next session will get: with 4 stored, EnsureSessionNumber makes this
    /// session 4 and writes 5.
    /// </summary>
    public readonly IntStateProperty SessionsSeen = new("sessions_seen", persistTiming: PersistTiming.OnQuit, legacyPrefName: "last_session_num");
    public readonly IntStateProperty RunsSeen = new("runs_seen", persistTiming: PersistTiming.OnQuit, legacyPrefName: "runs_seen");
    /// <summary>
    /// 0 means not yet recorded. MarkRunStart then fills it, and InstallId is its decimal text, so
    /// changing it later changes the install's id.
    /// </summary>
    public readonly LongStateProperty FirstRunUnixTimeMs = new("first_run_unix_time_ms", persistTiming: PersistTiming.OnQuit, legacyPrefName: "first_run_unix_time_ms");
    public readonly StringStateProperty EarliestVersion = new("earliest_version", persistTiming: PersistTiming.OnQuit);
    public readonly BoolStateProperty WasD1TrackedToFacebook = new("was_d1_tracked_to_facebook", persistTiming: PersistTiming.OnQuit, legacyPrefName: "was_d1_tracked_to_facebook");
    public readonly BoolStateProperty WasD1TrackedToFirebase = new("was_d1_tracked_to_firebase", persistTiming: PersistTiming.OnQuit, legacyPrefName: "was_d1_tracked_to_firebase");
    public readonly IntStateProperty PlayNum = new("play_num", persistTiming: PersistTiming.OnQuit, legacyPrefName: "play_num");
    /// <summary>
    /// Rewritten with each record as the total at session start plus the session's time so far, not
    /// incremented: 60000 at the start and 5000 into the session gives 65000.
    /// </summary>
    public readonly LongStateProperty GameMs = new("game_ms", persistTiming: PersistTiming.OnQuit);
    public readonly LongStateProperty GameScreenMs = new("game_screen_ms", persistTiming: PersistTiming.OnQuit);
    public readonly StringStateProperty LevelMapMab = new("level_map_mab", persistTiming: PersistTiming.OnQuit);
    public readonly IntStateProperty ActiveLevelNum = new("last_active_level", () => 1, PersistTiming.OnQuit);
    public readonly IntStateProperty MaxPlayedLevelNum = new("max_played_level", persistTiming: PersistTiming.OnQuit);
    public readonly BoolStateProperty ForceDev = new("force_dev", persistTiming: PersistTiming.OnQuit);
    public readonly BoolStateProperty UnlockAllLevels = new("unlock_all_levels", persistTiming: PersistTiming.OnQuit);
    public readonly BoolStateProperty DisableAds = new("disable_ads", persistTiming: PersistTiming.OnQuit);
    public readonly BoolStateProperty DisableSound = new("disable_sound", persistTiming: PersistTiming.OnQuit);
    public readonly IntStateProperty ForceQualityLevel = new("force_quality_level", persistTiming: PersistTiming.OnQuit);

    public InfraState()
    {
        // Checked before the assignment, so a second construction fails and leaves the first
        // instance registered.
        if (Instance != null)
        {
            throw new InvalidOperationException("More than one instance of InfraState exists");
        }

        Instance = this;
    }

    /// <summary>The run's instance; null until it is created in this run.</summary>
    public static InfraState? Instance
    {
        get => _instance.Value.Value;
        private set => _instance.Value.Value = value;
    }

    /// <summary>The instance, for code that cannot work before the state is created.</summary>
    public static InfraState Created => Instance ?? throw new InvalidOperationException("InfraState has not been created");
}
