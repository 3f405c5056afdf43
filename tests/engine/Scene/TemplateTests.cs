/*
 * Checks that instantiating a template runs its whole build callback before any component wakes,
 * and that searches by type pass over inactive objects. The recorders write their waking into the
 * shared static journal, which the constructor empties for each test.
 */
namespace Vantor.Tests;

public sealed class TemplateTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });

    public TemplateTests() => StepRecorder.Journal.Clear();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AnInstanceIsBuiltWholeBeforeItsComponentsWake()
    {
        var template = new Template("block", gameObject =>
        {
            gameObject.AddComponent<LateRecorder>();
            gameObject.AddComponent<PlainRecorder>();
            // Both components exist by now, yet neither has woken: waking is held back until the
            // callback returns.
            Assert.Empty(StepRecorder.Journal);
        });
        var parent = new GameObject("board");

        GameObject block = GameObject.Instantiate(template, parent.Transform);

        Assert.Equal("block", block.Name);
        Assert.Same(template, block.Template);
        Assert.Same(parent.Transform, block.Transform.Parent);
        // LateRecorder was added first, but its execution order of 50 puts it after the unmarked
        // PlainRecorder.
        Assert.Equal(["PlainRecorder.Awake", "PlainRecorder.OnEnable", "LateRecorder.Awake", "LateRecorder.OnEnable"], StepRecorder.Journal);
    }

    [Fact]
    public void FindByTypeSeesOnlyLiveActiveObjects()
    {
        var hidden = new GameObject("hidden");
        hidden.AddComponent<PlainRecorder>();
        hidden.SetActive(false);
        PlainRecorder shown = new GameObject("shown").AddComponent<PlainRecorder>();

        Assert.Same(shown, Scene.FindObjectOfType<PlainRecorder>());
        // A search by base class finds derived components too.
        Assert.Same(shown, Scene.FindObjectOfType<StepRecorder>());
        Assert.Single(Scene.FindObjectsOfType<PlainRecorder>());
    }
}
