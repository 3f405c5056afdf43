/*
 * Checks how the deployment settings are loaded, validated and applied. Load starts from the
 * built-in file and takes the command line and an environment lookup; Read takes the JSON text as
 * well, so tests can hand it an altered copy of that file. The command line wins over the
 * environment, which wins over the file, and a bad address is refused from all three. Apply copies
 * the values into static members of other classes, so its effects can outlast the test that calls
 * it.
 */
using System.Reflection;
using System.Text.Json.Nodes;

using Plovix.Plovlib;

namespace SpecificGame.Tests;

public class DeploymentSettingsTests
{
    /// <summary>
    /// Null means an unset variable, so the environment of the machine running the tests cannot
    /// change a result.
    /// </summary>
    private static readonly Func<string, string?> NoEnvironment = _ => null;

    // The ad units and placements the game does not use: empty, and the first network's Android rewarded unit unset.
    private static readonly string[] Unused =
    [
        "admob_adunit_android_banner", "admob_adunit_android_native", "admob_adunit_ios_banner", "admob_adunit_ios_native",
        "admob_adunit_ios_rewarded", "fban_adunit_rewarded_android", "fban_adunit_rewarded_ios",
    ];

    [Fact]
    public void TheBuiltInSettingsPointAtTheLocalBackendWithPlaceholderIdentifiers_LeavingTheUnusedAdUnitsEmpty()
    {
        DeploymentSettings settings = DeploymentSettings.Load([], NoEnvironment);

        Assert.StartsWith("development", settings.Name);
        Assert.Equal("http://127.0.0.1:8040/config", settings.ConfigCdn);
        Assert.Equal("http://127.0.0.1:8040/telemetry", settings.Telemetry);
        Assert.Equal("http://127.0.0.1:8040/geo", settings.Geo);
        Assert.Equal("http://127.0.0.1:8040/privacy", settings.PrivacyPolicy);
        // Empty and null are told apart here: the listed fields must be empty and the one added
        // below must be null. Another blank identifier in the file would fail the comparison.
        Dictionary<string, string?> unused = Unused.ToDictionary(static field => field, static _ => (string?)"");
        unused["admob_adunit_android_rewarded"] = null;
        Assert.Equal(unused, settings.Identifiers.Where(static id => id.Value is "" or null).ToDictionary());
        Assert.All(settings.Identifiers.Where(static id => id.Value is not ("" or null)), id => Assert.StartsWith("dev-placeholder-", id.Value));
    }

    [Fact]
    public void TheIdentifiersFillTheMatchingApplicationIdentityFields_AndTheTelemetryGoesToTheDeploymentsEndpoint()
    {
        DeploymentSettings settings = DeploymentSettings.Load([], NoEnvironment);

        settings.Apply();

        // The setting holds only the base address; the last path segment is added on the way to
        // the sender.
        Assert.Equal("http://127.0.0.1:8040/telemetry/p1", BeaconSender.LOGGING_SERVER_URL);
        Assert.Equal(settings.PrivacyPolicy, AppInfo.privacy_policy);
        Assert.Equal("dev-placeholder-kochava-andorid-app-guid", AppInfo.kochava_andorid_app_guid);
        foreach ((string field, string? value) in settings.Identifiers)
        {
            // An identifier without a matching property reads as null here, which would pass if
            // its value were null too. The comparison of names below catches that case.
            Assert.Equal(value, typeof(AppInfo).GetProperty(field)?.GetValue(null));
        }

        // Every store, ad and attribution field of the identity comes from the deployment.
        string[] deploymentFields = [.. typeof(AppInfo).GetProperties(BindingFlags.Public | BindingFlags.Static)
            .Where(static p => p.CanWrite)
            .Select(p => p.Name)
            .Where(n => n.StartsWith("ios_") || n.StartsWith("android_") || n.Contains("adunit") || n.StartsWith("kochava_") || n.StartsWith("vantorads_"))];
        // The match works both ways: a new writable property with such a name needs an identifier
        // in the file, and an identifier without such a property fails.
        Assert.Equal(deploymentFields.Order(), settings.Identifiers.Keys.Order());
    }

    [Fact]
    public void TheConfigurationStoreAndTheCountryLookupGoToTheDeploymentsHosts()
    {
        DeploymentSettings settings = DeploymentSettings.Load(["--config-cdn", "http://127.0.0.1:9/store/", "--geo", "http://127.0.0.1:9/where"], NoEnvironment);

        settings.Apply();

        // The trailing slash is dropped: a path given as /store/ arrives as /store.
        Assert.Equal("http://127.0.0.1:9/store", KBase.ConfigStoreBaseUrl);
        Assert.Equal("http://127.0.0.1:9/where", GeoLocationUtils.GeoLocationUrl);
    }

    [Fact]
    public void TheEnvironmentOverridesTheFile_AndTheCommandLineOverridesBoth()
    {
        Dictionary<string, string> environment = new()
        {
            ["GRIDMOOR_CONFIG_CDN"] = "https://cdn.example.com/gridmoor/",
            ["GRIDMOOR_TELEMETRY"] = "https://t.example.com",
            ["GRIDMOOR_GEO"] = "",
        };
        // Telemetry is set here and in the environment, so the result shows which one wins. The
        // data folder option and the game link are not deployment settings and must pass without
        // an error.
        string[] args = ["--data-dir", "/tmp/x", "--telemetry", "http://localhost:9000/t", "gridmoor://lvl?f=1"];

        DeploymentSettings settings = DeploymentSettings.Load(args, environment.GetValueOrDefault);

        Assert.Equal("https://cdn.example.com/gridmoor", settings.ConfigCdn);
        Assert.Equal("http://localhost:9000/t", settings.Telemetry);
        // An empty variable counts as unset, so the built-in address stays.
        Assert.Equal("http://127.0.0.1:8040/geo", settings.Geo);
    }

    /// <summary>
    /// Plain http is accepted for loopback hosts, including the bracketed IPv6 form; the other host
    /// here uses https.
    /// </summary>
    [Theory]
    [InlineData("--config-cdn", "https://cdn.example.com")]
    [InlineData("--telemetry", "http://127.0.0.1:9100")]
    [InlineData("--geo", "http://[::1]:8040/geo")]
    public void EachHostHasItsOption(string option, string address)
    {
        DeploymentSettings settings = DeploymentSettings.Load([option, address], NoEnvironment);

        // The last arm serves --geo. A new option among the cases needs its own arm, or its
        // address would be compared with the geo one.
        string actual = option switch
        {
            "--config-cdn" => settings.ConfigCdn,
            "--telemetry" => settings.Telemetry,
            _ => settings.Geo,
        };
        Assert.Equal(address, actual);
    }

    /// <summary>
    /// There are two reasons for refusal: plain http to a host that is not loopback, and text that
    /// is not an absolute https address because it has another scheme, no scheme or only a path.
    /// The third case begins with the loopback digits but is a name in another domain, so comparing
    /// the start of the text would not be enough.
    /// </summary>
    [Theory]
    [InlineData("http://cdn.example.com/config", "plain http")]
    [InlineData("http://192.168.1.20:8040/config", "plain http")]
    [InlineData("http://127.0.0.1.example.com/config", "plain http")]
    [InlineData("ftp://cdn.example.com/config", "not an absolute https address")]
    [InlineData("cdn.example.com/config", "not an absolute https address")]
    [InlineData("/srv/config", "not an absolute https address")]
    public void AnAddressThatCouldSendDataInTheClearIsRefusedFromAnySource(string address, string reason)
    {
        DeploymentSettingsException fromOption = Assert.Throws<DeploymentSettingsException>(
            () => DeploymentSettings.Load(["--config-cdn", address], NoEnvironment));
        // The lookup answers for this one name only, so the refused address can come from nowhere
        // else.
        DeploymentSettingsException fromEnvironment = Assert.Throws<DeploymentSettingsException>(
            () => DeploymentSettings.Load([], name => name == "GRIDMOOR_CONFIG_CDN" ? address : null));
        // Load uses the built-in file, so a bad address in the file can only be tried through
        // Read.
        DeploymentSettingsException fromFile = Assert.Throws<DeploymentSettingsException>(
            () => DeploymentSettings.Read(BuiltInWith("config_cdn", address), [], NoEnvironment));

        Assert.StartsWith($"The config_cdn address '{address}' from the option --config-cdn ", fromOption.Message);
        Assert.Contains(reason, fromOption.Message);
        Assert.Contains("from the environment variable GRIDMOOR_CONFIG_CDN", fromEnvironment.Message);
        Assert.Contains("from deployment.json", fromFile.Message);
    }

    [Fact]
    public void APlainHttpPrivacyPolicyElsewhereIsRefusedToo()
    {
        DeploymentSettingsException error = Assert.Throws<DeploymentSettingsException>(
            () => DeploymentSettings.Read(BuiltInWith("privacy_policy", "http://example.com/privacy"), [], NoEnvironment));

        Assert.Contains("privacy_policy", error.Message);
    }

    /// <summary>
    /// The link domain falls under the same plain http rule as the hosts. The deep link base has
    /// its own rule: a scheme alone, a relative path and even a complete https link are refused.
    /// </summary>
    [Theory]
    [InlineData("link_domain", "http://links.example.com", "plain http")]
    [InlineData("deep_link_base", "gridmoor:", "is not the start of an absolute link")]
    [InlineData("deep_link_base", "https://example.com/link", "is not the start of an absolute link")]
    [InlineData("deep_link_base", "links/", "is not the start of an absolute link")]
    public void ALinkSettingThatCannotStartASharedLinkIsRefused(string entry, string value, string reason)
    {
        DeploymentSettingsException error = Assert.Throws<DeploymentSettingsException>(
            () => DeploymentSettings.Read(BuiltInWith(entry, value), [], NoEnvironment));

        Assert.Contains(entry, error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Theory]
    [InlineData("--geo")]
    [InlineData("--geo --telemetry https://t.example.com")]
    public void AnOptionWithoutAnAddressIsAnError(string commandLine)
    {
        // In the second case --geo is followed by another option, which must not be taken for its
        // address.
        string[] args = commandLine.Split(' ');

        DeploymentSettingsException error = Assert.Throws<DeploymentSettingsException>(() => DeploymentSettings.Load(args, NoEnvironment));

        Assert.Contains("--geo needs an address", error.Message);
    }

    /// <summary>
    /// The cases fail at three stages: text that does not parse, JSON whose root is an array, and
    /// an object without the required entries.
    /// </summary>
    [Theory]
    [InlineData("{", "not valid JSON")]
    [InlineData("[]", "not a JSON object")]
    [InlineData("""{"name": "x"}""", "is missing")]
    public void AFileThatIsNotASettingsObjectIsAnError(string json, string reason)
    {
        DeploymentSettingsException error = Assert.Throws<DeploymentSettingsException>(() => DeploymentSettings.Read(json, [], NoEnvironment));

        Assert.StartsWith("deployment.json", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void ATypoOrAGapInTheFileIsAnErrorNamingTheEntry()
    {
        // BuiltIn parses the file anew on each call, so the four variants carry one defect each
        // and do not affect one another.
        JsonObject typo = BuiltIn();
        typo["telemetery"] = "https://t.example.com";
        JsonObject missingIdentifier = BuiltIn();
        missingIdentifier["identifiers"]!.AsObject().Remove("fban_adunit_rewarded_ios");
        JsonObject unknownIdentifier = BuiltIn();
        unknownIdentifier["identifiers"]!["admob_adunit_ios_bannner"] = "x";
        JsonObject notText = BuiltIn();
        // A number is refused rather than converted to text.
        notText["geo"] = 8040;

        Assert.Contains("\"telemetery\"", ReadError(typo));
        Assert.Contains("\"fban_adunit_rewarded_ios\" is missing", ReadError(missingIdentifier));
        Assert.Contains("\"admob_adunit_ios_bannner\"", ReadError(unknownIdentifier));
        Assert.Contains("\"geo\" must be a text", ReadError(notText));
    }

    [Fact]
    public void AnEmptyOrNullIdentifierIsKeptAsAnUnusedOne()
    {
        JsonObject file = BuiltIn();
        file["identifiers"]!["admob_adunit_ios_native"] = "";
        // The key has to be present, but its value may be blank; removing the key altogether is an
        // error. Empty stays empty and null stays null.
        file["identifiers"]!["ios_app_id"] = null;

        DeploymentSettings settings = DeploymentSettings.Read(file.ToJsonString(), [], NoEnvironment);

        Assert.Equal("", settings.Identifiers["admob_adunit_ios_native"]);
        Assert.Null(settings.Identifiers["ios_app_id"]);
    }

    private static string ReadError(JsonObject file)
    {
        return Assert.Throws<DeploymentSettingsException>(() => DeploymentSettings.Read(file.ToJsonString(), [], NoEnvironment)).Message;
    }

    /// <summary>
    /// The indexer replaces an entry or adds a new one, so a misspelt name here would test the
    /// refusal of unknown entries instead.
    /// </summary>
    private static string BuiltInWith(string entry, string value)
    {
        JsonObject file = BuiltIn();
        file[entry] = value;
        return file.ToJsonString();
    }

    /// <summary>
    /// Starting from the file embedded in the assembly keeps the altered copies complete when
    /// entries are added to it. The caller gets a tree of its own and may change it freely.
    /// </summary>
    private static JsonObject BuiltIn()
    {
        using Stream stream = typeof(DeploymentSettings).Assembly.GetManifestResourceStream(DeploymentSettings.ResourceName)!;
        return JsonNode.Parse(stream)!.AsObject();
    }
}
