namespace Vantor.Tests;

/// <summary>A probe whose pass runs before those of ordinary components.</summary>
[ExecutionOrder(-10)]
public sealed class EarlyGuiProbe : GuiProbe;
