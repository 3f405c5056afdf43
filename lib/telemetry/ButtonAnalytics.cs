using Vantor;

namespace Plovix.Plovlib;

/// <summary>Reports every click of the button on the same scene object, under the object's name.</summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class ButtonAnalytics : Component
{
    private string btnName = "";
    private Button? _button;

    protected override void Start()
    {
        btnName = GameObject.Name;
        _button = GameObject.GetComponent<Button>();
        if (_button != null)
        {
            _button.Clicked += OnClicked;
        }
    }

    protected override void OnDestroy()
    {
        if (_button != null)
        {
            _button.Clicked -= OnClicked;
        }
    }

    private void OnClicked() => PlovixAnalytics.ButtonPressed(btnName);
}
