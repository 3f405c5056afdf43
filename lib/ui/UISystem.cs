using System.Numerics;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// Opens windows by class from their templates at "Popups/" and the class name, each over a darkening panel that
/// also keeps the pointer from what lies below, and closes them last opened first. The top window takes the input;
/// the back button (Escape) closes it with its cancel result when the window allows it. It runs after the game's
/// components, so they see a window still open in the frame the back button closes it.
/// </summary>
[MainThreadOnly]
[ExecutionOrder(100)]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed partial class UISystem : SingletonDontDestroy<UISystem>
{
    public const string TemplateFolder = "Popups/";
    public const float PanelOpacity = 0.5f;

    public Canvas? PopupsCanvas;
    public Canvas? WorldSpaceCanvas;
    public Canvas? FullscreenCanvasWidth;
    public Canvas? FullscreenCanvasHeight;
    public float FadeInDuration = 0.2f;
    public float FadeOutDuration = 0.15f;

    public int windowCount;
    public Stack<GameObject?> currentPopups = new();
    public Stack<GameObject?> currentPanels = new();

    private readonly HashSet<GameObject> _opening = [];

    public bool HasOpenWindows => windowCount > 0;

    /// <summary>Whether the window is still fading in, so not yet on <see cref="currentPopups"/>.</summary>
    public bool IsOpening(GameObject window) => _opening.Contains(window);

    /// <summary>Opens the window; the handle is there at once, the window after its template loads and it fades in.</summary>
    public WindowHandle OpenPopup<TWindow>(Action<TWindow>? onOpened = null, bool darkenBackground = true, object? param = null)
        where TWindow : PopupWindow
    {
        return Open(handle => OpenPopupAsync<TWindow>(
            window =>
            {
                handle.MarkOpen(window);
                onOpened?.Invoke(window);
            },
            darkenBackground,
            param));
    }

    public WindowHandle OpenPopup(string windowClassName, Action<PopupWindow>? onOpened = null, bool darkenBackground = true, object? param = null)
    {
        return Open(handle => OpenPopupAsync(
            windowClassName,
            window =>
            {
                handle.MarkOpen(window);
                onOpened?.Invoke(window);
            },
            darkenBackground,
            param));
    }

    public Task OpenPopupAsync<TWindow>(Action<TWindow>? onOpened, bool darkenBackground, object? param = null)
        where TWindow : PopupWindow
    {
        return OpenPopupAsync(typeof(TWindow).Name, window => onOpened?.Invoke((TWindow)window), darkenBackground, param);
    }

    /// <summary>
    /// Loads the window's template, makes the window (its <see cref="PopupWindow.OnOpened"/> runs now), puts it over a
    /// new darkening panel on its canvas and fades both in. The panel comes whatever <paramref name="darkenBackground"/> says.
    /// </summary>
    public async Task OpenPopupAsync(string windowClassName, Action<PopupWindow>? onOpened, bool darkenBackground, object? param = null)
    {
        Template template = await Templates.LoadAsync(TemplateFolder + windowClassName)
            ?? throw new InvalidOperationException($"There is no window template at '{TemplateFolder}{windowClassName}'");
        GameObject window = GameObject.Instantiate(template);
        PopupWindow? popup = window.GetComponent<PopupWindow>();
        if (popup == null)
        {
            GameObject.Destroy(window);
            throw new InvalidOperationException($"The window template '{TemplateFolder}{windowClassName}' has no PopupWindow");
        }

        popup.Init(param);
        CanvasGroup group = window.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        Canvas canvas = CanvasFor(popup);

        Image panel = CreatePanel(canvas);
        currentPanels.Push(panel.GameObject);
        window.Transform.SetParent(canvas.Transform, worldPositionStays: false);

        _opening.Add(window);
        try
        {
            // Both fades together; the frame loop's join resumes here at an update step, not on a worker thread.
            await Frame.WhenAll(group.SetActiveFade(true, FadeInDuration), panel.Fade(PanelOpacity, FadeInDuration).WaitForCompletion());
            onOpened?.Invoke(popup);
            currentPopups.Push(window);
        }
        finally
        {
            _opening.Remove(window);
        }
    }

    /// <summary>Fades out and takes off the topmost window and its panel; the window's own close destroys it.</summary>
    public async Task ClosePopup()
    {
        GameObject? window = currentPopups.Pop();
        if (window == null || window.IsDestroyed)
        {
            return;
        }

        windowCount--;
        GameObject? panel = currentPanels.Pop();
        if (panel is { IsDestroyed: false })
        {
            Image image = panel.GetComponent<Image>()!;
            await Frame.WhenAll(window.GetComponent<CanvasGroup>().SetActiveFade(false, FadeOutDuration), image.Fade(0, FadeOutDuration).WaitForCompletion());
            GameObject.Destroy(panel);
        }
    }

    /// <summary>Closes the topmost window without a value.</summary>
    public async Task CloseCurrentPopup()
    {
        GameObject? window = currentPopups.Peek();
        if (window is { IsDestroyed: false } && window.GetComponent<PopupWindow>() is PopupWindow popup)
        {
            await popup.Close();
        }
    }

    protected override void SingletonAwake()
    {
        foreach (Canvas? canvas in new[] { PopupsCanvas, WorldSpaceCanvas, FullscreenCanvasWidth, FullscreenCanvasHeight })
        {
            if (canvas != null)
            {
                GameObject.DontDestroyOnLoad(canvas.GameObject);
            }
        }
    }

    // The back button acts on the open window on top only, and only once it is fully open.
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.Escape) || !currentPopups.TryPeek(out GameObject? top) || top is not { IsDestroyed: false })
        {
            return;
        }

        if (top.GetComponent<PopupWindow>() is { ClosesOnBack: true, IsClosing: false } popup)
        {
            popup.CloseNoAsync(popup.BackResult);
        }
    }

    // An open that fails gives the window back and ends the handle's waits with the error, so a caller waiting on
    // it (the events loop among them) goes on instead of waiting for ever.
    private WindowHandle Open(Func<WindowHandle, Task> open)
    {
        var handle = new WindowHandle();
        windowCount++;
        AsyncUtils.StartAsyncRunNoAwait(() => OpenOrFail(handle, open));
        return handle;
    }

    private async Task OpenOrFail(WindowHandle handle, Func<WindowHandle, Task> open)
    {
        try
        {
            await open(handle);
        }
        catch (Exception e)
        {
            windowCount--;
            DebugX.LogError("A window did not open: " + e.Message);
            handle.MarkFailed(e);
        }
    }

    private Canvas CanvasFor(PopupWindow popup)
    {
        Canvas? canvas = popup.IsWorldSpace ? WorldSpaceCanvas
            : !popup.Fullscreen ? PopupsCanvas
            : popup.FixedType == FixedWindowType.Height ? FullscreenCanvasHeight
            : FullscreenCanvasWidth;
        return canvas ?? throw new InvalidOperationException($"The window system has no canvas for '{popup.GetType().Name}'");
    }

    // Full screen, black and clear at first; it catches every click and keeps the pointer from the world.
    private static Image CreatePanel(Canvas canvas)
    {
        var panel = new GameObject("Panel");
        RectTransform rect = panel.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        Image image = panel.AddComponent<Image>();
        image.Color = new Color(0, 0, 0, 0);
        panel.AddComponent<InputBlocker>();
        panel.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        return image;
    }
}
