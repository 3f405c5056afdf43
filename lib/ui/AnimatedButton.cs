using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// A button that plays its "Pressed" animation and calls its handlers a moment later, so the press is seen; after
/// an accepted click it ignores clicks for half a second. A <see cref="ButtonAnalytics"/> on the same object reports
/// its clicks.
/// </summary>
[MainThreadOnly]
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The library's field names")]
public sealed class AnimatedButton : Component, IPointerClickHandler
{
    public const string PressedTrigger = "Pressed";
    private const float ClickDelaySec = 0.1f;
    private const float BlockSec = 0.5f;

    public bool interactable = true;
    public Animator? animator;
    public bool blockInput;

    private ButtonClickedEvent m_onClick = new();

    public ButtonClickedEvent onClick
    {
        get => m_onClick;
        set => m_onClick = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void OnPointerClick(PointerClick click)
    {
        if (click.Button != PointerButton.Left || !interactable || blockInput)
        {
            return;
        }

        blockInput = true;
        Press();
        RoutineErrors.Report(UnblockLater());
    }

    protected override void Start()
    {
        animator = GameObject.GetComponent<Animator>();
        if (GameObject.GetComponent<ButtonAnalytics>() is ButtonAnalytics analytics)
        {
            m_onClick.AddListener(analytics.ReportClick);
        }
    }

    private void Press()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        animator?.SetTrigger(PressedTrigger);
        RoutineErrors.Report(ClickLater());
    }

    // Routines of the frame loop: a failing handler reaches the main thread's report of unhandled errors.
    private async Task ClickLater()
    {
        await AsyncUtils.WaitForSeconds(ClickDelaySec);
        if (!IsDestroyed)
        {
            m_onClick.Invoke();
        }
    }

    private async Task UnblockLater()
    {
        await AsyncUtils.WaitForSeconds(BlockSec);
        blockInput = false;
    }
}
