using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// At start, shows the button's element when its key is true (every key of <see cref="conf_keys"/> when
/// <see cref="conf_key"/> is empty) and hides it otherwise.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABButtonEnable : Component
{
    public string? conf_key;

    public List<string> conf_keys = [];

    protected override void Start() => GameObject.SetActive(ABValue.GetValue(conf_key, conf_keys));
}
