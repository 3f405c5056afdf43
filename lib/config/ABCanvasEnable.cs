using Vantor;

namespace Plovix.Plovlib;

/// <summary>At start, enables the element's canvas when its key is true (every key of <see cref="conf_keys"/> when <see cref="conf_key"/> is empty).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABCanvasEnable : Component
{
    public string? conf_key;

    public List<string> conf_keys = [];

    protected override void Start()
    {
        bool value = ABValue.GetValue(conf_key, conf_keys);
        if (GameObject.GetComponent<Canvas>() is { } canvas)
        {
            canvas.Enabled = value;
        }
    }
}
