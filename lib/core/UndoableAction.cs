namespace Plovix.Plovlib;

// Disposing runs the undo every time, so a caller that disposes twice undoes twice.
public sealed class UndoableAction(Action undoAction) : IDisposable
{
    private readonly Action _undoAction = undoAction;

    public void Dispose()
    {
        _undoAction();
    }
}
