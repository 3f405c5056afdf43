namespace SpecificGame;

/// <summary>The stars a win earns by its moves against the level's par.</summary>
public static class Stars
{
    public const int Most = 3;

    /// <summary>
    /// Three at par (or under it, which a shortest solution cannot be beaten by, but a par from an older grid can),
    /// two up to half as many moves again, one beyond. A win with no par known earns one.
    /// </summary>
    public static int For(int moves, int? par)
    {
        if (par is not int p)
        {
            return 1;
        }

        if (moves <= p)
        {
            return Most;
        }

        return moves * 2 <= p * 3 ? 2 : 1;
    }

    /// <summary>The stars as text: filled for those earned, hollow for the rest.</summary>
    public static string Text(int stars) => new string('*', stars) + new string('-', Most - stars);
}
