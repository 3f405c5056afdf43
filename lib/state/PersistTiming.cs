namespace Plovix.Plovlib;

/// <summary>When a state property's value reaches the preferences store.</summary>
public enum PersistTiming
{
    /// <summary>Memory only: never read from or written to the store.</summary>
    Never = 0,

    /// <summary>
    /// Read from the store on first use; changes go into the store's memory image and reach the disk at the next
    /// save of the store or when it flushes itself at exit.
    /// </summary>
    OnQuit = 1,

    /// <summary>As <see cref="OnQuit"/>, and every change is saved to disk at once.</summary>
    Immediately = 2,
}
