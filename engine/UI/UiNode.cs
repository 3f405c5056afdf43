using System.Drawing;

namespace Vantor;

/// <summary>One canvas object as laid out for this frame, in drawing order.</summary>
/// <param name="Multiplier">What its graphics' colours are multiplied by: the opacity of its groups, and the dimming of a button that cannot be used.</param>
/// <param name="GroupAlpha">The opacity of its groups alone; at 0 it lets clicks through.</param>
/// <param name="Interactable">Every opacity group at and above it is interactable.</param>
/// <param name="FontScale">Screen pixels per canvas unit of height, for text.</param>
internal readonly record struct UiNode(GameObject Object, RectangleF ScreenRect, Color Multiplier, float GroupAlpha, bool Interactable, float FontScale);
