/*
 * Checks that TryEvaluate turns a throwing getter into a default value, with or without handing
 * out the exception.
 */
namespace Plovix.Plovlib.Tests;

public class ExceptionUtilsTests
{
    [Fact]
    public void TryEvaluate_YieldsTheGettersValue()
    {
        Assert.Equal(3, ExceptionUtils.TryEvaluate(static () => 3, -1));
        Assert.Equal(3, ExceptionUtils.TryEvaluate(static () => 3, -1, out Exception? exception));
        Assert.Null(exception);
    }

    [Fact]
    public void TryEvaluate_YieldsTheDefaultWhenTheGetterThrows()
    {
        InvalidOperationException thrown = new("no value");

        Assert.Equal(-1, ExceptionUtils.TryEvaluate<int>(() => throw thrown, -1));
        Assert.Equal(-1, ExceptionUtils.TryEvaluate<int>(() => throw thrown, -1, out Exception? exception));
        // The caller gets the very exception that was thrown, not a wrapper around it.
        Assert.Same(thrown, exception);
    }
}
