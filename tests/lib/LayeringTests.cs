/*
 * Checks that the library's folders depend on each other in one direction, and tests the checker
 * itself. One test reads the real lib folder with LayerCheck.ReadLibrary and hands the files to
 * LayerCheck.Violations. The others give that method small in-memory files from LowFile and
 * HighFile and compare the fault lines it returns. CSharpText.DeclaredTypes has separate cases for
 * finding type names in source text.
 */
namespace Plovix.Plovlib.Tests;

public class LayeringTests
{
    // Lowest first: a folder of the library may use only the types of the folders before it.
    private static readonly string[] LibOrder = ["core", "admin", "reporting", "state", "http", "config", "levels", "telemetry", "attribution", "framework", "ui", "monetisation"];

    [Fact]
    public void EveryLibFolderUsesOnlyTheFoldersBeforeIt()
    {
        List<LayerCheck.SourceFile> files = LayerCheck.ReadLibrary(Path.Combine(RepositoryRoot(), "lib"));

        // An empty list would give no faults and pass, so a wrong path has to fail here first.
        Assert.NotEmpty(files);
        List<string> faults = LayerCheck.Violations(LibOrder, files);
        // The joined lines become the failure message, so one run shows the faults themselves and
        // not a bare count.
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    // A lower folder's file that mentions the upper folder's types: only mentions in code count.
    [Theory]
    [InlineData("class Low { Upper u; }", true)]
    [InlineData("class Low : IUpper { }", true)]
    [InlineData("class Low { object o = nameof(Upper); }", true)]
    [InlineData("[Marked] class Low { }", true)]
    [InlineData("class Low { string s = $\"x {Upper.Name:F3} y\"; }", true)]
    [InlineData("class Low { string s = $\"x {F(\"}\")} {Upper.Name}\"; }", true)]
    [InlineData("class Low { string s = $$\"\"\"{ {{Upper.Name}} }\"\"\"; }", true)]
    [InlineData("class Low { char c = '\"'; Upper u; }", true)]
    [InlineData("class Low { string s = @\"a \"\" b\"; Upper u; }", true)]
    [InlineData("class Low { } // Upper", false)]
    [InlineData("class Low { /* Upper */ }", false)]
    [InlineData("/// <see cref=\"Upper\"/>\nclass Low { }", false)]
    [InlineData("class Low { string s = \"Upper\"; }", false)]
    [InlineData("class Low { string s = @\"a \"\" Upper\"; }", false)]
    [InlineData("class Low { string s = \"\"\"\n \" Upper \"\n \"\"\"; }", false)]
    [InlineData("class Low { string s = $\"{{Upper}}\"; }", false)]
    [InlineData("class Low { string s = $\"{x} Upper\"; }", false)]
    [InlineData("class Low { int Uppermost; UpperCase c; }", false)]
    public void CountsAUseOfAHigherFoldersTypeOnlyInCode(string lowSource, bool isFault)
    {
        // With the order low, high, the low file may not name a type that HighFile declares.
        // [Marked] counts because C# lets an attribute drop its suffix, while Uppermost and
        // UpperCase merely begin with Upper and must not match.
        List<string> faults = LayerCheck.Violations(["low", "high"], [LowFile(lowSource), HighFile]);

        Assert.Equal(isFault ? 1 : 0, faults.Count);
    }

    /// <summary>
    /// A keyword alone does not make a declaration: class and struct are constraints in the first
    /// case, the second delegate in the fourth opens an anonymous method, and record in the last is
    /// a variable name.
    /// </summary>
    [Theory]
    [InlineData("class Box<T, U> where T : class where U : struct { }", "Box")]
    [InlineData("public sealed record class Item(int A); record struct Pair; record Plain(int B);", "Item Pair Plain")]
    [InlineData("enum Kind { A } interface IKind { } static partial class Outer { private sealed class Inner { } }", "Kind IKind Outer Inner")]
    [InlineData("delegate Task<int> Fetch(string url); void F() { Action a = delegate { }; }", "Fetch")]
    [InlineData("void F() { foreach (var record in records) { } }", "")]
    public void FindsTheDeclaredTypes(string code, string expected)
    {
        Assert.Equal(expected, string.Join(' ', CSharpText.DeclaredTypes(code)));
    }

    [Fact]
    public void NamesTheFileTheTypeAndBothFolders()
    {
        string fault = Assert.Single(LayerCheck.Violations(["low", "high"], [LowFile("class Low { Upper u; }"), HighFile]));

        Assert.Equal("lib/low/Low.cs: low uses Upper of high, which comes after low", fault);
    }

    [Fact]
    public void AllowsTheHigherFolderToUseTheLowerOne()
    {
        LayerCheck.SourceFile high = new("lib/high/Up.cs", "high", "class Up { Low l; }");

        Assert.Empty(LayerCheck.Violations(["low", "high"], [LowFile("class Low { }"), high]));
    }

    [Fact]
    public void FailsAFolderOutsideTheOrderAndAFileOutsideAnyFolder()
    {
        // The ui folder is missing from the order and Loose.cs has an empty folder name, so each
        // gives one fault, and the low file adds none.
        List<string> faults = LayerCheck.Violations(
            ["low", "high"],
            [LowFile("class Low { }"), new("lib/ui/Window.cs", "ui", "class Window { }"), new("lib/Loose.cs", "", "class Loose { }")]);

        Assert.Equal(2, faults.Count);
        // The space after the slash requires the fault to name the folder, not lib/ui/Window.cs.
        Assert.Contains(faults, static f => f.StartsWith("lib/ui/ ", StringComparison.Ordinal));
        Assert.Contains(faults, static f => f.StartsWith("lib/Loose.cs ", StringComparison.Ordinal));
    }

    [Fact]
    public void FailsATypeDeclaredInTwoFolders()
    {
        // The two halves are legal C# as one partial class, yet a name declared in two folders has
        // no single place in the order.
        LayerCheck.SourceFile otherHalf = new("lib/high/Low.Part.cs", "high", "partial class Low { }");

        string fault = Assert.Single(LayerCheck.Violations(["low", "high"], [LowFile("partial class Low { }"), otherHalf]));

        Assert.StartsWith("Low is declared in more than one folder", fault, StringComparison.Ordinal);
    }

    private static LayerCheck.SourceFile HighFile { get; } = new(
        "lib/high/Upper.cs",
        "high",
        "class Upper { } interface IUpper { } sealed class MarkedAttribute : System.Attribute { } class Lower { }");

    private static LayerCheck.SourceFile LowFile(string text) => new("lib/low/Low.cs", "low", text);

    /// <summary>
    /// Walks up from the test output folder to the nearest folder that holds the solution file, so
    /// the result does not depend on the working directory.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Gridmoor.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No folder above " + AppContext.BaseDirectory + " holds Gridmoor.slnx");
    }
}
