/*
 * Reads a catalogue's records and prints a table row for each, without solving or checking the
 * levels as the check command does. All rows are collected before the single write at the end, so
 * a catalogue that fails to load prints no part of a table.
 */
using System.Globalization;

namespace SpecificGame.LevelTool;

/// <summary>Lists a level catalogue's levels in file order with their sizes.</summary>
internal sealed class ListCommand : ICommand
{
    public string Name => "list";

    public IReadOnlyList<string> Usage =>
    [
        "list [FILE]                     list the levels of a catalogue (by default the game's own) in file order",
    ];

    public void Run(IReadOnlyList<string> args, TextReader stdin, TextWriter stdout)
    {
        var options = new ToolArgs(args, flags: [], valued: []);
        string? file = CatalogueFile.FileArgument(options, Name);
        IReadOnlyList<LevelRecord> records;
        try
        {
            records = LevelCatalogue.ReadRecords(CatalogueFile.Read(file, stdin));
        }
        catch (LevelCatalogueException error)
        {
            // LevelTool.Run handles InputException, so the loader's message reaches the user as an
            // error line with exit code 2.
            throw new InputException(error.Message);
        }

        // The section is the number the loader's error messages give a level.
        var table = new TextTable(("section", true), ("level", false), ("size", true));
        foreach (LevelRecord record in records)
        {
            BoardSnapshot bs = record.Level.Bs;
            string section = record.Section.ToString(CultureInfo.InvariantCulture);
            table.Add(section, record.Level.Name, $"{bs.XSize} x {bs.ZSize}");
        }

        stdout.Write(table.ToString());
    }
}
