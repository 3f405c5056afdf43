namespace Vantor;

/// <summary>
/// State that lives for one run: a class-wide field of this type gives every run its own value, made on first use
/// and dropped when the run ends. Static facades keep their state here instead of in static fields.
/// </summary>
public sealed class RunScoped<T>
    where T : class
{
    private readonly int _slot = Run.NewSlot();
    private readonly Func<T> _create;

    public RunScoped(Func<T> create)
    {
        ArgumentNullException.ThrowIfNull(create);
        _create = create;
    }

    /// <summary>The current run's value.</summary>
    public T Value => Run.Current.Slot(_slot, _create);
}
