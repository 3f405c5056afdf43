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
        seg.Parent = this;
        _children.Add(seg);
        return seg;
    }

    public void InsertBeforeThisSegment(UISegment seg)
    {
        ArgumentNullException.ThrowIfNull(seg);
        UISegment parent = Parent ?? throw new InvalidOperationException("A segment without a parent has no place to insert before");
        int index = parent._children.IndexOf(this);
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

        UISegment parent = Parent ?? throw new InvalidOperationException("A segment without a parent needs an outer rectangle");
        RectangleF p = parent.GetRect();
        RectOffset f = parent.FramePadding;
        float gap = parent.ItemPadding;
        bool vertical = parent.InnerAxis == Axis.Vertical;
        List<UISegment> active = [.. parent._children.Where(static c => c.IsActive())];
        float totalUnits = active.Sum(static c => c.Units);
        float extent = vertical ? p.Height : p.Width;
        float start = vertical ? f.Top : f.Left;
        float end = vertical ? f.Bottom : f.Right;
        float unit = totalUnits > 0 ? (extent - (gap * (active.Count - 1)) - start - end) / totalUnits : 0;
        float offset = start;
        foreach (UISegment sibling in active)
        {
            if (sibling == this)
            {
                break;
            }

            offset += gap + (unit * sibling.Units);
        }

        return vertical
            ? new RectangleF(p.X + f.Left, p.Y + offset, p.Width - f.Left - f.Right, unit * Units)
            : new RectangleF(p.X + offset, p.Y + f.Top, unit * Units, p.Height - f.Top - f.Bottom);
    }

    public void OnGUI()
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

        // A copy: a child's click may rebuild this list.
        foreach (UISegment child in _children.ToArray())
        {
            child.OnGUI();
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
}
