namespace SpecificGame;

/// <summary>The call <see cref="BranchService"/> makes on the second deep-link service's SDK.</summary>
public interface IBranchSdk
{
    /// <summary>
    /// Opens the service's session; <paramref name="answer"/> gets the link's parameters (empty when the app was not
    /// opened by a link) and null, or null and the error's text.
    /// </summary>
    void InitSession(Action<IReadOnlyDictionary<string, string>?, string?> answer);
}
