/*
 * Covers turning an object's public members into a query string or a dictionary. The nested types
 * mix members that must appear with ones that must not, such as constants, statics, private
 * members, indexers and write-only properties. The two outputs treat null differently: the query
 * string leaves the field out, while the dictionaries keep its key.
 */
using System.Globalization;

namespace Plovix.Plovlib.Tests;

public class TypeExtensionsTests
{
    /// <summary>
    /// The expected strings and key lists follow the declaration order of these fields, so
    /// reordering, renaming or adding a public field breaks several tests.
    /// </summary>
    private class Record
    {
        public const int Constant = 7;
        public string? Zeta = "two words";
        public int Alpha = 3;
        public string? Missing = null;
        public double Ratio = 1.5;
        public string Symbols = "a&b=c";
        private readonly int _hidden = 1;

        public int Hidden => _hidden;
    }

    private sealed class DerivedRecord : Record
    {
        public int Extra = 9;
    }

    private sealed class WithProperties
    {
        private readonly int[] _items = [10, 20];

        public static int StaticProperty => 1;

        public string Name { get; set; } = "n";

        public int? Absent { get; set; }

        public int this[int index] => _items[index];

        /// <summary>
        /// It has no getter, so an attempt to read it by reflection would fail; it must be skipped.
        /// </summary>
        public int WriteOnly
        {
            set => _items[0] = value;
        }

        private int Secret => 5;
    }

    [Fact]
    public void ObjectPublicFieldsToQueryString_KeepsDeclarationOrder_AndSkipsAbsentValues()
    {
        // The space becomes +, while & and = inside the value become %26 and %3D, so they cannot
        // be taken for separators.
        Assert.Equal("Zeta=two+words&Alpha=3&Ratio=1.5&Symbols=a%26b%3Dc", new Record().ObjectPublicFieldsToQueryString());
    }

    [Fact]
    public void ObjectPublicFieldsToQueryString_PutsBaseFieldsFirst()
    {
        Assert.Equal("Zeta=two+words&Alpha=3&Ratio=1.5&Symbols=a%26b%3Dc&Extra=9", new DerivedRecord().ObjectPublicFieldsToQueryString());
    }

    [Fact]
    public void ObjectPublicFieldsToQueryString_FormatsNumbersWithoutTheCurrentCulture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // German formatting writes 1.5 as "1,5", so output that followed the current culture would
        // fail here.
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Contains("Ratio=1.5&", new Record().ObjectPublicFieldsToQueryString());
        }
        finally
        {
            // Put back even when the assertion fails, so that the German culture does not outlast
            // the check.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void ObjectPublicFieldsToDict_HoldsPublicInstanceFieldsIncludingAbsentOnes()
    {
        Dictionary<string, object?> fields = new Record().ObjectPublicFieldsToDict();

        Assert.Equal(["Zeta", "Alpha", "Missing", "Ratio", "Symbols"], fields.Keys);
        Assert.Null(fields["Missing"]);
        // The value is the boxed int itself, not its text.
        Assert.Equal(3, fields["Alpha"]);
    }

    [Fact]
    public void ObjectPublicPropertiesToDict_ReadsPublicInstanceProperties()
    {
        Dictionary<string, object?> properties = new WithProperties().ObjectPublicPropertiesToDict();

        Assert.Equal(new Dictionary<string, object?> { ["Name"] = "n", ["Absent"] = null }, properties);
    }

    [Fact]
    public void ObjectPublicPropertiesToDict_WorksOnAnonymousRecords()
    {
        // The properties of an anonymous type are public and read-only, so a getter alone must be
        // enough.
        Dictionary<string, object?> properties = new { Level = 4, Mode = "daily" }.ObjectPublicPropertiesToDict();

        Assert.Equal(new Dictionary<string, object?> { ["Level"] = 4, ["Mode"] = "daily" }, properties);
    }
}
