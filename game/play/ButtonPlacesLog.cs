using System.Drawing;
using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// Logs where the buttons of a window are on screen, once, on its first frame on a canvas, so that whoever drives
/// the game from outside (a window test with real clicks) can find them without guessing.
/// </summary>
public sealed class ButtonPlacesLog : Component
{
    /// <summary>The start of each logged line; the button's name and its centre in window pixels from the top left follow.</summary>
    public const string LinePrefix = "Button place: ";

    private bool _logged;

    protected override void Update()
    {
        if (_logged)
        {
            return;
        }

        _logged = true;
        foreach (Button button in Buttons(GameObject.Transform))
        {
            RectangleF rect = button.GameObject.GetComponent<RectTransform>()!.ScreenRect;
            DebugX.Log(string.Format(CultureInfo.InvariantCulture, "{0}{1} at {2:F0},{3:F0}", LinePrefix, button.GameObject.Name, rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)));
        }
    }

    private static IEnumerable<Button> Buttons(Transform parent)
    {
        foreach (Transform child in parent.Children)
        {
            if (child.GameObject.GetComponent<Button>() is { } button)
            {
                yield return button;
            }

            foreach (Button inner in Buttons(child))
            {
                yield return inner;
            }
        }
    }
}
