namespace Gridmoor.Desktop.Tests;

/// <summary>The numbers of the signals the tests send, as Linux gives them.</summary>
public enum PosixSignalNumber
{
    Hangup = 1,
    Interrupt = 2,
    Terminate = 15,
}
