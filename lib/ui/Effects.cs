using Vantor;

namespace Plovix.Plovlib;

/// <summary>Fire-and-forget screen effects.</summary>
[MainThreadOnly]
public static class Effects
{
    /// <summary>
    /// Fades the canvas object's opacity group in (switching the object on first) or out (switching it off after), in
    /// game time; returns at once. Without an opacity group the object is only switched.
    /// </summary>
    public static void SetActiveFade(Canvas? canvas, bool active, float duration)
    {
        if (canvas == null)
        {
            return;
        }

        GameObject target = canvas.GameObject;
        CanvasGroup? group = target.GetComponent<CanvasGroup>();
        if (active)
        {
            target.SetActive(true);
            if (group != null)
            {
                group.Alpha = 0;
                group.Fade(1, duration);
            }
        }
        else if (group == null)
        {
            target.SetActive(false);
        }
        else
        {
            group.Alpha = 1;
            group.Fade(0, duration).OnComplete(() => target.SetActive(false));
        }
    }
}
