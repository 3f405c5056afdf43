using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// A run with a window system on a popup canvas over a "board" canvas with one button, the game clock, the events
/// loop, and the templates of the test windows. Start it inside the test: the windows' routines must resume on the
/// engine's context.
/// </summary>
internal sealed class PopupScene : IDisposable
{
    public const float FadeIn = 0.4f;
    public const float FadeOut = 0.2f;

    // Screen pixels from the bottom left: the board's button sits in the lower left corner, away from the windows.
    public static readonly Vector2 OnBoardButton = new(60, 60);

    private readonly UiRun _run = new();

    public PopupScene()
    {
        var board = new GameObject("Board");
        board.AddComponent<Canvas>();
        var buttonObject = new GameObject("Board.Button");
        buttonObject.Transform.SetParent(board.Transform, worldPositionStays: false);
        RectTransform rect = buttonObject.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(120, 120);
        buttonObject.AddComponent<Image>();
        buttonObject.AddComponent<Button>().Clicked += () => BoardClicks++;
        World = new GameObject("World").AddComponent<WorldFingers>();

        var popups = new GameObject("Popups");
        Canvas popupCanvas = popups.AddComponent<Canvas>();
        popupCanvas.SortOrder = 100;
        var systemObject = new GameObject("UISystem");
        systemObject.SetActive(false);
        System = systemObject.AddComponent<UISystem>();
        System.PopupsCanvas = popupCanvas;
        System.FadeInDuration = FadeIn;
        System.FadeOutDuration = FadeOut;
        systemObject.SetActive(true);
        Clock = new GameObject("GameClock").AddComponent<GameClock>();
        Loop = new GameObject("GameEventsLoop").AddComponent<GameEventsLoop>();

        Templates.Register("Popups/" + nameof(PlainWindow), WindowTemplate<PlainWindow>());
        Templates.Register("Popups/" + nameof(PausingWindow), WindowTemplate<PausingWindow>());
        Templates.Register("Popups/NoWindow", new Template("NoWindow", static go => go.AddComponent<RectTransform>()));
        Host.Step();
    }

    public HeadlessHost Host => _run.Host;

    public UISystem System { get; }

    public GameClock Clock { get; }

    public GameEventsLoop Loop { get; }

    public WorldFingers World { get; }

    public int BoardClicks { get; private set; }

    /// <summary>Steps past a fade in or out, in frames of 0.05 s.</summary>
    public void StepPastFade() => Host.StepFor(Math.Max(FadeIn, FadeOut) + 0.15f, 0.05f);

    public static Image PanelUnder(GameObject window)
    {
        List<Transform> siblings = [.. window.Transform.Parent!.Children];
        return siblings[siblings.IndexOf(window.Transform) - 1].GameObject.GetComponent<Image>()!;
    }

    public void Dispose() => _run.Dispose();

    private static Template WindowTemplate<T>()
        where T : PopupWindow, new()
    {
        return new Template(typeof(T).Name, static go =>
        {
            go.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 300);
            go.AddComponent<Image>();
            go.AddComponent<T>();
        });
    }

    /// <summary>Counts the frames in which the world saw a finger.</summary>
    public sealed class WorldFingers : Component
    {
        public int Frames { get; private set; }

        protected override void Update()
        {
            if (Gestures.Fingers.Count > 0)
            {
                Frames++;
            }
        }
    }

    /// <summary>A window that neither pauses the game nor closes on the back button; it notes what it saw when opened.</summary>
    public sealed class PlainWindow : PopupWindow
    {
        public object? ParamAtOpen { get; private set; }

        public bool OnACanvasAtOpen { get; private set; }

        public bool OnTheStackAtOpen { get; private set; }

        public override void OnOpened()
        {
            ParamAtOpen = Param;
            OnACanvasAtOpen = Transform.Parent != null;
            OnTheStackAtOpen = UISystem.instance!.currentPopups.Contains(GameObject);
        }
    }

    /// <summary>A window that pauses the game and closes on the back button with "cancelled".</summary>
    public sealed class PausingWindow : PopupWindow
    {
        public override bool ClosesOnBack => true;

        public override object? BackResult => "cancelled";

        public override bool ShouldPauseGame() => true;
    }
}
