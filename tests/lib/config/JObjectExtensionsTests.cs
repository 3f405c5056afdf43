/*
 * Reads properties of one parsed JSON object through the GetValueOrDefault and GetValuesOrDefault
 * extensions. Without a default a read gives the plain value; with one, the default's type selects
 * the conversion and the default itself stands in for a missing property. A value of the wrong
 * kind must raise a JsonException naming the property.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Plovix.Plovlib.Tests;

public class JObjectExtensionsTests
{
    /// <summary>
    /// Shared by the tests, which only read it. The number under big does not fit an int, so whole
    /// numbers have to come back as long.
    /// </summary>
    private static readonly JsonObject Settings = JsonNode.Parse("""
        {
          "version": "1.4",
          "isSticky": false,
          "weight": 2.5,
          "count": 7,
          "big": 12345678901,
          "nothing": null,
          "values": ["moor", 3, 1.5, true],
          "weights": [1, 0.5],
          "props": { "a": 1 }
        }
        """)!.AsObject();

    [Fact]
    public void AnUntypedReadGivesPlainValues()
    {
        Assert.Equal("1.4", Settings.GetValueOrDefault("version"));
        Assert.Equal(false, Settings.GetValueOrDefault("isSticky"));
        Assert.Equal(2.5, Settings.GetValueOrDefault("weight"));
        Assert.Equal(7L, Settings.GetValueOrDefault("count"));
        Assert.Equal(12345678901L, Settings.GetValueOrDefault("big"));
        // A nested object is handed out as the node itself, not as a copy.
        Assert.Same(Settings["props"], Settings.GetValueOrDefault("props"));
        Assert.Null(Settings.GetValueOrDefault("nothing"));
        Assert.Null(Settings.GetValueOrDefault("missing"));
    }

    [Fact]
    public void ATypedReadConvertsOrGivesTheDefaultWhenMissing()
    {
        Assert.Equal("1.4", Settings.GetValueOrDefault("version", "0.0"));
        Assert.False(Settings.GetValueOrDefault("isSticky", true));
        Assert.Equal(2.5f, Settings.GetValueOrDefault("weight", 1f));
        Assert.Equal(7f, Settings.GetValueOrDefault("count", 1f));
        // With object as the target there is nothing to convert to, so the result is the long that
        // an untyped read gives.
        Assert.Equal(7L, Settings.GetValueOrDefault<object?>("count", null));
        Assert.True(Settings.GetValueOrDefault("missing", true));
        // A JSON null counts as missing, so the default is used.
        Assert.Equal("x", Settings.GetValueOrDefault("nothing", "x"));
    }

    [Fact]
    public void AnArrayReadConvertsEveryElement()
    {
        Assert.Equal([1f, 0.5f], Settings.GetValuesOrDefault("weights", Array.Empty<float>()));
        Assert.Equal(["moor", 3L, 1.5, true], Settings.GetValuesOrDefault("values", Array.Empty<object>()));
        string[] fallback = ["default"];
        // The caller's own array comes back, not a copy.
        Assert.Same(fallback, Settings.GetValuesOrDefault("missing", fallback));
    }

    [Theory]
    [InlineData("version", typeof(float), "'version'")]
    [InlineData("count", typeof(string), "'count'")]
    [InlineData("weight", typeof(bool), "'weight'")]
    [InlineData("props", typeof(string), "'props'")]
    public void AValueOfAnotherKindIsAClearError(string name, Type type, string mentions)
    {
        JsonException error = Assert.Throws<JsonException>(() =>
        {
            // The type argument is fixed at compile time, so each row's Type is turned into a
            // default of that type; the last branch takes the string rows.
            if (type == typeof(float))
            {
                Settings.GetValueOrDefault(name, 0f);
            }
            else if (type == typeof(bool))
            {
                Settings.GetValueOrDefault(name, false);
            }
            else
            {
                Settings.GetValueOrDefault(name, "");
            }
        });

        Assert.Contains(mentions, error.Message);
    }

    [Fact]
    public void AnArrayReadOfANonArrayOrABadElementIsAClearError()
    {
        Assert.Contains("'version'", Assert.Throws<JsonException>(() => Settings.GetValuesOrDefault("version", Array.Empty<string>())).Message);
        // Elements count from 0: "moor" is a string, and the 3 after it is the first to fail.
        Assert.Contains("Element 1 of property 'values'", Assert.Throws<JsonException>(() => Settings.GetValuesOrDefault("values", Array.Empty<string>())).Message);
    }

    [Fact]
    public void OtherTargetTypesAreNotSupported()
    {
        // The value 7 would fit an int, yet int is no supported target. The separate exception
        // type tells a wrong call from wrong data.
        Assert.Throws<NotSupportedException>(() => Settings.GetValueOrDefault("count", 0));
    }
}
