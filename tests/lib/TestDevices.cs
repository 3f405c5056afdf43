/*
 * Holds the device facts that the admin tests give their headless host.
 */
using Vantor;

namespace Plovix.Plovlib.Tests;

public static class TestDevices
{
    public static readonly DeviceFacts Tablet = new("Test Tablet", "fedcba9876543210fedcba9876543210", "Android OS 13 / API-33 (TP1A/1)", "ARM64", 8, 8192);
}
