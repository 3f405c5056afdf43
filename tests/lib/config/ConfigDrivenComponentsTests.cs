/*
 * Checks the components that show, hide or fill interface elements by configuration keys, together
 * with the warnings they report for absent or unsuitable values. The constructor puts a
 * SwitchesConfig in force, Build then creates an element with one configured component and steps a
 * frame, and the test reads the element's state. Warnings are read from the beacons that reach the
 * telemetry endpoint, so Beacons and Warnings step the host until the uploads have arrived.
 */
using System.Text.Json;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class ConfigDrivenComponentsTests : IDisposable
{
    private static readonly Color Red = new(1, 0, 0);
    private static readonly Color Blue = new(0, 0, 1);

    private readonly TelemetryRun _run = new();

    public ConfigDrivenComponentsTests()
    {
        // Must be in force before Build runs, as the components take their values from it. The
        // theories rely on these exact values: blue names a variant, Play! names none, and count
        // is not text.
        TestConfig.Use(new SwitchesConfig { show_a = true, show_c = true, show_b = false, count = 1, picture = "blue", label = "Play!", blank = "" });
    }

    public void Dispose() => _run.Dispose();

    [Fact]
    public void GetValueGivesAKeysValue_AndForAKeyTheConfigurationLacksNothing_WarningEachTime()
    {
        Assert.Equal(true, RCBase.GetValue("show_a"));
        Assert.Equal("blue", RCBase.GetValue("picture"));
        Assert.Null(RCBase.GetValue("no_such_key"));
        Assert.Null(RCBase.GetValue("no_such_key"));

        // Two lookups of the absent key must give two beacons, so the warning is not limited to
        // the first. Assert.All also fails if the lookups of present keys reported anything.
        List<JsonElement> beacons = Beacons(2);
        Assert.All(beacons, static b => Assert.Equal(("warn", "conf.missing_field", """{"fieldName":"no_such_key"}"""), Beacon(b)));
    }

    [Theory]
    [InlineData("show_a", false, true, null, null)]
    [InlineData("show_b", false, false, null, null)]
    [InlineData("show_b", true, true, null, null)]
    [InlineData("count", false, false, "ab.wrong_type", "conf_key: count, configVal: 1. Choosing False")]
    [InlineData("label", true, true, "ab.wrong_type", "conf_key: label, configVal: Play!. Choosing False")]
    [InlineData("no_such_key", false, false, "ab.missing_variant", "conf_key: no_such_key, configVal:  not found in Variants. Choosing False")]
    public void AnElementIsShownWhenItsKeyDiffersFromNotValue_AndAWrongKeyReadsAsFalse(
        string key,
        bool notValue,
        bool shown,
        string? warning,
        string? message)
    {
        // Shown means the key's value differs from NotValue. A wrong or absent key counts as
        // False, so label with NotValue true is shown, while count with NotValue false is hidden.
        GameObject element = Build(static o => o.AddComponent<ABElementSetActive>(), c => (c.conf_key, c.NotValue) = (key, notValue));

        Assert.Equal(shown, element.ActiveSelf);
        List<string> warnings = Warnings();
        if (warning == null)
        {
            Assert.Empty(warnings);
        }
        else
        {
            // Selects by event name, so a warning of another event for the same key does not fail
            // the case. The slice then drops the event and the space after it, 14 characters for
            // ab.wrong_type, and leaves the JSON data.
            Assert.Equal(JsonSerializer.Serialize(new { message }), Assert.Single(warnings, w => w.StartsWith(warning, StringComparison.Ordinal))[(warning.Length + 1)..]);
        }
    }

    [Theory]
    [InlineData(new[] { "show_a", "show_c" }, true)]
    [InlineData(new[] { "show_a", "show_b", "no_such_key" }, false)]
    [InlineData(new string[0], true)]
    public void SeveralKeysEnableTheCanvasOnlyWhenAllAreTrue_StoppingAtTheFirstFalse(string[] keys, bool enabled)
    {
        // Assigned inside the Build callback, so it can be read only after Build returns.
        Canvas canvas = null!;
        Build(
            o =>
            {
                canvas = o.AddComponent<Canvas>();
                return o.AddComponent<ABCanvasEnable>();
            },
            c => c.conf_keys = [.. keys]);

        Assert.Equal(enabled, canvas.Enabled);
        // In the second case show_b is false and stands before no_such_key; a warning here would
        // mean that the check went on to the absent key. The empty list enables the canvas, as no
        // key is false.
        Assert.Empty(Warnings());
    }

    [Fact]
    public void TheRendererTextAndButtonSwitchesFollowTheirKeys()
    {
        MeshRenderer renderer = null!;
        Text text = null!;
        Build(
            o =>
            {
                renderer = o.AddComponent<MeshRenderer>();
                // show_a equals NotValue here, so the renderer must end up disabled, whereas the
                // text below leaves NotValue alone and is enabled by the same key.
                return o.AddComponent<ABRendererEnabled>();
            },
            static c => (c.conf_key, c.NotValue) = ("show_a", true));
        Build(
            o =>
            {
                text = o.AddComponent<Text>();
                return o.AddComponent<ABTextEnabled>();
            },
            static c => c.conf_key = "show_a");
        GameObject shownButton = Build(static o => o.AddComponent<ABButtonEnable>(), static c => c.conf_key = "show_c");
        // One false key among several hides the button, although show_c alone shows the one above.
        GameObject hiddenButton = Build(static o => o.AddComponent<ABButtonEnable>(), static c => c.conf_keys = ["show_c", "show_b"]);

        Assert.False(renderer.Enabled);
        Assert.True(text.Enabled);
        Assert.True(shownButton.ActiveSelf);
        Assert.False(hiddenButton.ActiveSelf);
    }

    [Theory]
    [InlineData("picture", false)]
    [InlineData("label", true)]
    [InlineData("count", true)]
    public void AnImageShowsTheVariantItsKeyNames_OrARandomOneWithAWarning(string key, bool warned)
    {
        Image image = null!;
        Build(
            o =>
            {
                image = o.AddComponent<Image>();
                return o.AddComponent<ABRawImage>();
            },
            c =>
            {
                c.conf_key = key;
                c.rawImage = image;
                // Only "blue" matches a configured value, so picture has one right answer and the
                // other keys have none.
                c.Variants = [new ABTextureItem { variant = "red", Texture = Red }, new ABTextureItem { variant = "blue", Texture = Blue }];
            });

        // The fallback is random, so for label and count the test can only require one of the two
        // variants; the exact colour is checked for picture alone.
        Assert.Contains(image.Color, new[] { Red, Blue });
        if (!warned)
        {
            Assert.Equal(Blue, image.Color);
            Assert.Empty(Warnings());
            return;
        }

        // A value that is not a string appears as empty text in the message, so count reports ""
        // rather than 1.
        string value = key == "label" ? "Play!" : "";
        Assert.Equal(
            "ab.missing_variant " + JsonSerializer.Serialize(new { message = $"conf_key: {key}, configVal: {value} not found in Variants. Choosing random." }),
            Assert.Single(Warnings()));
    }

    [Theory]
    [InlineData("label", "Play!", null, null)]
    [InlineData("blank", "Start", "ab.empty_key", "conf_key: blank, configVal:  not found in Variants. Choosing none.")]
    [InlineData("count", "Start", "ab.missing_variant", "conf_key: count, configVal:  not found in Variants. Choosing none.")]
    public void ALabelTakesItsKeysText_AndKeepsItsOwnOtherwise(string key, string shown, string? warning, string? message)
    {
        Text text = null!;
        Build(
            o =>
            {
                text = o.AddComponent<Text>();
                // Set before the component is added, so it is the text that must survive when the
                // key gives none. An empty string and a number both keep it, but are reported
                // under different events.
                text.Value = "Start";
                return o.AddComponent<ABText>();
            },
            c => c.conf_key = key);

        Assert.Equal(shown, text.Value);
        Assert.Equal(warning == null ? [] : [warning + " " + JsonSerializer.Serialize(new { message })], Warnings());
    }

    private static (string?, string?, string?) Beacon(JsonElement b) =>
        (b.GetProperty("level").GetString(), b.GetProperty("event").GetString(), b.GetProperty("data").GetString());

    private List<JsonElement> Beacons(int count)
    {
        // Lets the beacons leave; without it the wait below could have nothing to wait for.
        BeaconSender.Activate(0);
        _run.WaitForBeacons(count);
        return _run.UploadedBeacons;
    }

    // The warnings the run reported, each as its event and data.
    private List<string> Warnings()
    {
        // Serves as an end marker: a test that expects no warning cannot wait for one, so the wait
        // is for this beacon, sent after whatever the components reported. Its level is not
        // "warn", so the filter below leaves it out.
        PlovixAnalyticsBase.Info("test.end");
        BeaconSender.Activate(0);
        _run.Host.RunUntil(() => _run.UploadedBeacons.Exists(static b => b.GetProperty("event").GetString() == "test.end"));
        return [.. _run.UploadedBeacons.Where(static b => b.GetProperty("level").GetString() == "warn").Select(static b => b.GetProperty("event").GetString() + " " + b.GetProperty("data").GetString())];
    }

    /// <summary>
    /// Creates an element in a host load, lets add attach the components and set fill in the last
    /// one, then steps a frame so that the component can act. Both callbacks run inside the load,
    /// so the key is in place before that frame.
    /// </summary>
    private GameObject Build<T>(Func<GameObject, T> add, Action<T> set)
        where T : Component
    {
        GameObject element = null!;
        _run.Host.Load(() =>
        {
            element = new GameObject("element");
            set(add(element));
        });
        _run.Host.Step();
        return element;
    }

    /// <summary>
    /// The field types matter as much as the values: count is an int to provoke the wrong-type
    /// paths, and blank is a string so that its empty text is told apart from a wrong type.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Key names")]
    private sealed class SwitchesConfig : ConfigBase
    {
        public bool show_a;
        public bool show_b;
        public bool show_c;
        public int count;
        public string? picture;
        public string? label;
        public string? blank;
    }
}
