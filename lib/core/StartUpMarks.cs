namespace Plovix.Plovlib;

/// <summary>The marks that start-up sets in order, and that later steps check were set before them.</summary>
public static class StartUpMarks
{
    public const string AppInfoInit = "AppInfo.Init";
    public const string MainThreadId = "MainThreadId";
    public const string StateCreated = "State.Created";
    public const string EssentialInit = "KBase.EssentialInit";
    public const string ConfigLocalReady = "Config.LocalReady";
}
