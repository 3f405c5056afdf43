namespace Plovix.Plovlib;

/// <summary>Names a property somewhere in the root state container, for scene widgets that show or change it.</summary>
public abstract class StatePropertyRef
{
    /// <summary>The property's <see cref="StatePropertyBase.Name"/>.</summary>
    public string SerializedName = "";
}
