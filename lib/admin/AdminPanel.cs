using System.Runtime.CompilerServices;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>The run's admin panel, for pages defined below the panel's own code; null while the scene has none.</summary>
public static class AdminPanel
{
    private static readonly RunScoped<StrongBox<IAdminPanel?>> _current = new(static () => new StrongBox<IAdminPanel?>());

    public static IAdminPanel? Current
    {
        get => _current.Value.Value;
        set => _current.Value.Value = value;
    }
}
