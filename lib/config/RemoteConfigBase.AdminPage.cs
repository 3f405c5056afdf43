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

    private GroupSegment BuildAdminPage()
    {
        var group = new GroupSegment("Remote Config");
        foreach ((string key, string label, object? current, List<object?> candidates) in AdminPageEntries())
        {
            if (current is bool on)
            {
                group.AppendBoolInput(label, on, v => ChangeFromPage(key, v));
            }
            else
            {
                group.AppendListSelect(label, candidates, current, (v, _) => ChangeFromPage(key, v));
            }

            group.Units += 1;
        }

        // The quit runs the quit steps, which write what the player's state holds.
        group.AppendButton("Close to apply changes", Vantor.Application.Quit);
        return group;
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
