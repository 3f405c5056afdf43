using System.Collections.ObjectModel;

namespace SpecificGame;

/// <summary>The built-in level maps: which level is played at which position of each map.</summary>
public static class LevelMaps
{
    /// <summary>
    /// Map name to its level names in play order, "joint" first; the map manager falls back to the first map when
    /// the configured one is unknown. Every name is the name of a level in the catalogue.
    /// </summary>
    public static IReadOnlyDictionary<string, IReadOnlyList<string>> BuiltIn { get; } =
        new ReadOnlyDictionary<string, IReadOnlyList<string>>(new OrderedDictionary<string, IReadOnlyList<string>>
        {
            ["joint"] = Names(
                "QEL01", "QEL02", "QEL03", "QEL04", "QEL05", "QEL06", "QEL07", "QEL08", "QEL09", "QEL10", "QEL11", "QEL12",
                "QEL13", "QEL14", "QEL15", "QEL16", "QEL17", "QEL18", "QEL19", "QEL20", "Learn To Turn", "Move Two Boxes",
                "Push Them Together", "Push Them Closer", "Flank", "Slalom", "Around The Block", "Who Goes First?", "F117",
                "Watch The Pits", "The Cascade", "Funnel", "Fan", "Boxing Arena", "Spiral", "Target", "Risky Slalom",
                "Watch Your Step", "Topology", "Synthesizer", "The Maze", "VX01", "VX02", "VX03", "VX04", "VX05", "VX06",
                "VX07", "VX08", "VX09", "VX10", "VX11", "VX12", "VX13", "VX14", "VX15", "VX16", "VX17", "VX18", "VX19",
                "VX20"),
            ["joint_new"] = Names(
                "QEL01", "QEL03", "QEL02", "QEL05", "QEL04", "QEL07", "QEL08", "QEL06_2", "Learn To Turn", "QEL10", "QEL11",
                "QEL21", "QEL09_2", "QEL13", "QEL12_2", "QEL14_2", "QEL15", "QEL16_2", "QEL18", "QEL17", "QEL20", "QEL19",
                "QEL12", "Push Them Together", "QEL14", "Push Them Closer", "QEL09", "Flank", "QEL16", "Slalom", "VX02_2",
                "Around The Block", "VX04_2", "Who Goes First?", "VX03_2", "The Cascade", "VX11_2", "Fan", "VX05_2", "F117",
                "Funnel", "VX17_2", "Boxing Arena", "VX06_2", "Spiral", "VX14", "VX12_2", "Watch The Pits", "VX16", "VX17",
                "VX19", "VX18", "VX20", "Watch Your Step", "The Maze", "Synthesizer", "VX08", "Topology", "VX10", "VX09",
                "VX13", "Risky Slalom", "Target"),
        });

    private static ReadOnlyCollection<string> Names(params string[] names) => Array.AsReadOnly(names);
}
