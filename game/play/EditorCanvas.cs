using System.Drawing;
using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The level editor's panel: admin-style segments drawn over the game in a band near the top of the screen. A press
/// that starts on the band belongs to the panel: the board's taps, drags and pinches do not see it.
/// </summary>
// Before the touch manager and the camera controls, so a press on the panel is held from them in its first frame.
[ExecutionOrder(-100)]
public sealed class EditorCanvas : Singleton<EditorCanvas>
{
    // The band's top, as a share of the screen's height: below the HUD's title.
    private const float TopShare = 0.12f;
    private const float SideShare = 0.04f;

    /// <summary>The start of the log line that says where the panel's shown buttons are.</summary>
    public const string PlacesPrefix = "Editor panel: ";

    private GameObject? _mainPanel;
    private GameObject? _pointerBlock;
    private bool _pressOnPanel;
    private string _placesLogged = "";

    /// <summary>The panel's segment tree, vertical with the admin look's paddings.</summary>
    public UISegment RootSeg { get; } = new(
        isRoot: true,
        innerAxis: Axis.Vertical,
        itemPadding: AdminUIStyle.DefaultItemPadding,
        framePadding: AdminUIStyle.Padding(AdminUIStyle.DefaultFramePadding),
        outerRect: RectangleF.Empty);

    /// <summary>The panel object that is shown or hidden.</summary>
    public GameObject MainPanel => _mainPanel ??= CreateChild("EditorPanel", active: false);

    public bool IsMainPanelActive => MainPanel.ActiveSelf;

    /// <summary>The band the panel takes on the screen, top-left origin, as tall as its shown rows need.</summary>
    public RectangleF PanelRect()
    {
        float side = Screen.Width * SideShare;
        return new RectangleF(side, Screen.Height * TopShare, Screen.Width - (2 * side), RootSeg.GetMinHeight());
    }

    public void SetMainPanelActive(bool active)
    {
        MainPanel.SetActive(active);
        if (active)
        {
            RootSeg.OuterRect = PanelRect();
            RootSeg.Invalidate();
        }
        else
        {
            _pressOnPanel = false;
            PointerBlock.SetActive(false);
        }
    }

    private GameObject PointerBlock => _pointerBlock ??= CreatePointerBlock();

    protected override void Update()
    {
        if (!IsMainPanelActive)
        {
            return;
        }

        IReadOnlyList<Touch> touches = Input.Touches;
        if (!touches.Any(static t => t.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary))
        {
            _pressOnPanel = false;
        }
        else if (touches.Any(t => t.Phase == TouchPhase.Began && OnPanel(t.Position)))
        {
            _pressOnPanel = true;
        }

        PointerBlock.SetActive(_pressOnPanel);
    }

    protected override void OnGUI()
    {
        if (!IsMainPanelActive)
        {
            return;
        }

        RootSeg.OuterRect = PanelRect();
        RootSeg.OnGUI();
        LogButtonPlaces();
    }

    // Whenever the shown buttons change, where each one's middle is, in window pixels from the top left, for whoever
    // drives the editor from outside (a window test with real clicks).
    private void LogButtonPlaces()
    {
        // A click in this pass may have changed the rows: their places are logged once laid out for them.
        if (RootSeg.OuterRect != PanelRect())
        {
            return;
        }

        List<string> places = [];
        CollectButtonPlaces(RootSeg, places);
        string line = string.Join(", ", places);
        if (line != _placesLogged)
        {
            _placesLogged = line;
            DebugX.Log(PlacesPrefix + line, dontAddToAdminLog: true);
        }
    }

    private static void CollectButtonPlaces(UISegment segment, List<string> places)
    {
        if (!segment.IsActive())
        {
            return;
        }

        if (segment is ButtonSegment button)
        {
            RectangleF rect = button.GetRect();
            places.Add(string.Format(CultureInfo.InvariantCulture, "{0} at ({1:0}, {2:0})", button.Text, rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
        }

        foreach (UISegment child in segment.ChildList)
        {
            CollectButtonPlaces(child, places);
        }
    }

    // Touch positions have their origin at the bottom left, the panel's rectangle at the top left.
    private bool OnPanel(System.Numerics.Vector2 position) =>
        (RootSeg.OuterRect ?? RectangleF.Empty).Contains(position.X, Screen.Height - position.Y);

    private GameObject CreateChild(string name, bool active)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(Transform, worldPositionStays: false);
        child.SetActive(active);
        return child;
    }

    private GameObject CreatePointerBlock()
    {
        GameObject block = CreateChild("EditorPointerBlock", active: false);
        block.AddComponent<InputBlocker>();
        return block;
    }
}
