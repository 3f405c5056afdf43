using System.Numerics;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>Awaitable fades and fly-overs for screens and windows, and a wait for any tween's end.</summary>
[MainThreadOnly]
public static class TweenExtensions
{
    private const float OpaqueAbove = 0.9999f;
    private const float ClearBelow = 0.0001f;

    /// <summary>
    /// Fades the group in or out in real time and switches its object on or off: on at once when fading in, off at
    /// the end of a fade out. A group already there is only switched. A null group is done at once.
    /// </summary>
    public static async Task<CanvasGroup?> SetActiveFade(this CanvasGroup? cg, bool newActiveState, float duration)
    {
        if (cg == null)
        {
            return null;
        }

        Sequence sequence = new Sequence().SetUpdate(true);
        if (newActiveState)
        {
            cg.GameObject.SetActive(true);
            if (cg.Alpha < OpaqueAbove)
            {
                cg.Alpha = 0;
                sequence.Append(cg.Fade(1, duration));
            }
        }
        else
        {
            if (cg.Alpha > ClearBelow)
            {
                cg.Alpha = 1;
                sequence.Append(cg.Fade(0, duration));
            }

            sequence.AppendCallback(() => cg.GameObject.SetActive(false));
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        sequence.AppendCallback(done.SetResult);
        await done.Task;
        return cg;
    }

    /// <summary>The fade of the object's opacity group; an object without one is left as it is.</summary>
    public static async Task<GameObject?> SetActiveFade(this GameObject? go, bool active, float duration)
    {
        if (go == null)
        {
            return null;
        }

        await go.GetComponent<CanvasGroup>().SetActiveFade(active, duration);
        return go;
    }

    public static async Task<Component?> SetActiveFade(this Component? mb, bool active, float duration)
    {
        if (mb == null)
        {
            return null;
        }

        await mb.GameObject.GetComponent<CanvasGroup>().SetActiveFade(active, duration);
        return mb;
    }

    public static Task<GameObject?> FadeIn(this GameObject? go, float duration) => go.SetActiveFade(true, duration);

    public static Task<Component?> FadeIn(this Component? mb, float duration) => mb.SetActiveFade(true, duration);

    public static Task<GameObject?> FadeOut(this GameObject? go, float duration) => go.SetActiveFade(false, duration);

    public static Task<Component?> FadeOut(this Component? mb, float duration) => mb.SetActiveFade(false, duration);

    /// <summary>
    /// Swells the object to <paramref name="maxScale"/> times its scale and back while it travels to
    /// <paramref name="destinationPos"/>; null for a null object.
    /// </summary>
    public static Sequence? FlyOverTween(this GameObject? go, Vector3 destinationPos, float maxScale = 2, float duration = 3, bool destroyOnEnd = false)
    {
        if (go == null)
        {
            return null;
        }

        Transform transform = go.Transform;
        Vector3 scale = transform.LocalScale;
        Sequence sequence = new Sequence()
            .Append(transform.ScaleTo(scale * maxScale, duration / 2).SetEase(Ease.InQuint))
            .Append(transform.ScaleTo(scale, duration / 2).SetEase(Ease.OutQuint))
            .Insert(0, transform.MoveTo(destinationPos, duration).SetEase(Ease.InQuint));
        if (destroyOnEnd)
        {
            sequence.AppendCallback(() => GameObject.Destroy(go));
        }

        return sequence;
    }

    public static async Task<GameObject?> FlyOver(this GameObject? go, Vector3 destinationPos, float maxScale = 2, float duration = 3, bool destroyOnEnd = false)
    {
        if (go == null)
        {
            return null;
        }

        await GetAwaiter(go.FlyOverTween(destinationPos, maxScale, duration, destroyOnEnd)!);
        return go;
    }

    /// <summary>A task that ends when the tween completes; it becomes the tween's completion callback, replacing any before.</summary>
    public static Task GetAwaiter(Tween t)
    {
        ArgumentNullException.ThrowIfNull(t);
        if (t.IsComplete)
        {
            return Task.CompletedTask;
        }

        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        t.OnComplete(done.SetResult);
        return done.Task;
    }
}
