using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The fields every beacon of the run shares, sent once per upload. The properties are declared in wire order; the
/// ones that owners fill in later stay null (or empty) until they do.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Property names are the wire names")]
public sealed class BeaconCommons
{
    public const string OwnerCompany = "plovix";

    public string? system { get; set; }

    public string? component { get; set; }

    public string? hostname { get; set; }

    public string? env { get; set; }

    public string? ver { get; set; }

    public string? os_name { get; set; }

    public string? os_major { get; set; }

    public string? ua_name { get; set; }

    public string? device_type { get; set; }

    /// <summary>Null until the country is known.</summary>
    public string? country { get; set; }

    public string owner_company { get; set; } = OwnerCompany;

    public int timezone_offset_min { get; set; }

    /// <summary>Null until the run start is marked.</summary>
    public string? install_id { get; set; }

    public string? run_id { get; set; }

    /// <summary>Null until the run start is marked.</summary>
    public int? run_num { get; set; }

    /// <summary>The selected experiment values, filled by the configuration loader.</summary>
    public Dictionary<string, object> experiments { get; set; } = [];

    /// <summary>The version of the configuration in force; null until one is loaded.</summary>
    public string? config_ver { get; set; }

    /// <summary>The values known at start-up, read from the application identity and the device.</summary>
    [MainThreadOnly]
    public static BeaconCommons FromStartUp()
    {
        (string osName, string osMajor) = OSUtils.GetOsData();
        return new BeaconCommons
        {
            system = AppInfo.system_name,
            component = AppInfo.component,
            hostname = AppInfo.hostname,
            env = AppInfo.env,
            ver = AppInfo.ver,
            os_name = osName,
            os_major = osMajor,
            ua_name = Application.Platform.ToString(),
            device_type = OSUtils.GetDeviceType().ToString(),
            timezone_offset_min = (int)TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).TotalMinutes,
            run_id = AppInfo.RunId(),
        };
    }

    /// <summary>
    /// A copy for one upload, which is written out on a worker thread while the owners may go on changing these.
    /// </summary>
    [MainThreadOnly]
    public BeaconCommons Snapshot()
    {
        var copy = (BeaconCommons)MemberwiseClone();
        copy.experiments = new Dictionary<string, object>(experiments);
        return copy;
    }

    /// <summary>
    /// Takes the install id and run number from the fields the state logic writes at run start
    /// (<see cref="InfraStateLogic.MarkRunStart"/>).
    /// </summary>
    public void TakeRunStartFields(IReadOnlyDictionary<string, object> runStartFields)
    {
        ArgumentNullException.ThrowIfNull(runStartFields);
        install_id = Field<string>(runStartFields, "install_id");
        run_num = Field<int>(runStartFields, "run_num");
    }

    private static T Field<T>(IReadOnlyDictionary<string, object> fields, string name)
    {
        if (!fields.TryGetValue(name, out object? value))
        {
            throw new KeyNotFoundException("The run start fields have no '" + name + "'");
        }

        return value is T typed
            ? typed
            : throw new InvalidCastException("The run start field '" + name + "' is not of type " + typeof(T).Name);
    }
}
