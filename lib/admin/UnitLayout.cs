namespace Plovix.Plovlib;

/// <summary>How a segment's room along its axis is shared among its shown children, by their units.</summary>
internal static class UnitLayout
{
    /// <summary>Widths: one unit is the room divided by the units.</summary>
    internal static float[] Horizontal(List<UISegment> active, float room)
    {
        float totalUnits = active.Sum(static c => c.Units);
        float unit = totalUnits > 0 ? room / totalUnits : 0;
        return [.. active.Select(c => unit * c.Units)];
    }

    /// <summary>
    /// Heights: as widths, except that a child whose share falls below its minimum height keeps the minimum and the
    /// others share what is left. Each child held lowers the unit, so this ends within as many rounds as children.
    /// </summary>
    internal static float[] Vertical(List<UISegment> active, float room)
    {
        float[] minimum = [.. active.Select(static c => c.GetMinHeight())];
        bool[] held = new bool[active.Count];
        float freeUnits = active.Sum(static c => c.Units);
        float heldHeight = 0;
        float unit;
        bool changed;
        do
        {
            unit = freeUnits > 0 ? Math.Max(0, (room - heldHeight) / freeUnits) : 0;
            changed = false;
            for (int i = 0; i < active.Count; i++)
            {
                if (!held[i] && minimum[i] > unit * active[i].Units)
                {
                    held[i] = true;
                    heldHeight += minimum[i];
                    freeUnits -= active[i].Units;
                    changed = true;
                }
            }
        }
        while (changed);

        return [.. active.Select((c, i) => held[i] ? minimum[i] : unit * c.Units)];
    }
}
