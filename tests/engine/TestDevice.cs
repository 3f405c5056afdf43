/*
 * Gives the tests' hosts one fixed phone description to share.
 */
namespace Vantor.Tests;

public static class TestDevice
{
    public static readonly DeviceFacts Phone = new("Test Phone", "0123456789abcdef0123456789abcdef", "Android OS 11 / API-30 (RP1A/123)", "ARM64", 8, 4096);
}
