using System.Drawing;

namespace Vantor;

/// <summary>What the immediate-mode interface remembers from one pass to the next.</summary>
internal sealed class GuiState
{
    /// <summary>The control the pointer went down on, until it comes up; 0 for none.</summary>
    public int HotControl { get; set; }

    /// <summary>The text field that takes typing; 0 for none.</summary>
    public int KeyboardControl { get; set; }

    /// <summary>The text field a press went down on, whose selection follows the pointer until it comes up; 0 for none.</summary>
    public int DragControl { get; set; }

    /// <summary>The caret and selection of the field that takes typing.</summary>
    public TextEdit Edit { get; } = new();

    /// <summary>Where the last pass drew controls, in screen pixels; canvases under them get no clicks there.</summary>
    public List<RectangleF> LastControlRects { get; set; } = [];
}
