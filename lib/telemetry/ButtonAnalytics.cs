using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Reports every click of the button on the same scene object, under the object's name. Other buttons call
/// <see cref="ReportClick"/> from their own click handlers.
/// </summary>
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

    /// <summary>Reports one click of the object's button.</summary>
    public void ReportClick() => PlovixAnalytics.ButtonPressed(btnName.Length > 0 ? btnName : GameObject.Name);

    private void OnClicked() => ReportClick();
}
