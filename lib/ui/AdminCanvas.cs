using System.Drawing;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// The hidden full-screen admin panel: wipe buttons, the frame-rate overlay, the library's pages in the "infra"
/// section, the game's marked members in the "applicative" section, and a stack of modal pages. While open it takes
/// all input; Escape closes the top modal page, then the panel.
/// </summary>
[MainThreadOnly]
public sealed class AdminCanvas : SingletonDontDestroy<AdminCanvas>, IAdminPanel
{
    private const float MiniPanelSize = 60;

    private readonly List<object> _instancesToScanForAdminMembers = [];
    private readonly List<UISegment> _modalsStack = [];
    private UISegment _rootSeg = new(isRoot: true);
    private RectangleF _screenRect;
    private bool _displayedBefore;
    private GameObject? _perfOverlay;
    private GameObject? _pointerBlock;
    private UISegment? _announcedPage;
    private bool _pageAnnounced;
    private bool _hadTyping;

    /// <summary>Whether the panel is open; the panel's scene object, drawn by this component.</summary>
    public bool IsMainPanelActive { get; private set; }

    /// <summary>The whole segment tree, laid out at the last pass.</summary>
    public UISegment Root => _rootSeg;

    public UISegment InfraSeg => _rootSeg.GetSegmentById("infra")!;

    public UISegment ApplicativeSeg => _rootSeg.GetSegmentById("applicative")!;

    public UISegment ModalSeg => _rootSeg.GetSegmentById("modal")!;

    public IReadOnlyList<UISegment> Modals => _modalsStack;

    /// <summary>The part below the top bar: the main sections or the top modal page, scrolled when they overflow.</summary>
    public ScrollSegment Body => (ScrollSegment)_rootSeg.GetSegmentById(AdminLayout.BodyId)!;

    /// <summary>The look of the frame-rate overlay's text; its size always follows the screen's height.</summary>
    public GUIStyle PerfOverlayTemplate { get; set; } = AdminOverlays.PerfText;

    /// <summary>The frame-rate overlay while it is shown.</summary>
    public FPSDisplay? PerfOverlay => _perfOverlay?.GetComponent<FPSDisplay>();

    public void SetMainPanelActive(bool active)
    {
        if (IsMainPanelActive == active)
        {
            return;
        }

        IsMainPanelActive = active;
        (_pointerBlock ??= CreatePointerBlock()).SetActive(active);
        if (active)
        {
            _rootSeg.Invalidate();
            if (!_displayedBefore)
            {
                _displayedBefore = true;
                OnFirstDisplay();
            }

            PlovixAnalyticsBase.Info("admin.show");
            return;
        }

        while (_modalsStack.Count > 0)
        {
            HideModal();
        }

        _pageAnnounced = false;
    }

    public void ShowModal(UISegment modalSeg)
    {
        ArgumentNullException.ThrowIfNull(modalSeg);
        ModalSeg.ClearChildren();
        ModalSeg.AppendChild(modalSeg);
        _modalsStack.Add(modalSeg);
        Body.ScrollY = 0;
    }

    public void HideModal()
    {
        if (_modalsStack.Count == 0)
        {
            return;
        }

        _modalsStack.RemoveAt(_modalsStack.Count - 1);
        ModalSeg.ClearChildren();
        Body.ScrollY = 0;
        if (_modalsStack.Count > 0)
        {
            ModalSeg.AppendChild(_modalsStack[^1]);
        }
    }

    /// <summary>Registers an object whose marked members the applicative section shows from the first opening on.</summary>
    public void ScanAdminMembers(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        _instancesToScanForAdminMembers.Add(instance);
    }

    public void ToggleFPS()
    {
        if (_perfOverlay != null)
        {
            GameObject.Destroy(_perfOverlay);
            _perfOverlay = null;
        }
        else
        {
            _perfOverlay = new GameObject("PerfOverlay");
            _perfOverlay.AddComponent<FPSDisplay>();
            GameObject.DontDestroyOnLoad(_perfOverlay);
        }
    }

    public void OnFirstDisplay() => AdminMemberScan.AppendScannedAdminMembers(ApplicativeSeg, _instancesToScanForAdminMembers);

    protected override void SingletonAwake()
    {
        _rootSeg = AdminLayout.Build(
            hasModal: () => _modalsStack.Count > 0,
            hideModal: HideModal,
            close: () => SetMainPanelActive(false),
            toggleFps: ToggleFPS);
        AdminPanel.Current = this;
    }

    protected override void Start() => SetMainPanelActive(false);

    protected override void OnDestroy()
    {
        if (AdminPanel.Current == this)
        {
            AdminPanel.Current = null;
        }
    }

    protected override void OnGUI()
    {
        DrawPerfOverlay();
        if (!IsMainPanelActive)
        {
            DrawMiniPanel();
            return;
        }

        var screen = new RectangleF(0, 0, Screen.Width, Screen.Height);
        if (screen != _screenRect)
        {
            _rootSeg.OuterRect = screen;
            _screenRect = screen;
        }

        // An opaque backdrop: the panel hides the game and its box keeps the pointer from the game's own controls.
        GUI.Box(screen, "", AdminOverlays.Backdrop);
        _rootSeg.OnGUI();
        AnnouncePage();
        AnnounceTyping();
        CloseOnBack();
    }

    // After the pass, so what was typed in the same frame as Escape reaches its field before the page goes.
    private void CloseOnBack()
    {
        if (!Input.GetKeyDown(Key.Escape))
        {
            return;
        }

        if (_modalsStack.Count > 0)
        {
            HideModal();
        }
        else
        {
            SetMainPanelActive(false);
        }
    }

    // Once a field takes the typing, so a script knows its keys will reach it.
    private void AnnounceTyping()
    {
        if (GUI.HasTypingFocus && !_hadTyping)
        {
            AdminPageLog.AnnounceTyping();
        }

        _hadTyping = GUI.HasTypingFocus;
    }

    // Once per page shown, after the pass that laid it out.
    private void AnnouncePage()
    {
        UISegment? page = _modalsStack.Count > 0 ? _modalsStack[^1] : null;
        if (_pageAnnounced && page == _announcedPage)
        {
            return;
        }

        _pageAnnounced = true;
        _announcedPage = page;
        AdminPageLog.Announce(AdminPageLog.TitleOf(page), _rootSeg, _screenRect);
    }

    // The indicator shows while the device is forced into development mode, in red with the error count once any.
    private static void DrawMiniPanel()
    {
        if (InfraState.Instance?.ForceDev.Value != true)
        {
            return;
        }

        int errors = LoggingService.Instance.ErrorCount;
        GUIStyle style = errors != 0 ? AdminOverlays.MiniPanelError : AdminOverlays.MiniPanelQuiet;
        GUI.Label(new RectangleF(Screen.Width - (2 * MiniPanelSize), 0, 2 * MiniPanelSize, MiniPanelSize), errors != 0 ? errors + " !" : "...", style);
    }

    private void DrawPerfOverlay()
    {
        if (PerfOverlay is { } display)
        {
            GUI.Label(new RectangleF(0, 0, Screen.Width, Screen.Height), display.Text, AdminOverlays.PerfStyle(PerfOverlayTemplate, Screen.Height));
        }
    }

    // The panel is drawn over everything: while it is open, no swipe, tap or drag reaches the world beneath.
    private GameObject CreatePointerBlock()
    {
        var block = new GameObject("AdminPointerBlock");
        block.AddComponent<InputBlocker>();
        block.Transform.SetParent(Transform, worldPositionStays: false);
        return block;
    }
}
