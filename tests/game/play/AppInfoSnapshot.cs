using System.Reflection;

using Plovix.Plovlib;

namespace SpecificGame.Tests;

/// <summary>Puts every field of the application identity back as it was when disposed.</summary>
internal sealed class AppInfoSnapshot : IDisposable
{
    private readonly Dictionary<FieldInfo, object?> _values = typeof(AppInfo)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(static f => !f.IsLiteral)
        .ToDictionary(static f => f, static f => f.GetValue(null));

    public void Dispose()
    {
        foreach ((FieldInfo field, object? value) in _values)
        {
            field.SetValue(null, value);
        }

        BeaconSender.TelemetryBaseUrl = null;
    }
}
