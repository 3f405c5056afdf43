using Plovix.Plovlib;

using Vantor;

namespace SpecificGame.Tests;

/// <summary>The second deep-link service's session: what it answered goes to the log, and nothing else.</summary>
public sealed class BranchServiceTests
{
    [Theory]
    [InlineData("", null, BranchService.NoControlParamsPrefix + "{} {}")]
    [InlineData("$deeplink_path=lvl,~channel=mail", null, BranchService.ControlParamsPrefix + """{"$deeplink_path":"lvl","~channel":"mail"} {"~channel":"mail"}""")]
    [InlineData("~feature=share", null, BranchService.NoControlParamsPrefix + """{"~feature":"share"} {"~feature":"share"}""")]
    [InlineData("", "no network", BranchService.ErrorPrefix + "no network")]
    public void TheSessionsAnswerIsLogged(string parameters, string? error, string logged)
    {
        using var game = GameFixture.FullGame().Build();
        // Replaced before the start, so that the session the game opens reaches this SDK.
        Scene.FindObjectOfType<BranchService>()!.Sdk = new AnsweringSdk(parameters, error);

        game.Start();

        Assert.Single(game.Logged, l => l == logged);
    }

    private sealed class AnsweringSdk(string parameters, string? error) : IBranchSdk
    {
        public void InitSession(Action<IReadOnlyDictionary<string, string>?, string?> answer)
        {
            // Dropping empty entries turns an empty text into an empty dictionary; otherwise its
            // one blank part would have no value at index 1 and throw.
            Dictionary<string, string> values = parameters
                .Split(',', StringSplitOptions.RemoveEmptyEntries)
                .Select(static p => p.Split('='))
                .ToDictionary(static p => p[0], static p => p[1]);
            answer(error == null ? values : null, error);
        }
    }
}
