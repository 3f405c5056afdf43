using Vantor;

namespace Plovix.Plovlib;

/// <summary>At start, enables the element's renderer when its key differs from <see cref="NotValue"/>.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABRendererEnabled : Component
{
    public string? conf_key;

    public List<string> conf_keys = [];

    public bool NotValue;

    protected override void Start()
    {
        bool value = ABValue.GetValue(conf_key, conf_keys) != NotValue;
        if (GameObject.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.Enabled = value;
        }
    }
}
