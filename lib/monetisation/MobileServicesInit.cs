using Vantor;

namespace Plovix.Plovlib;

/// <summary>Initialises the mobile services runtime when the scene starts, unless it already runs.</summary>
public sealed class MobileServicesInit : Component
{
    protected override void Awake()
    {
        if (!MobileServices.IsInitialized)
        {
            MobileServices.Initialize();
        }
    }
}
