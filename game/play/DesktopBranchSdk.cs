using Plovix.Plovlib;

namespace SpecificGame;

/// <summary>
/// The desktop has no second deep-link service: its session opens at once and never carries a link (the desktop's
/// links reach the game through <see cref="DesktopLinks"/>).
/// </summary>
public sealed class DesktopBranchSdk : IBranchSdk
{
    public void InitSession(Action<IReadOnlyDictionary<string, string>?, string?> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        DebugX.Log("The desktop has no second deep-link service SDK; its session carries no link");
        answer(new Dictionary<string, string>(), null);
    }
}
