namespace Vantor;

/// <summary>The real time a paced headless run keeps to: how much has passed, and a way to wait.</summary>
internal interface IPaceClock
{
    TimeSpan Elapsed { get; }

    void Sleep(TimeSpan duration);
}
