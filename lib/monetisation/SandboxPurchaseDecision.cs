namespace Plovix.Plovlib;

/// <summary>What the player (or a test) answers the sandbox store's purchase confirmation.</summary>
public enum SandboxPurchaseDecision
{
    Confirm = 0,
    Cancel = 1,

    /// <summary>The store fails the purchase with its configured failure reason.</summary>
    Fail = 2,
}
