/*
 * Checks the life of popup windows in UISystem: opening, fading over a panel, stacking, pausing
 * the game, closing with a value, blocking input and failing to open, as well as popups queued
 * through GameEventsLoop. OpenPopup returns a handle at once, while the window itself appears and
 * fades during later frames. A test therefore opens a window, steps its PopupScene, and then reads
 * the window, the handle's tasks and the system's stack. The task returned by Close is discarded
 * because it can progress only while the test steps frames.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class UISystemTests
{
    [Fact]
    public async Task AWindowOpenedByClassFadesInOverItsPanel_ReturnsItsValueThroughTheHandle_AndGoes()
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle handle = scene.System.OpenPopup<PopupScene.PlainWindow>(param: "level 2");
        // An open request counts at once, before the handle has a window to give.
        Assert.True(scene.System.HasOpenWindows);
        Assert.Null(handle.Window);

        scene.Host.StepFrames(2, 0.05f);
        // The window is looked up in the scene because the handle has not yet reported it open.
        PopupScene.PlainWindow window = Assert.Single(Scene.FindObjectsOfType<PopupScene.PlainWindow>());
        CanvasGroup group = window.GameObject.GetComponent<CanvasGroup>()!;
        Image panel = PopupScene.PanelUnder(window.GameObject);
        // OnOpened sees its parameter but neither a parent nor its place on the stack: it runs
        // before the window is put on the canvas and pushed.
        Assert.Equal(("level 2", false, false), (window.ParamAtOpen, window.OnACanvasAtOpen, window.OnTheStackAtOpen));
        // Two frames make 0.1 s of the 0.4 s fade-in, so the alpha lies strictly between its ends.
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        Assert.False(handle.WaitForOpen().IsCompleted);

        scene.StepPastFade();
        Assert.True(handle.WaitForOpen().IsCompletedSuccessfully);
        Assert.Same(window, handle.Window);
        // The window ends opaque, while its panel stops at half opacity.
        Assert.Equal((1f, 0.5f), (group.Alpha, panel.Color.A));

        Task<object?> closed = handle.WaitForClose();
        _ = window.Close("chosen");
        // The window leaves the count as soon as Close is called, although its fade-out is still
        // to come and WaitForClose finishes only after that.
        Assert.Equal(0, scene.System.windowCount);
        scene.Host.StepFrames(2, 0.05f);
        Assert.False(closed.IsCompleted);
        scene.StepPastFade();

        Assert.Equal("chosen", await closed);
        Assert.True(window.IsDestroyed && panel.GameObject.IsDestroyed);
        Assert.False(scene.System.HasOpenWindows);
    }

    [Fact]
    public void APausingWindowPausesTheGameFromItsStartUntilItHasFadedOut_AndTwoStackedNeedTwoCloses()
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle lower = scene.System.OpenPopup<PopupScene.PausingWindow>();
        scene.StepPastFade();
        UISystem.WindowHandle upper = scene.System.OpenPopup<PopupScene.PausingWindow>();
        scene.StepPastFade();
        Assert.True(scene.Clock.IsPaused);
        Image lowerPanel = PopupScene.PanelUnder(lower.Window!.GameObject);
        Image upperPanel = PopupScene.PanelUnder(upper.Window!.GameObject);
        List<Transform> drawOrder = [.. lower.Window.Transform.Parent!.Children];
        // Later children are drawn on top, so the upper panel must come after the lower window to
        // cover it.
        Assert.True(drawOrder.IndexOf(upperPanel.Transform) > drawOrder.IndexOf(lower.Window.Transform));

        _ = upper.Window.Close();
        scene.Host.Step(0.05f);
        // One frame into the upper window's fade-out the game is still paused.
        Assert.True(scene.Clock.IsPaused);
        scene.StepPastFade();
        Assert.True(upperPanel.GameObject.IsDestroyed);
        Assert.Equal(0.5f, lowerPanel.Color.A);
        // The lower window still holds its own pause. Closing one of two pausing windows must not
        // resume the game, and the remaining panel keeps its opacity.
        Assert.True(scene.Clock.IsPaused);

        _ = lower.Window.Close();
        scene.StepPastFade();
        Assert.False(scene.Clock.IsPaused);
    }

    [Fact]
    public void AWindowClosedWhileItFadesInClosesOnceItIsUp_AndLeavesTheWindowUnderItOpen()
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle lower = scene.System.OpenPopup<PopupScene.PlainWindow>();
        scene.StepPastFade();
        UISystem.WindowHandle upper = scene.System.OpenPopup<PopupScene.PausingWindow>();
        // Only 0.1 s of the 0.4 s fade-in has passed, so the close that follows arrives in the
        // middle of it.
        scene.Host.StepFrames(2, 0.05f);
        PopupScene.PausingWindow opening = Assert.Single(Scene.FindObjectsOfType<PopupScene.PausingWindow>());
        Image upperPanel = PopupScene.PanelUnder(opening.GameObject);

        _ = opening.Close();
        scene.StepPastFade();
        // The first wait covers the rest of the fade-in; the second leaves room for the fade-out
        // that can start only afterwards.
        scene.StepPastFade();

        Assert.True(opening.IsDestroyed && upperPanel.GameObject.IsDestroyed);
        Assert.False(lower.Window!.IsDestroyed);
        // Only the window that was asked to close has left the stack; the one below keeps its
        // place, its count and its panel.
        Assert.Equal([lower.Window.GameObject], scene.System.currentPopups);
        Assert.Equal((1, 0.5f), (scene.System.windowCount, PopupScene.PanelUnder(lower.Window.GameObject).Color.A));
        Assert.False(scene.Clock.IsPaused);
    }

    [Fact]
    public void WhileAPausingWindowIsOpenGameTimeWaitsAndPausableSequencesStandStill()
    {
        using var scene = new PopupScene();
        var token = new GameObject("Token");
        Sequence sequence = scene.Clock.CreatePausableSequence().Append(token.Transform.MoveYTo(10, 2).SetEase(Ease.Linear));
        Task wait = scene.Clock.DelayGameTimeSec(2);
        // Uses up half of the 2 s that both the sequence and the delay need.
        scene.Host.StepFor(1, 0.05f);

        UISystem.WindowHandle handle = scene.System.OpenPopup<PopupScene.PausingWindow>();
        scene.StepPastFade();
        // Read only once the window is fully up, because game time may still advance in the frames
        // before the pause begins.
        float heldAt = token.Transform.Position.Y;
        // Three seconds would finish both if either ran on real time.
        scene.Host.StepFor(3, 0.05f);
        Assert.Equal(heldAt, token.Transform.Position.Y);
        Assert.False(wait.IsCompleted);

        _ = handle.Window!.Close();
        scene.StepPastFade();
        // With the second spent before the pause this makes 2.2 s of game time, enough for both to
        // end.
        scene.Host.StepFor(1.2f, 0.05f);

        Assert.True(wait.IsCompletedSuccessfully);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public async Task WaitForCloseOfABooleanTakesTrue_AndFailsNamingTheValueTheWindowAndTheTypeWhenThereIsNone()
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle yes = scene.System.OpenPopup<PopupScene.PlainWindow>();
        scene.StepPastFade();
        Task<bool> yesResult = yes.WaitForClose<bool>();
        _ = yes.Window!.Close(true);
        scene.StepPastFade();
        Assert.True(await yesResult);

        UISystem.WindowHandle none = scene.System.OpenPopup<PopupScene.PlainWindow>();
        scene.StepPastFade();
        Task<bool> noneResult = none.WaitForClose<bool>();
        // Closing without a value leaves nothing that can become a bool. The typed wait then
        // fails, with empty quotes in the message where the value would stand.
        _ = none.Window!.Close();
        scene.StepPastFade();

        InvalidCastException error = await Assert.ThrowsAsync<InvalidCastException>(() => noneResult);
        Assert.Equal("Failed to cast return value '' of window 'PlainWindow' to 'Boolean'", error.Message);
        Assert.NotNull(error.InnerException);
    }

    [Fact]
    public async Task EscapeClosesTheTopWindowWithItsCancelResult_OnlyWhenTheWindowAllowsIt()
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle plain = scene.System.OpenPopup<PopupScene.PlainWindow>();
        scene.StepPastFade();
        // PlainWindow does not close on the back button, so its wait must stay pending.
        scene.Host.Input.PressKeys(Key.Escape);
        scene.StepPastFade();
        Assert.False(plain.WaitForClose().IsCompleted);

        UISystem.WindowHandle pausing = scene.System.OpenPopup<PopupScene.PausingWindow>();
        scene.StepPastFade();
        scene.Host.Input.PressKeys(Key.Escape);
        // The second press comes while the pausing window is already on its way out. It must
        // neither disturb the "cancelled" result nor close the plain window below.
        scene.Host.Input.PressKeys(Key.Escape);
        scene.StepPastFade();

        // The wait is first requested after the window has closed, and still delivers the result.
        Assert.Equal("cancelled", await pausing.WaitForClose());
        Assert.False(plain.WaitForClose().IsCompleted);
        Assert.Equal(1, scene.System.windowCount);
        Assert.False(plain.Window!.IsDestroyed);
    }

    [Fact]
    public void InputUnderAWindowReachesNeitherTheWorldNorTheCanvasBelow_AndDoesAgainOnceItHasClosed()
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle handle = scene.System.OpenPopup<PopupScene.PlainWindow>();
        // A single frame, so that the first click and drag arrive while the window is still fading
        // in; the click after StepPastFade tests the fully open state.
        scene.Host.Step(0.05f);

        scene.Host.Input.Click(PopupScene.OnBoardButton);
        scene.Host.Input.Drag(new Vector2(100, 400), new Vector2(500, 400));
        scene.StepPastFade();
        scene.Host.Input.Click(PopupScene.OnBoardButton);
        scene.Host.StepFrames(3, 0.05f);
        Assert.Equal((0, 0), (scene.BoardClicks, scene.World.Frames));

        _ = handle.Window!.Close();
        scene.StepPastFade();
        scene.Host.Input.Click(PopupScene.OnBoardButton);
        scene.Host.Input.Drag(new Vector2(100, 400), new Vector2(500, 400));
        scene.Host.StepFrames(12, 0.05f);

        // Exactly one click: those made under the window were dropped and not kept for later.
        Assert.Equal(1, scene.BoardClicks);
        Assert.True(scene.World.Frames > 0);
    }

    /// <summary>
    /// The first name has no registered template; the second has one whose object carries no
    /// PopupWindow.
    /// </summary>
    [Theory]
    [InlineData("Missing", "There is no window template at 'Popups/Missing'")]
    [InlineData("NoWindow", "The window template 'Popups/NoWindow' has no PopupWindow")]
    public async Task AWindowThatCannotOpenFailsItsHandlesWaitsAndCountsNoLonger(string className, string message)
    {
        using var scene = new PopupScene();
        UISystem.WindowHandle handle = scene.System.OpenPopup(className);
        // OpenPopup itself does not throw. The failure appears in later frames, through both waits
        // of the handle.
        scene.Host.StepFrames(3);

        Assert.Equal(message, (await Assert.ThrowsAsync<InvalidOperationException>(handle.WaitForOpen)).Message);
        Assert.Equal(message, (await Assert.ThrowsAsync<InvalidOperationException>(handle.WaitForClose)).Message);
        // The failed request gives its count back and leaves no panel that would go on covering
        // the screen.
        Assert.False(scene.System.HasOpenWindows);
        Assert.Empty(scene.System.currentPanels);
        // The failure also reaches the frame loop; taking it here keeps the scene's disposal from
        // failing the test.
        scene.Host.TakeSurvivedErrors();
    }

    [Fact]
    public async Task ClosingWithNoWindowOpenFailsWithTheEmptyStacksError()
    {
        using var scene = new PopupScene();

        // With nothing to close, both calls report an error instead of passing silently.
        await Assert.ThrowsAsync<InvalidOperationException>(scene.System.ClosePopup);
        await Assert.ThrowsAsync<InvalidOperationException>(scene.System.CloseCurrentPopup);
    }

    [Fact]
    public async Task QueuedPopupsOpenOneAfterAnother_AndTheEventEndsWithTheWindowsValue()
    {
        using var scene = new PopupScene();
        GameEvent<string> first = scene.Loop.EnqueuePopupWithResult<PopupScene.PlainWindow, string>(static () => "first");
        // Queued behind the first event: no PausingWindow may exist while the first window is
        // open.
        GameEvent<object> second = scene.Loop.EnqueuePopup<PopupScene.PausingWindow>();
        scene.StepPastFade();
        PopupScene.PlainWindow window = Assert.Single(Scene.FindObjectsOfType<PopupScene.PlainWindow>());
        Assert.Empty(Scene.FindObjectsOfType<PopupScene.PausingWindow>());
        Assert.Equal("first", window.Param);

        _ = window.Close("paid");
        scene.StepPastFade();
        // The first wait lets the closed window fade out; this one gives the next event time to
        // open its window.
        scene.StepPastFade();

        EndResult<string> end = await first.WaitForEndWithResult();
        Assert.Equal((EndResultType.Ended, "paid"), (end.ResultType, end.ResultValue));
        Assert.Single(Scene.FindObjectsOfType<PopupScene.PausingWindow>());
        Assert.Equal(StartResultType.Started, (await second.WaitForStart()).ResultType);
        // The second event has started but cannot end while its window stays open.
        Assert.False(second.WaitForEnd().IsCompleted);
    }
}
