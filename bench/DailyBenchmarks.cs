using BenchmarkDotNet.Attributes;

namespace SpecificGame.Benchmarks;

/// <summary>The daily puzzle of 30 consecutive dates, generated one per iteration on one core.</summary>
[Config(typeof(DailyBenchmarkConfig))]
public class DailyBenchmarks
{
    /// <summary>A Monday, so that the 30 dates hold every day of the week at least four times.</summary>
    public static readonly DateOnly FirstDate = new(2027, 1, 4);

    public const int Dates = 30;

    public static IEnumerable<DateOnly> AllDates => Enumerable.Range(0, Dates).Select(FirstDate.AddDays);

    [ParamsSource(nameof(AllDates))]
    public DateOnly Date { get; set; }

    [Benchmark]
    public GeneratedLevel Generate() => DailyPuzzle.Generate(Date);
}
