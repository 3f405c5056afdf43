/*
 * Checks how an animator moves between named states, using a button whose states scale it. Each
 * state is a function that returns a tween, or null for none; a trigger or Play enters a state,
 * and a state given a next one passes on to it when its tween ends.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new(new HeadlessOptions { Device = TestDevice.Phone });
    private readonly GameObject _button = new("button");
    private readonly Animator _animator;

    public AnimatorTests()
    {
        _animator = _button.AddComponent<Animator>();
        _animator.AddState("Normal", () => _button.Transform.ScaleTo(Vector3.One, 0.1f).SetEase(Ease.Linear));
        _animator.AddState("Pressed", () => _button.Transform.ScaleTo(Vector3.One * 0.8f, 0.2f).SetEase(Ease.Linear), next: "Normal");
        _animator.AddTrigger("Pressed", "Pressed");
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ATriggerPlaysItsStateAndTheNextStateFollowsWhenItsTweenEnds()
    {
        _animator.SetTrigger("Pressed");
        Assert.Equal("Pressed", _animator.CurrentState);

        var scales = new List<float>();
        // Pressed takes two steps from 1 to 0.8, then Normal takes one step back to 1.
        for (int i = 0; i < 3; i++)
        {
            _host.Step(0.1f);
            scales.Add(_button.Transform.LocalScale.X);
        }

        Assert.Equal([0.9f, 0.8f, 1f], scales, new FloatTolerance(1e-4f));
        Assert.Equal("Normal", _animator.CurrentState);
    }

    [Fact]
    public void PlayingAnotherStateStopsTheTweenOfTheOneBefore()
    {
        // Sets the scale directly and returns no tween, so a Pressed tween still running would
        // show by overwriting the zero.
        _animator.AddState("Hidden", () =>
        {
            _button.Transform.LocalScale = Vector3.Zero;
            return null;
        });
        _animator.Play("Pressed");
        _host.Step(0.1f);

        _animator.Play("Hidden");
        _host.StepFrames(5, 0.1f);

        Assert.Equal(Vector3.Zero, _button.Transform.LocalScale);
        Assert.Equal("Hidden", _animator.CurrentState);
    }

    [Fact]
    public void UnknownTriggersAndStatesAreWarningsThatChangeNothing()
    {
        using var log = new LogRecorder("animator of 'button'");

        _animator.SetTrigger("Wobble");
        _animator.Play("Spin");

        // Adding states enters none of them, so the state is still null after both refused calls.
        Assert.Null(_animator.CurrentState);
        Assert.Equal(
            [("The animator of 'button' has no trigger 'Wobble'", LogKind.Warning), ("The animator of 'button' has no state 'Spin'", LogKind.Warning)],
            log.Lines);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;

        /// <summary>
        /// Numbers within the tolerance count as equal and equal values must share a hash, so a
        /// constant is used.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
