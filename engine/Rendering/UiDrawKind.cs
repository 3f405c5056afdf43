namespace Vantor;

public enum UiDrawKind
{
    /// <summary>A solid rectangle in the colour.</summary>
    Fill,

    /// <summary>Text placed inside the rectangle by its anchor, in the colour.</summary>
    Text,

    /// <summary>From here on, only what falls inside the rectangle shows (inside any clip already pushed).</summary>
    PushClip,

    /// <summary>Ends the last pushed clip.</summary>
    PopClip,

    /// <summary>A solid rectangle in the colour with its corners rounded by the radius.</summary>
    RoundedFill,

    /// <summary>The source part of the texture stretched over the rectangle, tinted by the colour.</summary>
    Texture,
}
