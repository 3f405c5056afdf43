namespace Vantor;

/// <summary>The kind of device: a phone or tablet is handheld.</summary>
public enum DeviceType
{
    Unknown,
    Handheld,
    Desktop,
}
