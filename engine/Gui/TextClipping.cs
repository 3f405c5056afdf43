namespace Vantor;

/// <summary>What happens to text that does not fit its control.</summary>
public enum TextClipping
{
    /// <summary>It shows beyond the control's rectangle.</summary>
    Overflow,

    /// <summary>Only what falls inside the control's rectangle shows.</summary>
    Clip,
}
