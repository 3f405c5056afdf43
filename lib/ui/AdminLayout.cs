using Vantor;

namespace Plovix.Plovlib;

/// <summary>Builds the admin panel's segment tree: the top bar, then the main sections or the top modal page.</summary>
internal static class AdminLayout
{
    internal const string BodyId = "body";

    internal static UISegment Build(Func<bool> hasModal, Action hideModal, Action close, Action toggleFps)
    {
        var buttons = new UISegment(1, innerAxis: Axis.Horizontal, children:
        [
            new ButtonSegment("Clear PlayerPrefs and close", () => Wipe(filesToo: false)),
            new ButtonSegment("Delete PlayerPrefs and Files", () => Wipe(filesToo: true)),
            new ButtonSegment("Toggle FPS", toggleFps),
        ]);
        var main = new UISegment(1, framePadding: AdminUIStyle.ZeroPadding, activePredicate: () => !hasModal(), children:
        [
            new UISegment(4, "infra", framePadding: AdminUIStyle.ZeroPadding, children: [buttons]),
            new GroupSegment("Applicative", "applicative"),
        ]);
        return new UISegment(
            itemPadding: AdminUIStyle.DefaultItemPadding,
            framePadding: AdminUIStyle.Padding(AdminUIStyle.DefaultFramePadding),
            isRoot: true,
            children:
            [
                new UISegment(1, innerAxis: Axis.Horizontal, framePadding: AdminUIStyle.ZeroPadding, children:
                [
                    new ButtonSegment("<", hideModal, activePredicate: hasModal),
                    new ButtonSegment("X", close),
                ]),
                // A page with more rows than the window has room for scrolls instead of squeezing its rows.
                new ScrollSegment(19, BodyId, framePadding: AdminUIStyle.ZeroPadding, children:
                [
                    main,
                    new UISegment(1, "modal", framePadding: AdminUIStyle.ZeroPadding, activePredicate: hasModal),
                ]),
            ]);
    }

    // Wiped so that nothing the run still holds is written back, then quit: the next start is a first start.
    private static void Wipe(bool filesToo)
    {
        if (filesToo)
        {
            StorageUtils.WipeAll();
        }
        else
        {
            PlayerPrefs.Wipe();
        }

        Application.Quit();
    }
}
