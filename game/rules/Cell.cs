namespace SpecificGame;

/// <summary>One grid square: a floor height and at most one marker.</summary>
public sealed class Cell
{
    public const char ZeroHeightChar = '_';
    public const char NoAssetChar = '_';
    public const char NoAssetUnreachableChar = 'u';
    public const char PlayerChar = 'p';
    public const char TargetChar = 't';
    public const char TrapChar = 'l';
    public const char PlayerOnTargetChar = 'P';

    /// <summary>Floor height; 0 is a hole, -1 a blank cell that the editor has just added.</summary>
    public int Y { get; set; }

    public bool HasPlayer { get; set; }

    public bool HasTarget { get; set; }

    /// <summary>Lava: enterable even at height 0, and a piece that stops here loses the level.</summary>
    public bool HasTrap { get; set; }

    public bool IsUnreachable { get; set; }

    public bool IsEmpty => Y <= 0 && !HasTrap;

    public Cell()
    {
        Y = -1;
    }

    /// <summary>Parses the two characters of one cell of a floor string: height, then marker.</summary>
    public Cell(string floorStrSeg)
    {
        if (floorStrSeg.Length != 2)
        {
            throw new ArgumentException($"A cell is two characters, not \"{floorStrSeg}\"", nameof(floorStrSeg));
        }

        // Height characters are not validated: anything but '_' is taken as a digit by its code.
        char height = floorStrSeg[0];
        char marker = floorStrSeg[1];
        Y = height == ZeroHeightChar ? 0 : height - '0';
        HasPlayer = marker is PlayerChar or PlayerOnTargetChar;
        HasTarget = marker is TargetChar or PlayerOnTargetChar;
        HasTrap = marker == TrapChar;
        IsUnreachable = marker == NoAssetUnreachableChar;
    }

    public Cell(Cell other)
    {
        Y = other.Y;
        HasPlayer = other.HasPlayer;
        HasTarget = other.HasTarget;
        HasTrap = other.HasTrap;
        IsUnreachable = other.IsUnreachable;
    }

    public static bool IsHeightChar(char chr) => chr == ZeroHeightChar || chr is >= '0' and <= '9';

    public static bool IsMarkerChar(char chr) =>
        chr is NoAssetChar or NoAssetUnreachableChar or PlayerChar or TargetChar or TrapChar or PlayerOnTargetChar;

    public override string ToString()
    {
        char height = Y <= 0 ? ZeroHeightChar : (char)('0' + Math.Min(Y, 9));
        return new string([height, MarkerChar()]);
    }

    private char MarkerChar()
    {
        if (HasPlayer && HasTarget)
        {
            return PlayerOnTargetChar;
        }

        if (HasPlayer)
        {
            return PlayerChar;
        }

        if (HasTarget)
        {
            return TargetChar;
        }

        if (HasTrap)
        {
            return TrapChar;
        }

        return IsUnreachable ? NoAssetUnreachableChar : NoAssetChar;
    }
}
