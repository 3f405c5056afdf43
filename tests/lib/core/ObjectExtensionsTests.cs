/*
 * Checks that ThrowIfNull passes a set object through and throws for null, either the given
 * exception or one built from a message.
 */
namespace Plovix.Plovlib.Tests;

public class ObjectExtensionsTests
{
    [Fact]
    public void ThrowIfNull_ReturnsASetObject()
    {
        string value = "set";

        // The same reference comes back, so the call can be used inside an expression.
        Assert.Same(value, value.ThrowIfNull(new InvalidOperationException()));
        Assert.Same(value, value.ThrowIfNull("unused"));
    }

    [Fact]
    public void ThrowIfNull_OfNull_ThrowsTheGivenException()
    {
        string? value = null;
        KeyNotFoundException expected = new("no key");

        KeyNotFoundException thrown = Assert.Throws<KeyNotFoundException>(() => value.ThrowIfNull(expected));

        Assert.Same(expected, thrown);
    }

    [Fact]
    public void ThrowIfNull_OfNull_ThrowsWithTheGivenMessage()
    {
        string? value = null;

        // The overload that takes a message picks the exception type itself:
        // InvalidOperationException.
        InvalidOperationException thrown = Assert.Throws<InvalidOperationException>(() => value.ThrowIfNull("value is missing"));

        Assert.Equal("value is missing", thrown.Message);
    }
}
