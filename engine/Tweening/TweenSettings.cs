namespace Vantor;

/// <summary>Chainable settings of every kind of tween.</summary>
public static class TweenSettings
{
    /// <summary>With <paramref name="realtime"/> true the tween follows real time and plays on at time scale 0.</summary>
    public static T SetUpdate<T>(this T tween, bool realtime)
        where T : Tween
    {
        tween.SetRealtime(realtime);
        return tween;
    }

    /// <summary>Called once when the tween completes (not when it is killed); replaces any callback set before.</summary>
    public static T OnComplete<T>(this T tween, Action? callback)
        where T : Tween
    {
        tween.SetOnComplete(callback);
        return tween;
    }
}
