namespace Vantor.Raylib.Tests;

public sealed class OnePollClicksTests
{
    // Each poll: the raw events read since the last one (P a press, R a release), then raylib's polled state: D the
    // button went down at this poll, d it is held, u it is up; x when the pointer is outside the window.
    [Theory]
    [InlineData("a tap within one poll", new[] { "PR:u" }, new[] { 1 })]
    [InlineData("two taps within one poll", new[] { "PRPR:u" }, new[] { 2 })]
    [InlineData("a click raylib sees", new[] { "P:D", ":d", "R:u" }, new[] { 0, 0, 0 })]
    [InlineData("a tap whose raw press is read a poll before raylib takes both", new[] { "P:u", "R:u" }, new[] { 0, 1 })]
    [InlineData("a press raylib sees before its raw event is read", new[] { ":D", "P:d", "R:u" }, new[] { 0, 0, 0 })]
    [InlineData("a release and a new press while held", new[] { "P:D", "RP:d", "R:u" }, new[] { 0, 0, 1 })]
    [InlineData("a release and a tap within one poll", new[] { "P:D", "RPR:u" }, new[] { 0, 1 })]
    [InlineData("a tap outside the window", new[] { "PR:ux" }, new[] { 0 })]
    public void PressesRaylibNeverShowedCountAsClicksOnceTheButtonIsUp(string what, string[] polls, int[] expected)
    {
        var clicks = new OnePollClicks();

        int[] seen = [.. polls.Select(poll =>
        {
            string[] parts = poll.Split(':');
            string state = parts[1];
            return clicks.Next(parts[0].Select(static e => e == 'P'), polledPress: state.Contains('D'), polledDown: state.Contains('D') || state.Contains('d'), inWindow: !state.Contains('x'));
        })];

        Assert.True(expected.SequenceEqual(seen), $"{what}: expected {string.Join(", ", expected)}, got {string.Join(", ", seen)}");
    }
}
