using Vantor;

namespace Plovix.Plovlib;

/// <summary>At start, sets the element's text label to its key's text; an empty, missing or non-text value leaves the label as it is, with a warning.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABText : Component
{
    public string conf_key = "";

    protected override void Start()
    {
        object? value = RCBase.GetValue(conf_key);
        if (value is string { Length: > 0 } text)
        {
            if (GameObject.GetComponent<Text>() is { } label)
            {
                label.Value = text;
            }

            return;
        }

        string shown = value as string ?? "";
        PlovixAnalyticsBase.Warn(
            value is string ? "ab.empty_key" : "ab.missing_variant",
            new { message = "conf_key: " + conf_key + ", configVal: " + shown + " not found in Variants. Choosing none." },
            urgent: true);
    }
}
