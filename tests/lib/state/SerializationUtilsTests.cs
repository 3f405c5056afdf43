/*
 * Checks how SerializationUtils.ParsePrimitive turns text into a value of a requested type,
 * through both its Type-taking form and its generic form. The theories feed it type and text pairs
 * and compare the boxed result or the exact exception type. Together they fix an order of
 * decisions: an unsupported type is refused first, then null text is judged by whether the type
 * can hold null, and only then is the text parsed, independently of the current culture.
 */
using System.Globalization;
using System.Text.Json;

namespace Plovix.Plovlib.Tests;

public class SerializationUtilsTests
{
    /// <summary>
    /// Boxing an int? that holds 7 gives a plain boxed int, so the optional rows expect the same
    /// kind of object as the plain ones.
    /// </summary>
    public static TheoryData<Type, string, object> ParsedValues => new()
    {
        { typeof(string), " as it is ", " as it is " },
        { typeof(int), "-42", -42 },
        { typeof(char), "x", 'x' },
        { typeof(float), "1.5", 1.5f },
        { typeof(double), "-2.25e3", -2250.0 },
        { typeof(long), "9000000000", 9_000_000_000L },
        { typeof(bool), "True", true },
        { typeof(bool), "false", false },
        { typeof(int?), "7", 7 },
        { typeof(char?), "y", 'y' },
        { typeof(float?), "0.5", 0.5f },
        { typeof(double?), "3", 3.0 },
        { typeof(long?), "-1", -1L },
        { typeof(bool?), "true", true },
    };

    [Theory]
    [MemberData(nameof(ParsedValues))]
    public void ParsePrimitive_ReadsEachSupportedType(Type type, string text, object expected)
    {
        Assert.Equal(expected, SerializationUtils.ParsePrimitive(type, text));
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(int?))]
    [InlineData(typeof(char?))]
    [InlineData(typeof(float?))]
    [InlineData(typeof(double?))]
    [InlineData(typeof(long?))]
    [InlineData(typeof(bool?))]
    public void ParsePrimitive_OfNullText_GivesAnEmptyValueForTextAndOptionalTypes(Type type)
    {
        Assert.Null(SerializationUtils.ParsePrimitive(type, null));
    }

    [Fact]
    public void ParsePrimitive_Generic_GivesTypedValues()
    {
        Assert.Null(SerializationUtils.ParsePrimitive<int?>(null));
        Assert.Equal(12, SerializationUtils.ParsePrimitive<int?>("12"));
        Assert.Equal(5L, SerializationUtils.ParsePrimitive<long>("5"));
    }

    /// <summary>
    /// A plain int or bool has no way to express "nothing", so null text is an argument error here
    /// and does not become 0 or false.
    /// </summary>
    [Theory]
    [InlineData(typeof(int))]
    [InlineData(typeof(bool))]
    public void ParsePrimitive_OfNullTextForAPlainValueType_Fails(Type type)
    {
        Assert.Throws<ArgumentNullException>(() => SerializationUtils.ParsePrimitive(type, null));
    }

    /// <summary>
    /// The comma rows show that group separators are refused: a parser that allowed them would read
    /// "1,5" as 15 and "1,000" as 1000 without complaint.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "1.5")]
    [InlineData(typeof(int), "")]
    [InlineData(typeof(char), "ab")]
    [InlineData(typeof(bool), "yes")]
    [InlineData(typeof(double?), "one")]
    [InlineData(typeof(float), "1,5")]
    [InlineData(typeof(double), "1,000.5")]
    [InlineData(typeof(int), "1,000")]
    public void ParsePrimitive_OfMalformedText_FailsAsTheStandardParser(Type type, string text)
    {
        Assert.Throws<FormatException>(() => SerializationUtils.ParsePrimitive(type, text));
    }

    /// <summary>
    /// 3000000000 is well-formed but above int.MaxValue (2147483647), so the failure is an
    /// overflow, not a format error.
    /// </summary>
    [Fact]
    public void ParsePrimitive_OutOfRange_Fails()
    {
        Assert.Throws<OverflowException>(() => SerializationUtils.ParsePrimitive(typeof(int), "3000000000"));
    }

    /// <summary>
    /// The message uses the runtime type name, so short appears as Int16, and an optional type is
    /// shown as its underlying name plus "?".
    /// </summary>
    [Theory]
    [InlineData(typeof(decimal), "Decimal")]
    [InlineData(typeof(decimal?), "Decimal?")]
    [InlineData(typeof(short), "Int16")]
    [InlineData(typeof(DateTime), "DateTime")]
    [InlineData(typeof(DayOfWeek), "DayOfWeek")]
    [InlineData(typeof(object), "Object")]
    public void ParsePrimitive_OfAnUnsupportedType_FailsNamingIt(Type type, string name)
    {
        JsonException error = Assert.Throws<JsonException>(() => SerializationUtils.ParsePrimitive(type, "1"));
        Assert.Equal("Type " + name + " is not supported for deserialization", error.Message);
    }

    /// <summary>
    /// If null were handled before the type check, decimal? would quietly give null here.
    /// </summary>
    [Fact]
    public void ParsePrimitive_OfAnUnsupportedType_FailsEvenForNullText()
    {
        Assert.Throws<JsonException>(() => SerializationUtils.ParsePrimitive(typeof(decimal?), null));
    }

    /// <summary>
    /// German uses the comma for decimals and the dot for grouping, so parsing by the current
    /// culture could turn "1.5" into 15.
    /// </summary>
    [Fact]
    public void ParsePrimitive_ReadsNumbersTheSameWhateverTheCurrentCulture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            Assert.Equal(1.5f, SerializationUtils.ParsePrimitive<float>("1.5"));
            Assert.Equal(1234.5, SerializationUtils.ParsePrimitive<double?>("1234.5"));
            Assert.Equal(-3, SerializationUtils.ParsePrimitive<int>("-3"));
        }
        finally
        {
            // Restored even when an assertion fails, so that the German culture does not leak into
            // later code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }
}
