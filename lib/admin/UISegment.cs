using System.Drawing;
using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>
/// A rectangle of the admin panel's layout tree: laid out along its parent's axis by its share of units, drawn anew
/// on every interface pass, and rebuilt through <see cref="Construct"/> when it turns active or inactive.
/// </summary>
public class UISegment
{
    private float _selfItemPadding;
    private RectOffset? _selfFramePadding;
    private List<UISegment> _children = [];
    private TrinaryBool _isActive = TrinaryBool.Unset;
    private bool _isInvalidated;
    private LayoutCache? _cache;

    public UISegment(
        float units = 1,
        string? id = null,
        Axis innerAxis = Axis.Vertical,
        float itemPadding = -1,
        RectOffset? framePadding = null,
        Func<bool>? activePredicate = null,
        RectangleF? outerRect = null,
        Action<RectangleF>? drawElem = null,
        Action<UISegment, bool, RectangleF>? construct = null,
        IEnumerable<UISegment?>? children = null,
        bool isRoot = false)
    {
        Units = units;
        Id = id;
        InnerAxis = innerAxis;
        _selfItemPadding = itemPadding;
        _selfFramePadding = framePadding;
        ActivePredicate = activePredicate;
        OuterRect = outerRect;
        DrawElem = drawElem;
        Construct = construct;
        IsRoot = isRoot;
        Children = children;
    }

    public UISegment? Parent { get; set; }

    public RectangleF? OuterRect { get; set; }

    public float Units { get; set; }

    public Func<bool>? ActivePredicate { get; set; }

    public Action<RectangleF>? DrawElem { get; set; }

    public Action<UISegment, bool, RectangleF>? Construct { get; set; }

    public Axis InnerAxis { get; set; }

    public string? Id { get; set; }

    public bool IsRoot { get; set; }

    /// <summary>
    /// The least height this segment is laid out with when it has no shown children: a row of text that would be
    /// squeezed below it keeps it, and a section too full for its box grows past it, to be scrolled.
    /// </summary>
    public float MinHeight { get; set; }

    /// <summary>The gap between children: this segment's own when set, else the nearest ancestor's, else 0.</summary>
    public float ItemPadding
    {
        get => _selfItemPadding >= -0.5f ? _selfItemPadding : Parent?.ItemPadding ?? 0;
        set => _selfItemPadding = value;
    }

    /// <summary>The inner margin: this segment's own when set, else the nearest ancestor's, else none.</summary>
    public RectOffset FramePadding
    {
        get => _selfFramePadding ?? Parent?.FramePadding ?? AdminUIStyle.ZeroPadding;
        set => _selfFramePadding = value;
    }

    public IReadOnlyList<UISegment> ChildList => _children;

    /// <summary>Replaces the children; null entries are dropped.</summary>
    public IEnumerable<UISegment?>? Children
    {
        set
        {
            // Children let go during a pass must not keep what the pass worked out for them.
            foreach (UISegment old in _children)
            {
                old.SetLayoutCache(on: false);
            }

            _children = [.. (value ?? []).OfType<UISegment>()];
            foreach (UISegment child in _children)
            {
                child.Parent = this;
            }
        }
    }

    public T AppendChild<T>(T seg)
        where T : UISegment
    {
        ArgumentNullException.ThrowIfNull(seg);
        seg.SetLayoutCache(on: false);
        seg.Parent = this;
        _children.Add(seg);
        return seg;
    }

    public void InsertBeforeThisSegment(UISegment seg)
    {
        ArgumentNullException.ThrowIfNull(seg);
        UISegment parent = Parent ?? throw new InvalidOperationException("A segment without a parent has no place to insert before");
        int index = parent._children.IndexOf(this);
        seg.SetLayoutCache(on: false);
        seg.Parent = parent;
        parent._children.Insert(index, seg);
    }

    /// <summary>Detaches every child and gives it one pass, so that it sees itself inactive and can tear down.</summary>
    public void ClearChildren()
    {
        List<UISegment> old = _children;
        _children = [];
        foreach (UISegment child in old)
        {
            child.Parent = null;
            child.OnGUI();
        }
    }

    public void Invalidate() => _isInvalidated = true;

    public bool IsActive()
    {
        if (!IsRoot && (Parent == null || !Parent.IsActive()))
        {
            return false;
        }

        return ActivePredicate?.Invoke() ?? true;
    }

    public RectangleF GetRect()
    {
        if (OuterRect is RectangleF outer)
        {
            return outer;
        }

        if (_cache?.Rect is RectangleF cached)
        {
            return cached;
        }

        UISegment parent = Parent ?? throw new InvalidOperationException("A segment without a parent needs an outer rectangle");
        RectangleF p = parent.GetRect();
        RectOffset f = parent.FramePadding;
        if (!parent.ChildSlots(p).TryGetValue(this, out (float Offset, float Size) slot) && parent._cache != null)
        {
            // Shown since the parent's children were laid out in this pass: they are laid out again with it.
            parent._cache.Slots = null;
            slot = parent.ChildSlots(p).GetValueOrDefault(this);
        }

        (float offset, float size) = slot;
        RectangleF rect = parent.InnerAxis == Axis.Vertical
            ? new RectangleF(p.X + f.Left, p.Y + offset - parent.ScrollOffset, p.Width - f.Left - f.Right, size)
            : new RectangleF(p.X + offset, p.Y + f.Top, size, p.Height - f.Top - f.Bottom);
        if (_cache != null)
        {
            _cache.Rect = rect;
        }

        return rect;
    }

    /// <summary>
    /// The height this segment needs: its own minimum when no child shows, else what its shown children need
    /// with its paddings. Rows that need nothing leave the layout as the units give it.
    /// </summary>
    public virtual float GetMinHeight()
    {
        if (_cache?.MinHeight is float cached)
        {
            return cached;
        }

        List<UISegment> active = [.. _children.Where(static c => c.ActivePredicate?.Invoke() ?? true)];
        float needed = MinHeight;
        if (active.Count > 0)
        {
            RectOffset f = FramePadding;
            float children = InnerAxis == Axis.Vertical
                ? active.Sum(static c => c.GetMinHeight()) + (ItemPadding * (active.Count - 1))
                : active.Max(static c => c.GetMinHeight());
            needed = Math.Max(needed, f.Top + f.Bottom + children);
        }

        if (_cache != null)
        {
            _cache.MinHeight = needed;
        }

        return needed;
    }

    /// <summary>How far the children are moved up, for a segment that scrolls them.</summary>
    protected virtual float ScrollOffset => 0;

    /// <summary>The height of the shown children with the paddings, laid out in <paramref name="rect"/>.</summary>
    protected float ContentHeight(RectangleF rect)
    {
        Dictionary<UISegment, (float Offset, float Size)> slots = ChildSlots(rect);
        if (slots.Count == 0 || InnerAxis != Axis.Vertical)
        {
            return rect.Height;
        }

        (float offset, float size) = slots.Values.MaxBy(static s => s.Offset);
        return offset + size + FramePadding.Bottom;
    }

    /// <summary>
    /// Where each shown child sits along this segment's axis, from the start of <paramref name="rect"/>, and its
    /// extent: one unit is the room after paddings divided by the units; along a vertical axis a child whose share
    /// falls below its minimum height keeps the minimum and the others share what is left.
    /// </summary>
    private Dictionary<UISegment, (float Offset, float Size)> ChildSlots(RectangleF rect)
    {
        if (_cache?.Slots is { } cached)
        {
            return cached;
        }

        bool vertical = InnerAxis == Axis.Vertical;
        RectOffset f = FramePadding;
        float gap = ItemPadding;
        List<UISegment> active = [.. _children.Where(static c => c.IsActive())];
        float[] sizes = vertical
            ? UnitLayout.Vertical(active, rect.Height - (gap * (active.Count - 1)) - f.Top - f.Bottom)
            : UnitLayout.Horizontal(active, rect.Width - (gap * (active.Count - 1)) - f.Left - f.Right);
        var slots = new Dictionary<UISegment, (float, float)>(active.Count);
        float offset = vertical ? f.Top : f.Left;
        for (int i = 0; i < active.Count; i++)
        {
            slots[active[i]] = (offset, sizes[i]);
            offset += gap + sizes[i];
        }

        if (_cache != null)
        {
            _cache.Slots = slots;
        }

        return slots;
    }

    public void OnGUI()
    {
        // Rectangles and minimum heights are read many times in one pass; each is worked out once per pass.
        SetLayoutCache(on: true);
        try
        {
            Draw();
        }
        finally
        {
            SetLayoutCache(on: false);
        }
    }

    /// <summary>Gives every child, in order, its pass; inactive children get one too, so they notice the change.</summary>
    protected virtual void DrawChildren(bool active, RectangleF rect)
    {
        // A copy: a child's click may rebuild this list.
        foreach (UISegment child in _children.ToArray())
        {
            child.Draw();
        }
    }

    private void Draw()
    {
        bool active = IsActive();
        RectangleF rect = active ? GetRect() : RectangleF.Empty;
        TrinaryBool state = active ? TrinaryBool.True : TrinaryBool.False;
        if (state != _isActive || _isInvalidated)
        {
            _isActive = state;
            _isInvalidated = false;
            Construct?.Invoke(this, active, rect);
        }

        if (active)
        {
            DrawElem?.Invoke(rect);
        }

        DrawChildren(active, rect);
    }

    private void SetLayoutCache(bool on)
    {
        _cache = on ? new LayoutCache() : null;
        foreach (UISegment child in _children)
        {
            child.SetLayoutCache(on);
        }
    }

    public UISegment? GetSegmentById(string id)
    {
        if (Id == id)
        {
            return this;
        }

        foreach (UISegment child in _children)
        {
            if (child.GetSegmentById(id) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    public override string ToString()
    {
        return string.Format(CultureInfo.InvariantCulture, "{0} ({1}), isActive: {2}, children: {3}", Id, GetType().Name, IsActive(), _children.Count);
    }

    // What one drawing pass worked out; children added during the pass work theirs out afresh.
    private sealed class LayoutCache
    {
        public RectangleF? Rect { get; set; }

        public float? MinHeight { get; set; }

        public Dictionary<UISegment, (float Offset, float Size)>? Slots { get; set; }
    }
}
