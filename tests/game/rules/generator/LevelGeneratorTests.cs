/*
 * Pins what the generator returns for a given seed and request, and the ways it declines to return
 * a level. A malformed request is refused with the text of its own Problem(), a well-formed one
 * that no grid satisfies ends in a LevelGeneratorException, and a cancelled token ends the call
 * with an OperationCanceledException.
 */
namespace SpecificGame.Tests;

public class LevelGeneratorTests
{
    /// <summary>
    /// The numbers are rows, columns, boxes, lowest par and highest par. Hilly's 6, 7, 2, 6, 9
    /// gives six lines of seven two-character cells with two boxes, as its expected floor below
    /// shows.
    /// </summary>
    private static readonly LevelRequest Small = new(6, 6, 3, 6, 10, Lava: false, Heights: 1);
    private static readonly LevelRequest Hilly = new(6, 7, 2, 6, 9, Lava: true, Heights: 3);
    private static readonly LevelRequest Three = new(7, 7, 3, 8, 12, Lava: false, Heights: 2);

    // Fixed results: a change to the random numbers or to the order of the generator's choices shows here.
    public static TheoryData<ulong, LevelRequest, string> Levels => new()
    {
        { 1, Small, "1_1t1_1t1_1_\n1_1_1_1_1_1_\n1_1_1_2u1_1p\n1_1_____1_2u\n1___1t1p__1_\n1p1_1_1_1_1_\n" },
        { 2, Small, "1_1_1_1_1_1_\n__1_1_1p1_1_\n2u1_1_1t1_1_\n2u1p1_1t1_1t\n__1p1_1_1_1_\n1_1_1___1_1_\n" },
        { 1, Hilly, "1_1_1_1_1_1___\n1_1_1t1_1_1_1_\n1_1_4u__3_3_4u\n1_1_2___4u3_1_\n1_1_3_3_3_3p1_\n1P__3_3_3_1l1_\n" },
        { 20270104, Three, "1t3u1___1_1_1_\n1_1_3u1_1_3u1_\n1_1_1p1___3u1_\n__2_2_1_1t1___\n1_2_2p1_1_1_1_\n1t__1p__1_1___\n1_1_1_1_1_1_1_\n" },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheSameSeedAndRequestGiveTheSameLevel(ulong seed, LevelRequest request, string floorStr)
    {
        GeneratedLevel level = LevelGenerator.Generate(request, seed, "Fixed");

        Assert.Equal(floorStr, level.FloorStr);
        // A second call must give an equal result, so nothing kept from the first may influence
        // generation.
        Assert.Equal(level, LevelGenerator.Generate(request, seed, "Fixed"));
    }

    /// <summary>
    /// Sizes, boxes and heights are tried just past a limit. Four boxes are within 2 to 6, so the
    /// 3x3 row gets past that rule and fails on room instead.
    /// </summary>
    public static TheoryData<LevelRequest, string> BadRequests => new()
    {
        { new(2, 8, 2, 4, 6, false, 1), "the size 2x8 is outside 3x3 to 12x12" },
        { new(8, 13, 2, 4, 6, false, 1), "the size 8x13 is outside 3x3 to 12x12" },
        { new(8, 8, 1, 4, 6, false, 1), "1 boxes is outside 2 to 6" },
        { new(3, 3, 4, 4, 6, false, 1), "4 boxes do not fit a 3x3 grid with room to move" },
        { new(8, 8, 2, 6, 4, false, 1), "the par range 6-4 is not a range of positive numbers, low to high" },
        { new(8, 8, 2, 0, 4, false, 1), "the par range 0-4 is not a range of positive numbers, low to high" },
        { new(8, 8, 2, 4, 6, false, 9), "9 heights is outside 1 to 8" },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public void ARequestItCannotMeetIsRefusedBeforeAnyAttempt(LevelRequest request, string problem)
    {
        Assert.Equal(problem, request.Problem());
        ArgumentException error = Assert.Throws<ArgumentException>(() => LevelGenerator.Generate(request, 1, "Bad"));
        // Contains rather than Equal, since the exception's message may hold more than the problem
        // text.
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void ARequestNoGridMeetsGivesUpAfterItsAttemptsSayingSo()
    {
        // Two boxes on a 3 x 3 grid have nowhere near 40 swipes of shortest way.
        var request = new LevelRequest(3, 3, 2, 40, 50, Lava: false, Heights: 1);

        // The size, the box count and the par range are each valid, so the request is accepted and
        // the failure comes only after the attempts run out.
        LevelGeneratorException error = Assert.Throws<LevelGeneratorException>(() => LevelGenerator.Generate(request, 5, "Never"));

        Assert.Equal(
            $"No level of 3x3 with 2 boxes and a par of 40 to 50 was found in {LevelGenerator.MaxAttempts} attempts from seed 5; "
            + "try another seed or a wider par range",
            error.Message);
    }

    [Fact]
    public void ACancelledGenerationStops()
    {
        using var cancelled = new CancellationTokenSource();
        cancelled.Cancel();

        // Cancelled before the call, so generation must notice the token before it returns a
        // level. Assert.Throws wants this exact exception type; a derived TaskCanceledException
        // would fail the test.
        Assert.Throws<OperationCanceledException>(() => LevelGenerator.Generate(Small, 1, "Stopped", cancelled.Token));
    }
}
