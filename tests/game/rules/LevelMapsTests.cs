/*
 * Pins the built-in level maps: their order, their sizes, the absence of repeated names and that
 * they are read-only.
 */
namespace SpecificGame.Tests;

public class LevelMapsTests
{
    [Fact]
    public void JointComesFirstThenJointNew()
    {
        // The order of the keys is part of the check, and so are the exact counts, so adding or
        // removing a level means updating them here.
        Assert.Equal(["joint", "joint_new"], LevelMaps.BuiltIn.Keys);
        Assert.Equal(61, LevelMaps.BuiltIn["joint"].Count);
        Assert.Equal(63, LevelMaps.BuiltIn["joint_new"].Count);
    }

    [Fact]
    public void MapsKeepTheirPlayOrder()
    {
        Assert.Equal(["QEL01", "QEL02", "QEL03"], LevelMaps.BuiltIn["joint"].Take(3));
        Assert.Equal("VX20", LevelMaps.BuiltIn["joint"][^1]);
        Assert.Equal(["QEL01", "QEL03", "QEL02"], LevelMaps.BuiltIn["joint_new"].Take(3));
        Assert.Equal("Target", LevelMaps.BuiltIn["joint_new"][^1]);
    }

    [Fact]
    public void NoMapNamesALevelTwice()
    {
        Assert.All(LevelMaps.BuiltIn.Values, names => Assert.Equal(names.Count, names.Distinct().Count()));
    }

    [Fact]
    public void MapsCannotBeChanged()
    {
        // The read-only interfaces have no Add or Remove, so the test casts to the mutable ones,
        // whose calls must throw.
        var lists = Assert.IsAssignableFrom<ICollection<string>>(LevelMaps.BuiltIn["joint"]);
        var maps = Assert.IsAssignableFrom<IDictionary<string, IReadOnlyList<string>>>(LevelMaps.BuiltIn);

        Assert.Throws<NotSupportedException>(() => lists.Add("Extra"));
        Assert.Throws<NotSupportedException>(() => maps.Remove("joint"));
    }
}
