/*
 * Tells desktop players from mobile ones; LinuxPlayer is the default value.
 */
namespace Vantor;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
