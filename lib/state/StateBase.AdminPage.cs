/*
 * A button opens a modal page that is filled from the container's two lists when it becomes
 * active. Single values get an input, dictionaries a group of rows, and nested containers a button
 * that opens their own page the same way. Inputs write directly to the properties, while buttons
 * that alter a dictionary also invalidate the page, because its rows reflect the entries present
 * when it was filled.
 */
namespace Plovix.Plovlib;

// The container's editor page in the admin panel: every persisted value, read and changed while the game runs.
public abstract partial class StateBase
{
    /// <summary>Adds this container's "Show" entry to the admin panel's infrastructure section, when the scene has a panel.</summary>
    public void AddAdminUIPanel()
    {
        if (AdminPanel.Current is { } panel)
        {
            AddAdminUIPanelTo(panel.InfraSeg);
        }
    }

    public void AddAdminUIPanelTo(UISegment uiSegment)
    {
        ArgumentNullException.ThrowIfNull(uiSegment);
        uiSegment.AppendButton("Show " + _name, ShowAdminPage);
    }

    private void ShowAdminPage()
    {
        AdminPanel.Current?.ShowModal(new GroupSegment(_name, construct: (page, active, _) =>
        {
            // Filling only appends, so without this a repeated construct call would show each row
            // twice; an inactive page stays empty.
            page.ClearChildren();
            if (active)
            {
                FillAdminPage(page);
            }
        }));
    }

    private void FillAdminPage(UISegment page)
    {
        foreach (StatePropertyBase property in _stateProperties)
        {
            switch (property)
            {
                case SingleStatePropertyBase single:
                    // The edit goes through the property's normal setter, so an equal value is
                    // ignored and a changed one is persisted and raises the change events.
                    page.AppendInput(single.PropertyType, single.Name, single.ValueAsObject, v => single.ValueAsObject = v);
                    break;
                case DictStateProperty dict:
                    page.AppendChild(DictionaryGroup(dict, page));
                    break;
            }
        }

        foreach (StateBase sub in _subStates)
        {
            sub.AddAdminUIPanelTo(page);
        }
    }

    private static GroupSegment DictionaryGroup(DictStateProperty dict, UISegment page)
    {
        // The size is fixed here from the current count, e.g. 4 entries give 7 units, leaving room
        // for the adder row and Clear.
        var group = new GroupSegment(dict.Name, units: dict.Count + 3);
        foreach ((object key, object? value) in dict.ItemsAsObjectPairs)
        {
            UISegment entry = group.AppendChild(new UISegment(innerAxis: Axis.Horizontal, itemPadding: 0, framePadding: AdminUIStyle.ZeroPadding));
            entry.AppendInput(dict.ValueType, key.ToString(), value, v => dict.SetValueAsObject(key, v)).Units = 5;
            entry.AppendChild(new ButtonSegment("Remove", () =>
            {
                dict.RemoveAsObject(key);
                page.Invalidate();
            }));
        }

        // Both lambdas below share these locals: the inputs overwrite them and "Set" reads the
        // latest, so an untouched input submits its initial value.
        object? newKey = dict.GetInitialKeyObject();
        object? newValue = dict.GetInitialValueObject();
        UISegment adder = group.AppendChild(new UISegment(innerAxis: Axis.Horizontal, itemPadding: 0, framePadding: AdminUIStyle.ZeroPadding));
        adder.AppendInput(dict.KeyType, null, newKey, v => newKey = v).Units = 2;
        adder.AppendInput(dict.ValueType, null, newValue, v => newValue = v).Units = 3;
        adder.AppendChild(new ButtonSegment("Set", () =>
        {
            dict.SetValueAsObject(newKey, newValue);
            page.Invalidate();
        }));
        group.AppendButton("Clear", () =>
        {
            dict.Clear();
            page.Invalidate();
        });
        return group;
    }
}
