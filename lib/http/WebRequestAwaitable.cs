using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Lets code await an engine web request. The operation completes on the main thread, so the awaiting code resumes
/// there.
/// </summary>
internal readonly struct WebRequestAwaitable(WebRequestOperation operation) : INotifyCompletion
{
    public bool IsCompleted => operation.IsDone;

    public WebRequestAwaitable GetAwaiter() => this;

    public void OnCompleted(Action continuation) => operation.Completed += _ => continuation();

    public void GetResult()
    {
    }
}
