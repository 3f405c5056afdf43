using System.Globalization;
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>A badge showing a persisted integer through a text template ("x{0}"), which punches on every change.</summary>
[MainThreadOnly]
public sealed class StateBasedIntBadge : Component
{
    private static readonly Vector3 Punch = new(1.5f, 1.5f, 1.5f);

    public Text? Text;
    public IntStatePropertyRef StatePropertyRef = new();
    public bool HideIfZero;

    /// <summary>Every "{0}" is replaced by the value; empty shows the value alone.</summary>
    public string TextTemplate = "";

    private StatePropertyBase<int>? _property;
    private Tweener? _punch;
    private Vector3 _restScale;

    protected override void Start()
    {
        Text ??= GameObject.GetComponent<Text>()
            ?? throw new InvalidOperationException($"The badge on '{GameObject.Name}' has no text");
        if (TextTemplate.Length == 0 && Text.Value.Contains("{0}", StringComparison.Ordinal))
        {
            TextTemplate = Text.Value;
        }

        _restScale = Transform.LocalScale;
        _property = StatePropertyRef.StateProperty;
        _property.OnChange += UpdateValue;
        int value = _property.Value;
        UpdateValue(value, value);
    }

    protected override void OnDestroy()
    {
        _property?.OnChange -= UpdateValue;
    }

    private void UpdateValue(int oldVal, int newVal)
    {
        GameObject.SetActive(!HideIfZero || newVal != 0);
        string number = newVal.ToString(CultureInfo.InvariantCulture);
        Text!.Value = TextTemplate.Length == 0 ? number : TextTemplate.Replace("{0}", number, StringComparison.Ordinal);
        if (oldVal != newVal)
        {
            PlayPunch();
        }
    }

    // A punch begun on top of a running one would start from its swollen scale and end there: the old one is
    // stopped and the scale put back first.
    private void PlayPunch()
    {
        if (_punch is { IsActive: true })
        {
            _punch.Kill();
            Transform.LocalScale = _restScale;
        }

        _punch = Transform.PunchScale(Punch, 0.5f * Time.TimeScale, vibrato: 1, elasticity: 1);
    }
}
