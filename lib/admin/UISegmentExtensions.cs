/*
 * Builds the admin panel's rows for buttons, text, numbers, dates, booleans and lists. The input
 * builders put an optional Label and an editing control into a horizontal Row, and AppendInput
 * picks among them by runtime type. A row's current value lives in variables captured by its
 * closures: the initial value is read once, and later changes on the caller's side do not reach
 * the row. Edits go out through the callback in the middle of a drawing pass. Number and date rows
 * share AppendParsedInput, which holds back text that does not parse.
 */
using System.Drawing;
using System.Globalization;

using Vantor;

namespace Plovix.Plovlib;

/// <summary>Builders of the panel's rows; each appends its segment to the parent and returns it.</summary>
public static class UISegmentExtensions
{
    public static UISegment AppendButton(this UISegment parent, string text, Action action)
    {
        ArgumentNullException.ThrowIfNull(parent);
        // Its own zero frame: a group's frame, inherited, would leave the button no room.
        return parent.AppendChild(new UISegment(1, innerAxis: Axis.Vertical, framePadding: AdminUIStyle.ZeroPadding, children: [new ButtonSegment(text, action)]));
    }

    public static UISegment AppendBoolInput(this UISegment parent, string name, bool initialValue, Action<bool> onChange)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onChange);
        bool value = initialValue;
        return parent.AppendChild(Row(
            name,
            Label(name),
            new ButtonSegment(() => value ? "True" : "False", () =>
            {
                // The caption function reads this same variable, so flipping it is all it takes
                // for the next drawing to show the other word.
                value = !value;
                onChange(value);
            })));
    }

    public static UISegment AppendTextInput(this UISegment parent, string? name, string? initialValue, Action<string> onChange)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onChange);
        string text = initialValue ?? "";
        UISegment field = Line(1, rect =>
        {
            string edited = GUI.TextField(rect, text, AdminUIStyle.TextFieldStyle);
            // The callback runs in each pass that changed the text, so while the user is typing
            // and not once at the end.
            if (edited != text)
            {
                text = edited;
                onChange(text);
            }
        });
        // A null label is dropped by the Children setter, which leaves the field the whole width
        // of the row.
        return parent.AppendChild(Row(name, name == null ? null : Label(name), field));
    }

    public static UISegment AppendDoubleInput(this UISegment parent, string? name, double initialValue, Action<double> onChange)
    {
        // The filter drops typed characters other than digits, dot and minus: "12a" falls back to
        // "12", which equals the last value, so nothing is reported. The invariant culture keeps
        // the dot as the decimal separator on every machine.
        return AppendParsedInput(
            parent,
            name,
            initialValue,
            static v => v.ToString("R", CultureInfo.InvariantCulture),
            static text => new string([.. text.Where(static c => char.IsAsciiDigit(c) || c == '.' || c == '-')]),
            static (string text, out double v) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out v),
            onChange);
    }

    public static UISegment AppendDateTimeInput(this UISegment parent, string? name, DateTime initialValue, Action<DateTime> onChange)
    {
        // The "o" format and RoundtripKind belong together: they carry the fraction of a second
        // and the UTC or local kind through the text and back.
        return AppendParsedInput(
            parent,
            name,
            initialValue,
            static v => v.ToString("o", CultureInfo.InvariantCulture),
            static text => text,
            static (string text, out DateTime v) => DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out v),
            onChange);
    }

    public static UISegment AppendListSelect<T>(
        this UISegment parent,
        string? name,
        IReadOnlyList<T> items,
        T? initialSelectedItem,
        Action<T, int> onSelectionChanged)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(items);
        ArgumentNullException.ThrowIfNull(onSelectionChanged);
        string? initialText = initialSelectedItem?.ToString();
        // Stays -1 when no item matches; the row then shows no text, "<" is disabled and ">" leads
        // to item 0. In an empty list ">" is disabled too, as -1 < -1 is false.
        int selected = -1;
        for (int i = 0; i < items.Count; i++)
        {
            // Items are matched by their text, not by equality, and the first match wins.
            if (items[i]?.ToString() == initialText)
            {
                selected = i;
                break;
            }
        }

        // Does no range check of its own: it relies on the buttons' enabled predicates, which
        // ButtonSegment evaluates before it lets a click through.
        void MoveTo(int index)
        {
            selected = index;
            onSelectionChanged(items[index], index);
        }

        // The label has 5 of 10 units, the item's text 3 and each arrow 1; without a label the
        // arrows have 1 of 5 each.
        UISegment row = Row(
            name,
            name == null ? null : Label(name, 5),
            new ButtonSegment("<", () => MoveTo(selected - 1), enabledPredicate: () => selected > 0),
            Line(3, rect => GUI.Label(rect, selected >= 0 ? items[selected]?.ToString() ?? "" : "", AdminUIStyle.ListSelectionItemStyle)),
            new ButtonSegment(">", () => MoveTo(selected + 1), enabledPredicate: () => selected < items.Count - 1));
        return parent.AppendChild(row);
    }

    /// <summary>The row for a value of that type; fails with "Invalid input type" for a type it has no row for.</summary>
    public static UISegment AppendInput(this UISegment parent, Type type, string? name, object? initialValue, Action<object?> onChange)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(onChange);
        if (type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double))
        {
            // Null starts the row at 0; other values go through Convert, which throws for what it
            // cannot convert.
            double start = initialValue == null ? 0 : Convert.ToDouble(initialValue, CultureInfo.InvariantCulture);
            return parent.AppendDoubleInput(name, start, v => onChange(FromDouble(type, v)));
        }

        if (type == typeof(DateTime))
        {
            // Unlike the numbers above, a date, string or bool row does not fail on an initial
            // value of another type: the cast gives null, and the row starts from the default
            // date, empty text or false.
            return parent.AppendDateTimeInput(name, initialValue as DateTime? ?? default, v => onChange(v));
        }

        if (type == typeof(string))
        {
            return parent.AppendTextInput(name, initialValue as string, v => onChange(v));
        }

        if (type == typeof(bool))
        {
            return parent.AppendBoolInput(name ?? "", initialValue as bool? ?? false, v => onChange(v));
        }

        if (type.IsEnum)
        {
            // Boxed so that one list row serves any enum type; a null initial value matches no
            // member and leaves nothing selected.
            object[] values = [.. Enum.GetValues(type).Cast<object>()];
            return parent.AppendListSelect<object>(name, values, initialValue, (v, _) => onChange(v));
        }

        throw new ExceptionWithData("Invalid input type", new { name, type = type.FullName });
    }

    private static object FromDouble(Type type, double v)
    {
        // For int the cast cuts the fraction off: 2.7 becomes 2. The row compares doubles, so
        // going from 2 to 2.7 calls back with 2 a second time.
        return type == typeof(int) ? (object)(int)v
            : type == typeof(long) ? (long)v
            : type == typeof(float) ? (float)v
            : v;
    }

    /// <summary>
    /// Func has no out parameters, so the TryParse shape needs its own delegate.
    /// </summary>
    private delegate bool Parser<T>(string text, out T value);

    private static UISegment AppendParsedInput<T>(
        UISegment parent,
        string? name,
        T initialValue,
        Func<T, string> format,
        Func<string, string> filter,
        Parser<T> parse,
        Action<T> onChange)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(onChange);
        string text = format(initialValue);
        // The last value known to the caller, which can lag behind the text while that does not
        // parse.
        T last = initialValue;
        bool valid = true;
        UISegment field = Line(1, rect =>
        {
            string edited = GUI.TextField(rect, text, valid ? AdminUIStyle.TextFieldStyle : AdminUIStyle.InvalidTextFieldStyle);
            if (edited == text)
            {
                return;
            }

            // The text is kept even when it does not parse, so the user can type on through an
            // unfinished value. From 1.5, typing "1.5-" turns the field red without a callback;
            // deleting the minus makes it valid again, and as 1.5 equals last, there is still no
            // callback.
            text = filter(edited);
            valid = parse(text, out T value);
            if (valid && !EqualityComparer<T>.Default.Equals(value, last))
            {
                last = value;
                onChange(value);
            }
        });
        return parent.AppendChild(Row(name, name == null ? null : Label(name), field));
    }

    private static UISegment Label(string name, float units = 1) => Line(units, rect => GUI.Label(rect, name, AdminUIStyle.LabelStyle));

    // One line of text: never laid out lower than the text, so a full page scrolls instead of squeezing it.
    private static UISegment Line(float units, Action<RectangleF> draw) => new(units, drawElem: draw) { MinHeight = AdminUIStyle.MinRowHeight };

    // A row goes by its label, so that a page can find the row of a value.
    private static UISegment Row(string? name, params UISegment?[] children)
    {
        // Both paddings are set because unset ones come from the ancestors: a default
        // GroupSegment's frame would take 110 + 20 = 130 pixels of the row's height. The row sets
        // no minimum height itself, since GetMinHeight takes that of its tallest child.
        return new UISegment(1, name, innerAxis: Axis.Horizontal, itemPadding: 0, framePadding: AdminUIStyle.ZeroPadding, children: children);
    }
}
