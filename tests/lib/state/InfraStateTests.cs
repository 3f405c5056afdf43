/*
 * Pins down the saved layout of InfraState: the default, store key and stored form of its
 * properties, and the order in which they are listed per type. The theory writes a sample through
 * the untyped property in one run and inspects the store after the host is disposed. A key that
 * changes here would leave values saved by existing installs unread.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class InfraStateTests : IDisposable
{
    private readonly StoreRuns _runs = new();

    public void Dispose() => _runs.Dispose();

    /// <summary>
    /// Columns are property name, store key, stored form of the sample, and default as text. Longs
    /// are stored as strings under a plovix_long_ prefix and bools as the int 1. The key cannot be
    /// worked out from the name: some carry "game." and others do not, and sessions_seen is kept
    /// under last_session_num.
    /// </summary>
    [Theory]
    [InlineData("country_code", "game.country_code", "x", "")]
    [InlineData("records_sent", "records_sent", 7, "0")]
    [InlineData("transmits_sent", "transmits_sent", 7, "0")]
    [InlineData("sessions_seen", "last_session_num", 7, "0")]
    [InlineData("runs_seen", "runs_seen", 7, "0")]
    [InlineData("first_run_unix_time_ms", "plovix_long_first_run_unix_time_ms", "7", "0")]
    [InlineData("earliest_version", "game.earliest_version", "x", "")]
    [InlineData("was_d1_tracked_to_facebook", "was_d1_tracked_to_facebook", 1, "False")]
    [InlineData("was_d1_tracked_to_firebase", "was_d1_tracked_to_firebase", 1, "False")]
    [InlineData("play_num", "play_num", 7, "0")]
    [InlineData("game_ms", "plovix_long_game.game_ms", "7", "0")]
    [InlineData("game_screen_ms", "plovix_long_game.game_screen_ms", "7", "0")]
    [InlineData("level_map_mab", "game.level_map_mab", "x", "")]
    [InlineData("last_active_level", "game.last_active_level", 7, "1")]
    [InlineData("max_played_level", "game.max_played_level", 7, "0")]
    [InlineData("force_dev", "game.force_dev", 1, "False")]
    [InlineData("unlock_all_levels", "game.unlock_all_levels", 1, "False")]
    [InlineData("disable_ads", "game.disable_ads", 1, "False")]
    [InlineData("disable_sound", "game.disable_sound", 1, "False")]
    [InlineData("force_quality_level", "game.force_quality_level", 7, "0")]
    public void EachPropertyStartsAtItsDefaultAndIsStoredUnderItsKey(string name, string key, object stored, string defaultText)
    {
        using (HeadlessHost host = _runs.Start())
        {
            SingleStatePropertyBase property = (SingleStatePropertyBase)new InfraState().GetProp(name);
            // The default is read before the write below, while the store is still empty.
            Assert.Equal(defaultText, property.ToString());
            property.ValueAsObject = SampleValue(property.PropertyType);
        }

        Assert.Equal(stored, _runs.StoredEntries()[key]);
    }

    [Fact]
    public void ThePropertiesComeInTheirOrder()
    {
        using HeadlessHost host = _runs.Start();
        InfraState infra = new();

        // Sequence equality is order-sensitive, so moving a property within its type group fails
        // here even if its name is unchanged.
        Assert.Equal(
            ["records_sent", "transmits_sent", "sessions_seen", "runs_seen", "play_num", "last_active_level", "max_played_level", "force_quality_level"],
            infra.GetSingleStateProperties<int>().Select(p => p.Name));
        Assert.Equal(["first_run_unix_time_ms", "game_ms", "game_screen_ms"], infra.GetSingleStateProperties<long>().Select(p => p.Name));
        Assert.Equal(["country_code", "earliest_version", "level_map_mab"], infra.GetSingleStateProperties<string?>().Select(p => p.Name));
        Assert.Equal(
            ["was_d1_tracked_to_facebook", "was_d1_tracked_to_firebase", "force_dev", "unlock_all_levels", "disable_ads", "disable_sound"],
            infra.GetSingleStateProperties<bool>().Select(p => p.Name));
    }

    private static object SampleValue(Type type)
    {
        // The arms share no common type, so each one is boxed to object as itself and 7 stays an
        // int instead of widening to long. Types other than int, long and bool get "x", which
        // suits the string properties.
        return type == typeof(int) ? 7 : type == typeof(long) ? 7L : type == typeof(bool) ? true : "x";
    }
}
