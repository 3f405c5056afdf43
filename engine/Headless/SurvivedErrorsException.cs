namespace Vantor;

/// <summary>A test host's run ended with errors that game code threw and the engine logged and survived.</summary>
public sealed class SurvivedErrorsException(IReadOnlyList<Exception> errors)
    : AggregateException(Describe(errors), errors)
{
    private static string Describe(IReadOnlyList<Exception> errors)
    {
        string list = string.Join(Environment.NewLine, errors.Select(static (e, i) => $"{i + 1}. {e}"));
        return $"Game code threw {errors.Count} error(s) that the engine logged and survived:{Environment.NewLine}{list}";
    }
}
