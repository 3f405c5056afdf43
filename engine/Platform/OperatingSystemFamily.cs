/*
 * Names the desktop system found at run start, Other when no check matches.
 */
namespace Vantor;

public enum OperatingSystemFamily
{
    Other,
    MacOSX,
    Windows,
    Linux,
}
