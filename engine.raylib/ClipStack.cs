using System.Drawing;

namespace Vantor.Raylib;

/// <summary>The nested clip rectangles of the interface: each shows only what lies inside all those around it.</summary>
internal sealed class ClipStack
{
    private readonly Stack<RectangleF> _clips = new();

    /// <summary>Where drawing shows now; null when nothing clips it.</summary>
    public RectangleF? Current => _clips.Count > 0 ? _clips.Peek() : null;

    public void Push(RectangleF rect) => _clips.Push(_clips.Count > 0 ? RectangleF.Intersect(_clips.Peek(), rect) : rect);

    public void Pop()
    {
        if (!_clips.TryPop(out _))
        {
            throw new InvalidOperationException("The interface ended a clip it never began");
        }
    }

    public void Clear() => _clips.Clear();
}
