using System.Numerics;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Keeps an interface area at the screen's aspect ratio: the fixed axis keeps its design length and the other follows
/// the screen, at creation and, with <see cref="UpdateDuringRun"/>, every frame (a resizable window).
/// </summary>
[MainThreadOnly]
public sealed class CanvasAspectFit : Component
{
    public bool UpdateDuringRun;
    public LayoutAxis FixedAxis = LayoutAxis.Vertical;

    private Vector2 _initialSize;
    private RectTransform? _rectTransform;

    protected override void Awake()
    {
        _rectTransform = GameObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"'{GameObject.Name}' has no layout rectangle to fit");
        _initialSize = _rectTransform.Size;
        UpdateSize();
    }

    protected override void Update()
    {
        if (UpdateDuringRun)
        {
            UpdateSize();
        }
    }

    private void UpdateSize()
    {
        if (_rectTransform == null || Screen.Width <= 0 || Screen.Height <= 0)
        {
            return;
        }

        // With a fixed width the height follows the screen the same way, mirrored.
        float aspect = (float)Screen.Width / Screen.Height;
        Vector2 size = FixedAxis == LayoutAxis.Vertical
            ? new Vector2(_initialSize.Y * aspect, _initialSize.Y)
            : new Vector2(_initialSize.X, _initialSize.X / aspect);
        _rectTransform.SetSize(size);
    }
}
