/*
 * Checks that ExceptionWithData carries a message and a data object, and prints only its type name
 * and message.
 */
namespace Plovix.Plovlib.Tests;

public class ExceptionWithDataTests
{
    [Fact]
    public void KeepsTheMessageAndTheData()
    {
        int[] data = [1, 2];

        ExceptionWithData error = new("level is broken", data);

        Assert.Equal("level is broken", error.Message);
        Assert.Same(data, error.DataObj);
        Assert.Equal("Plovix.Plovlib.ExceptionWithData: level is broken", error.ToString());
    }

    [Fact]
    public void AnAbsentMessageBecomesEmpty()
    {
        ExceptionWithData error = new(null, null);

        // A plain Exception given a null message would make up a default text; this one yields an
        // empty string.
        Assert.Equal("", error.Message);
        Assert.Null(error.DataObj);
        Assert.Equal("Plovix.Plovlib.ExceptionWithData: ", error.ToString());
    }

    [Fact]
    public void ToString_LeavesOutTheStackTrace()
    {
        ExceptionWithData thrown = Assert.Throws<ExceptionWithData>(Throw);

        // The exception has really been thrown, so it has a trace that the usual
        // Exception.ToString would have appended.
        Assert.NotNull(thrown.StackTrace);
        Assert.Equal("Plovix.Plovlib.ExceptionWithData: thrown", thrown.ToString());

        static void Throw()
        {
            throw new ExceptionWithData("thrown", 3);
        }
    }
}
