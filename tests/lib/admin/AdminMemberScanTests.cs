/*
 * Runs AdminMemberScan over small nested classes and reads the segments it appends to a section.
 * Tools covers the supported shapes of member, and BadTools covers a parameter type that has no
 * input row.
 */
namespace Plovix.Plovlib.Tests;

public sealed class AdminMemberScanTests
{
    [Fact]
    public void MarkedMembersBecomeButtonsGroupsAndRows_InTheirOrder()
    {
        var section = new UISegment(isRoot: true);
        var tools = new Tools();

        AdminMemberScan.AppendScannedAdminMembers(section, [tools]);

        // A method without parameters becomes a row whose first child is the button.
        var button = (ButtonSegment)section.ChildList[0].ChildList[0];
        Assert.Equal("Execute Tools.Reset()", button.Text);
        GroupSegment group = Assert.IsType<GroupSegment>(section.ChildList[1]);
        // Jump has two parameters, so 1 + 2 units match the group's three children: two inputs and
        // a last child without an id.
        Assert.Equal(1 + 2, group.Units);
        Assert.Equal(["Int32 level", "String note", null], group.ChildList.Select(static c => c.Id));
        // Verbose is declared first but comes last, so methods are placed before properties.
        Assert.Equal("Boolean Tools.Verbose", section.ChildList[2].Id);
        Assert.Equal(3, section.ChildList.Count);
    }

    [Fact]
    public void AMemberOfAnUnsupportedTypeEndsTheScan_AndThePanelKeepsWhatWasBuilt()
    {
        var section = new UISegment(isRoot: true);

        // Broken takes a Guid, which ends the whole scan without an exception: Tools, next in the
        // list, adds nothing, while the button for Fine stays.
        AdminMemberScan.AppendScannedAdminMembers(section, [new BadTools(), new Tools()]);

        Assert.Equal(["Execute BadTools.Fine()"], section.ChildList.Select(static c => ((ButtonSegment)c.ChildList[0]).Text));
    }

    private sealed class Tools
    {
        [AdminMember]
        public bool Verbose { get; set; }

        public int NotShown { get; set; }

        [AdminMember]
        public void Reset()
        {
        }

        [AdminMember]
        public void Jump(int level, string note = "x")
        {
            _ = (level, note);
        }
    }

    private sealed class BadTools
    {
        [AdminMember]
        public void Fine()
        {
        }

        [AdminMember]
        public void Broken(Guid id)
        {
            _ = id;
        }
    }
}
