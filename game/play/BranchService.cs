using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Opens the second deep-link service's session when the scene starts and logs what it answers; nothing else reads
/// it. Control parameters are the entries whose names start with "$", link properties those starting with "~".
/// </summary>
public sealed class BranchService : Component
{
    public const string ControlParamsPrefix = "Deep-link session with control parameters: ";
    public const string NoControlParamsPrefix = "Deep-link session without control parameters: ";
    public const string ErrorPrefix = "The deep-link session failed: ";

    /// <summary>The SDK the session is opened with; the desktop's unless the scene sets another.</summary>
    public IBranchSdk Sdk { get; set; } = new DesktopBranchSdk();

    protected override void Start() => Sdk.InitSession(OnAnswer);

    private static void OnAnswer(IReadOnlyDictionary<string, string>? parameters, string? error)
    {
        if (error != null)
        {
            DebugX.LogWarning(ErrorPrefix + error);
            return;
        }

        parameters ??= new Dictionary<string, string>();
        bool hasControlParams = parameters.Keys.Any(static k => k.StartsWith('$'));
        Dictionary<string, string> properties = parameters
            .Where(static p => p.Key.StartsWith('~'))
            .ToDictionary(static p => p.Key, static p => p.Value);
        DebugX.Log((hasControlParams ? ControlParamsPrefix : NoControlParamsPrefix)
            + JsonUtils.SerializeObject(parameters, "branch link")
            + " "
            + JsonUtils.SerializeObject(properties, "branch link properties"));
    }
}
