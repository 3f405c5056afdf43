namespace Plovix.Plovlib;

/// <summary>How much of the player's path a remote level selection is conditioned on; higher is narrower.</summary>
public enum MabScope
{
    None = 0,
    Global = 1,
    Unconditioned = 2,
    Conditioned = 3,
}
