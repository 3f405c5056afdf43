namespace Plovix.Plovlib;

/// <summary>A reference to a single-valued property of value type T, found in the root container on first use.</summary>
public class StatePropertyRef<T> : StatePropertyRef
{
    private StatePropertyBase<T>? _stateProperty;

    public StatePropertyBase<T> StateProperty => _stateProperty ??= Resolve();

    private StatePropertyBase<T> Resolve()
    {
        StateBase root = StateBase.GetRootState()
            ?? throw new InvalidOperationException("State property '" + SerializedName + "' cannot be found before the root state exists");
        return root.GetSingleProp<T>(SerializedName);
    }
}
