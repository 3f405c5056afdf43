namespace SpecificGame;

/// <summary>
/// Builds levels for a request from a seed: the same seed and request give the same level everywhere. Each attempt
/// builds a <see cref="Terrain"/>, and <see cref="LevelAcceptance"/> keeps it or not; after
/// <see cref="MaxAttempts"/> attempts generation gives up with <see cref="LevelGeneratorException"/>.
/// </summary>
public static class LevelGenerator
{
    /// <summary>How many grids one level may try before generation gives up.</summary>
    public const int MaxAttempts = 2000;

    /// <summary>The level of that seed and name, or the request's problem as an <see cref="ArgumentException"/>.</summary>
    /// <exception cref="LevelGeneratorException">No attempt met the request.</exception>
    public static GeneratedLevel Generate(LevelRequest request, ulong seed, string name, CancellationToken ct = default)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        string? problem = request.Problem();
        if (problem != null)
        {
            throw new ArgumentException($"The level request is not one the generator can meet: {problem}", nameof(request));
        }

        var rng = new SplitMix64(seed);
        for (int attempt = 1; attempt <= MaxAttempts; attempt++)
        {
            ct.ThrowIfCancellationRequested();
            string? floorStr = Terrain.Build(request, rng).FloorStr();
            GeneratedLevel? level = floorStr == null ? null : LevelAcceptance.Judge(request, name, floorStr, rng, attempt);
            if (level != null)
            {
                return level;
            }
        }

        throw new LevelGeneratorException(
            $"No level of {request.Rows}x{request.Columns} with {request.Boxes} boxes and a par of {request.MinPar} to "
            + $"{request.MaxPar} was found in {MaxAttempts} attempts from seed {seed}; try another seed or a wider par range");
    }
}
