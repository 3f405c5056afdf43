/*
 * Drives an AnimatedButton with simulated mouse input and checks its press animation, the delay
 * before its handlers, the pause between accepted clicks, the input it ignores and a handler that
 * throws. Each test calls StartRun first, which builds the canvas, animator and button and fills
 * the fields that the tests share. From then on the test queues input, steps the host in frames of
 * 0.02 s and reads _clicks, which the first registered handler raises.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class AnimatedButtonTests : IDisposable
{
    // The button covers the whole canvas; the point is in screen pixels from the bottom left, as input counts.
    private static readonly Vector2 _onButton = new(200, 200);

    private UiRun _run = null!;
    private AnimatedButton _button = null!;
    private Animator _animator = null!;
    private int _clicks;

    /// <summary>
    /// _run is null until StartRun has assigned it, hence the conditional call.
    /// </summary>
    public void Dispose() => _run?.Dispose();

    // The run starts in the test itself, not in the constructor: the test runner puts its own synchronization context
    // in place between the two, and the button's delayed routines must resume on the engine's.
    private void StartRun()
    {
        _run = new UiRun();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var buttonObject = new GameObject("Pay.Button");
        buttonObject.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        buttonObject.AddComponent<Image>();
        _animator = buttonObject.AddComponent<Animator>();
        _animator.AddState("Pressed", static () => null);
        _animator.AddTrigger(AnimatedButton.PressedTrigger, "Pressed");
        _button = buttonObject.AddComponent<AnimatedButton>();
        _button.onClick.AddListener(() => _clicks++);
        _run.Host.Step();
    }

    [Fact]
    public void APressAnimatesAtOnceAndCallsTheHandlersATenthOfASecondLater()
    {
        StartRun();
        _run.Host.Input.Click(_onButton);
        _run.Host.StepFrames(2, 0.02f);
        Assert.Equal("Pressed", _animator.CurrentState);
        Assert.Equal(0, _clicks);

        // Stepped time now goes from 0.04 s to 0.10 s without a call, then to 0.16 s with one,
        // which brackets the delay.
        _run.Host.StepFor(0.06f, 0.02f);
        Assert.Equal(0, _clicks);
        _run.Host.StepFor(0.06f, 0.02f);
        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void ClicksWithinHalfASecondOfAnAcceptedOneAreIgnored_LaterOnesCount()
    {
        StartRun();
        ClickAndWait(0.3f);
        ClickAndWait(0.3f);
        Assert.Equal(1, _clicks);

        // This click comes about 0.6 s after the accepted one but only 0.3 s after the ignored
        // one. That it counts shows that an ignored click does not start the half second again.
        ClickAndWait(0.2f);
        Assert.Equal(2, _clicks);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(0, false)]
    public void OnlyTheLeftButtonOfAnInteractableButtonClicks(int mouseButton, bool interactable)
    {
        StartRun();
        _button.interactable = interactable;

        // A frame with the button held and one without make a press and its release. The last row
        // uses the left button, 0, so that only the interactable flag can stop the click.
        _run.Host.Input.Enqueue(new InputFrame { MousePosition = _onButton, MouseButtonsHeld = [mouseButton] });
        _run.Host.Input.Enqueue(new InputFrame { MousePosition = _onButton });
        _run.Host.StepFor(0.3f, 0.02f);

        Assert.Equal(0, _clicks);
        Assert.Null(_animator.CurrentState);
    }

    [Fact]
    public void AFailingHandlerIsReportedAsAnErrorOfTheFrameLoop_AndTheOthersStillRun()
    {
        StartRun();
        _button.onClick.AddListener(static () => throw new InvalidOperationException("handler broke"));
        // Registered after the throwing handler, so the total of 11 (1 + 10) proves that the
        // handlers on both sides of it ran.
        _button.onClick.AddListener(() => _clicks += 10);

        ClickAndWait(0.2f);
        _run.Host.Step();

        Assert.Equal(11, _clicks);
        // Taking the error also clears it from the host, which otherwise fails the test on
        // disposal.
        Exception error = Assert.Single(_run.Host.TakeSurvivedErrors());
        Assert.Equal("handler broke", error.Message);
    }

    private void ClickAndWait(float seconds)
    {
        _run.Host.Input.Click(_onButton);
        _run.Host.StepFor(seconds, 0.02f);
    }
}
