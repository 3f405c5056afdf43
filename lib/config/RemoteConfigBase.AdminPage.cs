using System.Globalization;

namespace Plovix.Plovlib;

// The "Remote Config" page of the admin panel: testers switch the running game between a key's candidate values.
public abstract partial class RemoteConfigBase
{
    /// <summary>Adds the "Remote Config" page to the admin panel's infrastructure section, when the scene has a panel.</summary>
    public void AddAdminUIPanel()
    {
        if (AdminPanel.Current is { } panel)
        {
            panel.InfraSeg.AppendChild(BuildAdminPage());
        }
    }

    /// <summary>Key names with the label and candidates the page offers, in the order of the experiments map.</summary>
    internal List<(string Key, string Label, object? Current, List<object?> Candidates)> AdminPageEntries()
    {
        ConfigData data = Outcome;
        List<(string, string, object?, List<object?>)> entries = [];
        foreach ((string name, object current) in data.selectedExperimentValues)
        {
            if (!data.configSettings.propSettings.TryGetValue(name, out PropSetting? setting) || setting.IsIrrelevant)
            {
                continue;
            }

            List<object?> candidates = [.. setting.propValueSettings.Select(static c => c.value)];
            if (candidates.Count <= 1 && candidates.TrueForAll(c => AreConfigValuesEqual(c, current)))
            {
                continue;
            }

            string label = candidates.Exists(c => AreConfigValuesEqual(c, current))
                ? name
                : name + "\n" + string.Format(CultureInfo.InvariantCulture, "(removed val: {0})", current);
            entries.Add((name, label, current, candidates));
        }

        return entries;
    }

    // The rows are built each time the page shows, from the settings in force then: the remote settings arrive
    // after the page is added at start, and replace the built-in ones.
    private GroupSegment BuildAdminPage()
    {
        return new GroupSegment("Remote Config", construct: (page, active, _) =>
        {
            page.ClearChildren();
            if (active)
            {
                FillAdminPage(page);
            }
        });
    }

    private void FillAdminPage(UISegment page)
    {
        page.Units = 1;
        foreach ((string key, string label, object? current, List<object?> candidates) in AdminPageEntries())
        {
            if (current is bool on)
            {
                page.AppendBoolInput(label, on, v => ChangeFromPage(key, v));
            }
            else
            {
                page.AppendListSelect(label, candidates, current, (v, _) => ChangeFromPage(key, v));
            }

            page.Units += 1;
        }

        // The quit runs the quit steps, which write what the player's state holds.
        page.AppendButton("Close to apply changes", Vantor.Application.Quit);
    }

    private void ChangeFromPage(string key, object? value)
    {
        try
        {
            _ = ChangeExperimentValue(key, value);
        }
        catch (Exception error) when (error is InvalidOperationException or FormatException or InvalidCastException)
        {
            // A key chosen afresh at every start has nothing to remember the choice in.
            DebugX.LogError("Config value of '" + key + "' cannot be changed here: " + error.Message);
        }
    }
}
