namespace SpecificGame;

/// <summary>What the look-ahead learnt about one swipe of one state.</summary>
internal enum SuccessorKind : byte
{
    /// <summary>No piece can move.</summary>
    None,

    /// <summary>The state was found before.</summary>
    Known,

    /// <summary>Not found before the block; an earlier state of the block may still have found it.</summary>
    MaybeNew,

    /// <summary>As <see cref="MaybeNew"/>, and every piece stands on a target.</summary>
    MaybeNewWin,
}
