namespace Plovix.Plovlib;

public abstract partial class RemoteConfigBase
{
    /// <summary>One candidate value of a key, with its relative chance.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Names of the settings file format")]
    public sealed class PropValueSetting
    {
        /// <summary>A JSON scalar (integer, floating number, text or boolean), converted to the key's type when applied.</summary>
        public object? value;

        /// <summary>Relative chance; 0 or more.</summary>
        public float weight;

        public PropValueSetting(object? value, float weight)
        {
            if (!float.IsFinite(weight) || weight < 0)
            {
                throw new ArgumentOutOfRangeException(nameof(weight), weight, "A candidate's weight must be a number of 0 or more");
            }

            this.value = value;
            this.weight = weight;
        }
    }
}
