/*
 * Sample enum for the state tests, including a member valued -1.
 */
namespace Plovix.Plovlib.Tests;

public enum Shade
{
    Light = 1,
    Dark = 2,
    Unset = -1,
}
