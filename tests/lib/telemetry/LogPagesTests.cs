/*
 * Adds two log records, opens the log page through an admin panel and reads the text drawn in the
 * last frame. The nested Panel takes the admin panel's place: LoggingService adds its entry under
 * the infra segment, a click there brings the page to ShowModal, and the modal segment is then
 * active instead of infra.
 */
using System.Drawing;

using Vantor;

namespace Plovix.Plovlib.Tests;

public sealed class LogPagesTests
{
    [Fact]
    public void TheLogPageShowsTheRecordsNewestFirstInTheGivenTemplate_WithoutTheirColourTags()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Device = TestDevices.Tablet });
        var panel = new Panel();
        AdminPanel.Current = panel;
        LoggingService.Instance.AddLogRecord("<color=red>first</color>", "error");
        LoggingService.Instance.AddLogRecord("second\nits second line", "info");
        // The size 17 marks the page's text, so the filter on the drawn items below can pick it
        // out.
        var template = new GUIStyle { FontSize = 17 };
        LoggingService.Instance.AddAdminUIPanels(template);
        SegmentProbe.Show(panel.Root);
        host.Step();

        SegmentProbe.Click(host, panel.Root.GetSegmentById("infra")!.ChildList[0].ChildList[0]);
        List<UiDraw> lines = [.. host.Graphics.LastFrame!.Ui.Where(static d => d.Kind == UiDrawKind.Text && d.FontSize == 17)];

        // A record of two lines is drawn as two texts, which keep their own order although the
        // records run newest first.
        Assert.Equal(["second", "its second line", "first"], lines.Select(static d => d.Text).Where(static t => t is "first" or "second" or "its second line"));
        Assert.Single(panel.Modals);
    }

    // Just the sections the pages use: the infrastructure section, and the modal area that shows the top page.
    private sealed class Panel : IAdminPanel
    {
        public Panel()
        {
            // The two predicates exclude each other, so one section is active at a time. They can
            // read Modals because its initializer runs before this constructor body.
            Root = new UISegment(outerRect: new RectangleF(0, 0, Screen.Width, Screen.Height), isRoot: true, children:
            [
                new UISegment(id: "infra", activePredicate: () => Modals.Count == 0),
                new UISegment(9, "modal", activePredicate: () => Modals.Count > 0),
            ]);
        }

        public UISegment Root { get; }

        public List<UISegment> Modals { get; } = [];

        public UISegment InfraSeg => Root.GetSegmentById("infra")!;

        public UISegment ModalSeg => Root.GetSegmentById("modal")!;

        public bool IsMainPanelActive => true;

        public void SetMainPanelActive(bool active)
        {
        }

        public void ShowModal(UISegment modalSeg)
        {
            // Clearing first leaves just the newest page in the segment, while Modals keeps the
            // whole stack.
            ModalSeg.ClearChildren();
            ModalSeg.AppendChild(modalSeg);
            Modals.Add(modalSeg);
        }

        public void HideModal() => Modals.RemoveAt(Modals.Count - 1);
    }
}
