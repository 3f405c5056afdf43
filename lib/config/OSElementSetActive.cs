using Vantor;

namespace Plovix.Plovlib;

/// <summary>At start, hides the element on a phone platform whose flag is false; other platforms keep it as it is.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class OSElementSetActive : Component
{
    public bool iOS = true;

    public bool Android = true;

    protected override void Start()
    {
        bool hidden = Application.Platform switch
        {
            RuntimePlatform.Android => !Android,
            RuntimePlatform.IPhonePlayer => !iOS,
            _ => false,
        };
        if (hidden)
        {
            GameObject.SetActive(false);
        }
    }
}
