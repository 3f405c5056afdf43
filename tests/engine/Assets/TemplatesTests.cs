/*
 * Checks the static template registry through the life of a host: loads finish as the host steps,
 * and what was registered does not outlast it.
 */
namespace Vantor.Tests;

public sealed class TemplatesTests
{
    [Fact]
    public async Task ARegisteredTemplateLoadsAtTheNextUpdate_AnUnknownPathLoadsNull_AndANewRunStartsEmpty()
    {
        using (var host = new HeadlessHost())
        {
            var first = new Template("first", static _ => { });
            var second = new Template("second", static _ => { });
            Templates.Register("Popups/Card", first);
            // Registering a path again replaces its template, so the load below yields the second
            // one.
            Templates.Register("Popups/Card", second);

            Task<Template?> load = Templates.LoadAsync("Popups/Card");
            Task<Template?> missing = Templates.LoadAsync("Popups/None");
            Assert.False(load.IsCompleted);
            host.StepFrames(2);

            Assert.True(load.IsCompletedSuccessfully && missing.IsCompletedSuccessfully);
            Assert.Same(second, await load);
            Assert.Null(await missing);
        }

        // The block above has disposed the first host, so this one must find the registry empty.
        using var later = new HeadlessHost();
        Assert.Null(Templates.Find("Popups/Card"));
    }
}
