using System.Globalization;
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Shows a persisted integer in the text on its object and follows its changes; optionally hides at 0 and lets a
/// "+n" float away from the number on each change.
/// </summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class StateIntDisplay : Component
{
    public IntStatePropertyRef StatePropertyRef = new();
    public bool HideIfZero;
    public bool ChangeNotifications;

    /// <summary>Builds the floating text: an object with a <see cref="Text"/>.</summary>
    public Template? ChangeNotificationTemplate;

    public Vector3 changeNotificationStartPosShift;
    public float changeNotificationsFlightDelta = 1;
    public float changeNotificationsFlightDuration = 1;

    private Text? _text;
    private StatePropertyBase<int>? _property;

    protected override void Awake()
    {
        _text = GameObject.GetComponent<Text>();
    }

    protected override void Start()
    {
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
        Text text = _text ?? throw new InvalidOperationException($"The counter on '{GameObject.Name}' has no text to show its value in");
        string shown = newVal.ToString(CultureInfo.InvariantCulture);
        if (text.Value == shown)
        {
            return;
        }

        text.Value = shown;
        if (oldVal != newVal && ChangeNotifications)
        {
            Notify(text, newVal - oldVal);
        }
    }

    private void Notify(Text text, int difference)
    {
        Template template = ChangeNotificationTemplate
            ?? throw new InvalidOperationException($"The counter on '{GameObject.Name}' has no template for its change notifications");
        GameObject copy = GameObject.Instantiate(template, text.Transform);
        copy.Transform.LocalPosition = changeNotificationStartPosShift;
        Text floating = copy.GetComponent<Text>()
            ?? throw new InvalidOperationException($"The change notification '{copy.Name}' has no text");
        floating.Value = string.Format(CultureInfo.InvariantCulture, difference >= 1 ? "+{0}" : "{0}", difference);

        // Lengths in game time, stretched by the time scale, so each half lasts its share in real seconds.
        float half = changeNotificationsFlightDuration * 0.5f * Time.TimeScale;
        float rise = difference > 0 ? changeNotificationsFlightDelta : -changeNotificationsFlightDelta;
        float targetY = copy.Transform.Position.Y + rise;
        new Sequence()
            .Append(copy.Transform.MoveYTo(targetY, half).SetEase(Ease.OutQuint))
            .Append(floating.Fade(0, half).SetEase(Ease.OutQuint))
            .AppendCallback(() => GameObject.Destroy(copy));
    }
}
