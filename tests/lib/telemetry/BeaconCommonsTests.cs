/*
 * Checks that BeaconCommons.Snapshot detaches the experiments dictionary as well as the plain
 * fields, because owners change that dictionary in place and an earlier snapshot must still show
 * the old entries.
 */
namespace Plovix.Plovlib.Tests;

public class BeaconCommonsTests
{
    [Fact]
    public void ASnapshotKeepsTheValuesOfItsMoment_WhileTheOwnersChangeTheCommons()
    {
        BeaconCommons commons = new() { run_id = "17__dev", country = "DE", experiments = { ["board_size"] = 7 } };

        BeaconCommons snapshot = commons.Snapshot();
        commons.experiments["board_size"] = 9;
        commons.experiments["hints"] = true;
        commons.country = "FR";

        Assert.Equal("17__dev", snapshot.run_id);
        Assert.Equal("DE", snapshot.country);
        Assert.Equal(new Dictionary<string, object> { ["board_size"] = 7 }, snapshot.experiments);
    }
}
