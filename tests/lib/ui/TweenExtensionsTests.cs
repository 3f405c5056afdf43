/*
 * Checks the fade and fly-over helpers of TweenExtensions and Effects: the values they animate,
 * when their tasks finish, and what null targets or a killed tween leave behind. Each test builds
 * bare objects in its own UiRun, starts a helper and steps the host to moments shortly before and
 * after the expected end. Frames advance only when the test steps them, so tasks that need frames
 * are checked as completed before they are awaited.
 */
using System.Numerics;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class TweenExtensionsTests : IDisposable
{
    private readonly UiRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// A group already at its target alpha, 1 to show or 0 to hide, finishes without a fade. Any
    /// other group is first set to the opposite end: from 0.5, showing starts at 0 and hiding
    /// starts at 1.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f, false)]
    [InlineData(true, 0.5f, 0f, true)]
    [InlineData(false, 0f, 0f, false)]
    [InlineData(false, 0.5f, 1f, true)]
    public async Task SetActiveFadeFadesOnlyAGroupNotAlreadyThereAndSwitchesItsObject(bool activate, float alpha, float alphaAfterStart, bool fades)
    {
        var window = new GameObject("Window");
        // The object starts in the state opposite to the one asked for, so that the switch can be
        // seen.
        window.SetActive(!activate);
        CanvasGroup group = window.AddComponent<CanvasGroup>();
        group.Alpha = alpha;

        // Real time: the fade plays on with the game stopped.
        Time.TimeScale = 0;
        Task<CanvasGroup?> fade = group.SetActiveFade(activate, 1);
        Assert.Equal(alphaAfterStart, group.Alpha);
        // Showing must switch the object on at once. Hiding is left open here, since without a
        // fade the object may already be off.
        Assert.True(window.ActiveSelf || !activate);

        // Halfway through the 1 s fade only a real fade is still pending; the next 0.6 s take it
        // past its end.
        _run.Host.StepFor(0.5f, 0.05f);
        Assert.Equal(fades, !fade.IsCompleted);
        _run.Host.StepFor(0.6f, 0.05f);

        Assert.True(fade.IsCompletedSuccessfully);
        Assert.Same(group, await fade);
        Assert.Equal(activate, window.ActiveSelf);
        Assert.Equal(activate ? 1 : fades ? 0 : alpha, group.Alpha);
    }

    [Fact]
    public async Task NullTargetsAreDoneAtOnceAndAnObjectWithoutAGroupIsLeftAsItIs()
    {
        var plain = new GameObject("Plain");
        plain.SetActive(false);

        // The casts choose which extension overload receives the null. The waits need no frames
        // and yield null.
        Assert.Null(await ((CanvasGroup?)null).SetActiveFade(true, 1));
        Assert.Null(await ((GameObject?)null).FadeIn(1));
        Assert.Null(await ((Component?)null).FadeOut(1));
        Assert.Null(((GameObject?)null).FlyOverTween(Vector3.One));
        // Without a CanvasGroup there is nothing to fade: the task still finishes and returns the
        // object, but FadeIn does not switch it on.
        Task<GameObject?> fade = plain.FadeIn(1);
        _run.Host.StepFrames(2);

        Assert.True(fade.IsCompletedSuccessfully);
        Assert.Same(plain, await fade);
        Assert.False(plain.ActiveSelf);
    }

    [Fact]
    public void FlyOverWithTheDefaultsSwellsToTwiceItsScaleAndBackInThreeSecondsWhileTravellingTheWholeTime()
    {
        var coin = new GameObject("Coin");
        Task<GameObject?> flight = coin.FlyOver(new Vector3(10, 0, 0), destroyOnEnd: true);

        // Half of the default 3 s, where the scale peaks at 2 and the coin is strictly between
        // start and target. The later steps stop at 2.9 s, still in flight, and at 3.1 s,
        // finished.
        _run.Host.StepFor(1.5f, 0.05f);
        Assert.Equal(2, coin.Transform.LocalScale.X, 2);
        Assert.InRange(coin.Transform.Position.X, 0.1f, 9.9f);
        _run.Host.StepFor(1.4f, 0.05f);
        Assert.False(flight.IsCompleted);
        _run.Host.StepFor(0.2f, 0.05f);

        Assert.True(flight.IsCompletedSuccessfully);
        // The coin is already destroyed at this point, yet its transform still gives the final
        // scale and position.
        Assert.Equal(Vector3.One, coin.Transform.LocalScale);
        Assert.Equal(new Vector3(10, 0, 0), coin.Transform.Position);
        Assert.True(coin.IsDestroyed);
    }

    [Fact]
    public void AKilledFlyOverStopsWhereItIs_AndGetAwaiterTakesOverTheCompletionCallback()
    {
        var coin = new GameObject("Coin");
        Sequence flight = coin.FlyOverTween(new Vector3(10, 0, 0), duration: 1)!;
        _run.Host.StepFor(0.5f, 0.05f);
        flight.Kill();
        Vector3 stopped = coin.Transform.Position;
        // Long enough for the 1 s flight to have finished had the kill not stopped it halfway.
        _run.Host.StepFor(1, 0.05f);
        Assert.Equal(stopped, coin.Transform.Position);
        Assert.False(coin.IsDestroyed);

        bool earlierCallback = false;
        Tweener grow = coin.Transform.ScaleTo(Vector3.One * 3, 0.5f).OnComplete(() => earlierCallback = true);
        // This replaces the callback set just above, so earlierCallback stays false although the
        // tween runs to its end.
        Task end = TweenExtensions.GetAwaiter(grow);
        _run.Host.StepFor(0.7f, 0.05f);

        Assert.True(end.IsCompletedSuccessfully);
        Assert.False(earlierCallback);
        // Asked again after the end, it must return a finished task and not wait for a completion
        // that has already passed.
        Assert.True(TweenExtensions.GetAwaiter(grow).IsCompletedSuccessfully);
    }

    [Fact]
    public void EffectsFadeACanvasInGameTimeAndSwitchItOffAtTheEndOfAFadeOut()
    {
        var canvasObject = new GameObject("Overlay");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        CanvasGroup group = canvasObject.AddComponent<CanvasGroup>();
        canvasObject.SetActive(false);

        Effects.SetActiveFade(canvas, true, 1);
        // Before any frame the object is on and its alpha is 0, so the canvas does not appear at
        // full strength before fading in.
        Assert.True(canvasObject.ActiveSelf);
        Assert.Equal(0, group.Alpha);
        _run.Host.StepFor(1.1f, 0.05f);
        Assert.Equal(1, group.Alpha);

        Effects.SetActiveFade(canvas, false, 1);
        _run.Host.StepFor(0.5f, 0.05f);
        // The object has to stay on during the fade-out, or the fade could not be seen; it goes
        // off only at the end.
        Assert.True(canvasObject.ActiveSelf);
        _run.Host.StepFor(0.6f, 0.05f);
        Assert.False(canvasObject.ActiveSelf);
        Assert.Equal(0, group.Alpha);
    }
}
