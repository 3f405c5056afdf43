/*
 * Dispose runs the undo callback on each call, so the using block and the explicit call make two.
 */
namespace Plovix.Plovlib.Tests;

public class UndoableActionTests
{
    [Fact]
    public void Dispose_RunsTheUndoEveryTime()
    {
        int undone = 0;
        UndoableAction action = new(() => undone++);

        using (action)
        {
            Assert.Equal(0, undone);
        }

        action.Dispose();

        Assert.Equal(2, undone);
    }
}
