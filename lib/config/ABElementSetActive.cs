using Vantor;

namespace Plovix.Plovlib;

/// <summary>At start, shows the element when its key differs from <see cref="NotValue"/> and hides it otherwise.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABElementSetActive : Component
{
    public string? conf_key;

    public List<string> conf_keys = [];

    public bool NotValue;

    protected override void Start() => GameObject.SetActive(ABValue.GetValue(conf_key, conf_keys) != NotValue);
}
