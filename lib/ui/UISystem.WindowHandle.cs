/*
 * Turns a window's life into two tasks: one ends once the window has faded in, the other when its
 * onCloseEnd fires. OpenPopup's callback calls MarkOpen, and a failed open calls MarkFailed.
 */
namespace Plovix.Plovlib;

public sealed partial class UISystem
{
    /// <summary>What the opener of a window holds: waits for the window to be open and to close, and its return value.</summary>
    public sealed class WindowHandle
    {
        private readonly TaskCompletionSource<object?> _openTcs = new();
        private readonly TaskCompletionSource<object?> _closeTcs = new();

        /// <summary>The window, once it has opened.</summary>
        public PopupWindow? Window { get; private set; }

        public async Task WaitForOpen() => await _openTcs.Task;

        public async Task<object?> WaitForClose()
        {
            await _closeTcs.Task;
            return Window?.ReturnValue;
        }

        public async Task<T> WaitForClose<T>()
        {
            await _closeTcs.Task;
            object? value = Window?.ReturnValue;
            try
            {
                // Null cast to a plain value type such as int throws NullReferenceException, while
                // a reference type or int? accepts it; a boxed int read as long throws
                // InvalidCastException.
                return (T)value!;
            }
            catch (Exception e) when (e is InvalidCastException or NullReferenceException)
            {
                throw new InvalidCastException(
                    string.Format(
                        System.Globalization.CultureInfo.InvariantCulture,
                        "Failed to cast return value '{0}' of window '{1}' to '{2}'",
                        value,
                        Window?.GetType().Name,
                        typeof(T).Name),
                    e);
            }
        }

        internal void MarkOpen(PopupWindow window)
        {
            // Set before the open task completes, as a waiter may resume inside that call and read
            // it.
            Window = window;
            window.onCloseEnd += MarkClosed;
            MarkOpened();
        }

        internal void MarkOpened() => _openTcs.TrySetResult(null);

        internal void MarkClosed() => _closeTcs.TrySetResult(null);

        internal void MarkFailed(Exception error)
        {
            // If the opener's callback throws after MarkOpen, the open task keeps its success and
            // only the close wait fails.
            _openTcs.TrySetException(error);
            _closeTcs.TrySetException(error);
        }
    }
}
