/*
 * Plays the admin panel inside the full game as a tester would: opening it by a long hold,
 * clicking and typing in its pages, and restarting the game to see what was kept. Most tests build
 * a game fixture, start it, open the panel through the driver and then compare the panel, the game
 * state, the log, the uploads or the files on disk. The driver finds segments by their visible
 * text or label and steps frames after each click. Tests about restarts run two fixtures one after
 * the other on one temporary folder, which outlives both.
 */
using System.Text.Json;

using Gridmoor.TestSupport;

using Plovix.Plovlib;

using Vantor;

using static SpecificGame.Tests.AdminDriver;
using static SpecificGame.Tests.GameView;

namespace SpecificGame.Tests;

public sealed class AdminPanelTests
{
    // Frames of 1/60 s: the hold is measured from the first frame with T down.
    [Theory]
    [InlineData(false, false, 0.9, false)]
    [InlineData(false, false, 1.1, true)]
    [InlineData(true, true, 4.9, false)]
    [InlineData(true, true, 5.1, true)]
    [InlineData(true, false, 8.0, false)]
    public void HoldingTOpensThePanelAfterTheWait_AndInProductionOnlyOnATestersDevice(bool production, bool testerDevice, double seconds, bool opens)
    {
        // The flag in the configuration is what marks a tester's device; without it a production
        // game must stay closed however long T is held.
        GameFixtureBuilder builder = GameFixture.FullGame();
        using GameFixture run = (testerDevice ? builder.Configured(new { admin_panel_enabled = true }) : builder).Build();
        run.Start();
        // Set after the start, so the wait has to follow the value in force during the hold: about
        // one second in development, five in production.
        AppInfo.env = production ? "production" : "dev";

        // The first frame only starts the clock, hence one extra: 1.1 s is 66 intervals and so 67
        // frames.
        HoldT(run.Host, (int)Math.Round(seconds * 60) + 1);

        Assert.Equal(opens, Admin.IsMainPanelActive);
    }

    // On a touch screen: exactly five fingers, held past the wait.
    [Theory]
    [InlineData(5, 0.9, false)]
    [InlineData(5, 1.1, true)]
    [InlineData(4, 3.0, false)]
    [InlineData(6, 3.0, false)]
    public void FiveFingersHeldOpenThePanelAfterTheWait(int fingers, double seconds, bool opens)
    {
        using GameFixture run = GameFixture.FullGame().Build();
        run.Start();
        // Resting fingers with distinct ids, 50 pixels apart, so they count as separate touches
        // that neither begin nor move during the hold.
        Touch[] touches = [.. Enumerable.Range(0, fingers).Select(static i => new Touch(i, TouchPhase.Stationary, new System.Numerics.Vector2(100 + (50 * i), 900), System.Numerics.Vector2.Zero))];

        for (int i = 0; i < (int)Math.Round(seconds * 60) + 1; i++)
        {
            // Every step gets its own input frame, so the fingers stay down without a gap for the
            // whole wait.
            run.Host.Input.Enqueue(new InputFrame { Touches = [.. touches] });
            run.Host.Step();
        }

        Assert.Equal(opens, Admin.IsMainPanelActive);
    }

    [Fact]
    public void TheServicesOpenThePanelInTheFullGame_AndEscapeClosesTheModalThenThePanel()
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        Open(run.Host);
        Assert.Contains("Delete PlayerPrefs and Files", ShownTexts(run.Host));

        Click(run.Host, "Show State");
        Assert.Single(Admin.Modals);
        // Escape takes away one layer at a time: this press must close the modal only, the next
        // one the panel.
        run.Press(Key.Escape);
        Assert.Empty(Admin.Modals);
        Assert.True(Admin.IsMainPanelActive);
        run.Press(Key.Escape);

        Assert.False(Admin.IsMainPanelActive);
        // The panel must use up both presses; neither may reach the game as a request to quit.
        Assert.False(Application.IsQuitRequested);
    }

    // In the window's size, where the state editor runs past the window and scrolls.
    [Fact]
    public void EachPageShownIsLoggedOnceWithWhereItsButtonsAndRowsShow()
    {
        using var run = GameFixture.FullGame().Build();
        var lines = new List<string>();
        // Subscribed before the start so that no panel line is missed; other log messages are
        // filtered out by their prefix.
        Log.MessageReceived += (message, _, _) =>
        {
            if (message.StartsWith("admin.", StringComparison.Ordinal))
            {
                lines.Add(message);
            }
        };
        run.Start();
        Screen.SetSize(450, 720, 96);
        Open(run.Host);
        // The page line comes after the rectangles of its buttons and rows, so whoever reads the
        // log knows at this line that the list is complete.
        Assert.Equal("admin.page main", lines[^1]);
        Assert.Contains(RectLine(Button("Show State")), lines);
        Assert.Contains(RectLine(Button("X")), lines);

        // From here on the list holds only what the state page writes.
        lines.Clear();
        Click(run.Host, "Show State");
        run.Host.StepFrames(3);

        // Several frames have passed with the page up, so a single line shows that it is not
        // logged again in each frame.
        Assert.Equal("admin.page State", Assert.Single(lines, static l => l.StartsWith("admin.page", StringComparison.Ordinal)));
        Assert.Equal("admin.page State", lines[^1]);
        Assert.Contains(RectLine(Row(GameState.Points.Name)), lines);
        Assert.Contains(RectLine(Button("<")), lines);
        Assert.DoesNotContain(lines, static l => l.EndsWith(" Show InfraState", StringComparison.Ordinal));
        // Guards the check before it: the button must exist below the 720 pixel window, or its
        // missing log line would prove nothing.
        Assert.True(Button("Show InfraState").GetRect().Top > 720, "the state editor fits the window; nothing tells whether rows out of view are left out");

        // A click into a field says it takes the typing, once.
        lines.Clear();
        // The second child of a row is its input field; the row itself is found by its label.
        Click(run.Host, Row(GameState.Points.Name).ChildList[1]);
        run.Host.StepFrames(3);
        // Comparing the whole list also shows that the click does not log the page or its
        // rectangles again.
        Assert.Equal(["admin.typing"], lines);

        // Escape closes the page at the end of its frame; the main page is up, and said so, at the next.
        run.Press(Key.Escape);
        run.Host.Step();
        Assert.Equal("admin.page main", lines[^1]);
    }

    // In the window's size the main page runs past the window: it scrolls, and each page shown starts at its top.
    [Fact]
    public void ThePanelScrollsAPageTallerThanTheWindow_AndEachPageShownStartsAtItsTop()
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        Screen.SetSize(450, 720, 96);
        Open(run.Host);
        // The furthest scroll position for the body's present height; zero would mean that the
        // page fits and the rest of the test checks nothing.
        float max = Admin.Body.MaxScroll(Admin.Body.GetRect());
        Assert.True(max > 0, "the main page fits the window");

        run.Press(Key.End);
        Assert.Equal(max, Admin.Body.ScrollY);
        // The pointer lies over the panel. A positive wheel notch scrolls up by three rows, so the
        // position falls from the maximum by that much.
        run.Host.Input.Enqueue(new InputFrame { MousePosition = new System.Numerics.Vector2(200, 300), MouseScrollDelta = 1 });
        run.Host.Step();
        Assert.Equal(max - (3 * AdminUIStyle.MinRowHeight), Admin.Body.ScrollY);
        run.Press(Key.Home);
        Assert.Equal(0, Admin.Body.ScrollY);

        // A wheel notch down still leaves "Show State" in view.
        run.Host.Input.Enqueue(new InputFrame { MousePosition = new System.Numerics.Vector2(200, 300), MouseScrollDelta = -1 });
        run.Host.Step();
        Assert.Equal(3 * AdminUIStyle.MinRowHeight, Admin.Body.ScrollY);
        Click(run.Host, "Show State");
        Assert.Single(Admin.Modals);
        // The page was three rows down when the click came, so zero here shows that opening a page
        // resets the scroll.
        Assert.Equal(0, Admin.Body.ScrollY);
        // Scrolls the state page to its end first, so the return to the main page has a position
        // to reset.
        run.Press(Key.End);
        Click(run.Host, "<");
        Assert.Equal(0, Admin.Body.ScrollY);
    }

    [Fact]
    public void WhileThePanelIsOpenNeitherSwipesNorKeysReachTheBoard()
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        // Taken before the panel opens, as the state the board must still have at the end.
        List<(int X, int Z)> before = PiecesOnScreen;
        Open(run.Host);

        // All four directions are tried, because a single one could be blocked on this board and
        // leave it unchanged anyway.
        run.SwipeWithFinger(Direction.Up, Direction.Right, Direction.Down, Direction.Left);
        run.Press(Key.UpArrow);
        run.Press(Key.RightArrow);
        run.Press(Key.N);
        run.Settle();

        Assert.Equal(before, PiecesOnScreen);
        // Pieces alone would not show a changed level or score, so these are checked too, and the
        // panel must not have closed.
        Assert.Equal(1, GameState.Infra.ActiveLevelNum.Value);
        Assert.Equal(0, GameState.Points.Value);
        Assert.True(Admin.IsMainPanelActive);
    }

    [Fact]
    public void WhatIsTypedInTheFrameEscapeIsPressedReachesTheFieldBeforeThePageCloses()
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        Open(run.Host);
        Click(run.Host, "Show State");
        TypeInto(run.Host, Row(GameState.Points.Name).ChildList[1], "4");

        // The character and Escape share one input frame. The field already holds "4", so 42 means
        // the text was handled before the page closed, while 4 would mean it was dropped.
        run.Host.Input.Enqueue(new InputFrame { TypedText = "2", KeysPressed = [Key.Escape] });
        run.Host.Step();

        Assert.Equal(42, GameState.Points.Value);
        Assert.Empty(Admin.Modals);
        Assert.True(Admin.IsMainPanelActive);
    }

    [Fact]
    public void TheStateEditorChangesPointsAndAWonLevel_AndTheyAreThereAfterARestart()
    {
        // Declared outside both runs, so the folder is still there when the second game starts.
        using var data = new TempFolder();
        using (var first = GameFixture.FullGame().OnDataFolder(data.Path).Build())
        {
            first.Start();
            Open(first.Host);
            Click(first.Host, "Show State");

            TypeInto(first.Host, Row(GameState.Points.Name).ChildList[1], "42");
            // The row that holds the "Set" button also holds the two inputs for a new entry: the
            // first child has the key's field, the second the value's.
            UISegment adder = Button("Set").Parent!;
            TypeInto(first.Host, adder.ChildList[0].ChildList[0], "7");
            TypeInto(first.Host, adder.ChildList[1].ChildList[0], "1");
            Click(first.Host, "Set");

            // The points took effect from typing alone, while the won level needed the click on
            // "Set".
            Assert.Equal(42, GameState.Points.Value);
            Assert.Equal(1, GameState.WonLevels.GetValue(7));
            Click(first.Host, "X");
        }

        // A new game on the same folder, started only after the first was disposed, so the values
        // have to come through the stored files.
        using var second = GameFixture.FullGame().OnDataFolder(data.Path).Build();
        second.Start();

        Assert.Equal(42, GameState.Points.Value);
        Assert.Equal(1, GameState.WonLevels.GetValue(7));
    }

    [Fact]
    public void RemoveSetAndClearRebuildThePage()
    {
        using var run = GameFixture.FullGame().WithStoredPreference("game.points", 3).Build();
        run.Start();
        GameState.WonLevels.SetValue(1, 1);
        GameState.WonLevels.SetValue(2, 1);
        Open(run.Host);
        Click(run.Host, "Show State");
        // The height in units follows the number of entries; the 2 stands for the two won levels
        // set above.
        Assert.Equal(2 + 3, Row("1").Parent!.Parent!.Units);

        // The entry's second child is its remove button. The row is looked up afresh here, since
        // removing rebuilds the page.
        Click(run.Host, Row("1").Parent!.ChildList[1]);
        Assert.Equal(0, GameState.WonLevels.GetValue(1));
        // The lookup throws when no such row is shown, so the exception is the proof that the
        // entry is gone.
        Assert.Throws<InvalidOperationException>(() => Row("1"));
        Assert.NotNull(Row("2"));

        // Looked up after the rebuild, so that the typing goes to segments that are on the page
        // now.
        UISegment adder = Button("Set").Parent!;
        TypeInto(run.Host, adder.ChildList[0].ChildList[0], "9");
        Click(run.Host, "Set");
        Assert.NotNull(Row("9"));

        Click(run.Host, "Clear");
        Assert.Equal(0, GameState.WonLevels.Count);
        Assert.Throws<InvalidOperationException>(() => Row("2"));
    }

    [Fact]
    public void AValuePickedOnTheRemoteConfigPageReachesTheNextBeacon_AndIsKeptAtTheNextStart()
    {
        // One setting has three candidates and one has a single candidate; only the first offers a
        // choice.
        const string settings = """{"_version": "1.1", "gfx_quality": [1, 2, 3], "idle_sec": [30]}""";
        using var data = new TempFolder();
        long picked;
        using (var first = GameFixture.FullGame().WithRemoteSettings(settings).OnDataFolder(data.Path).Build())
        {
            first.Start();
            Task loaded = KBase.RemoteConfigBase!.WaitForConfigData();
            // Keeps stepping frames while the configuration loads, since the settings are read
            // right after.
            first.Host.RunUntil(() => loaded.IsCompleted);
            long before = KBase.InfraConf!.gfx_quality;
            Open(first.Host);
            // A setting with a single candidate gets no row.
            Assert.Throws<InvalidOperationException>(() => Row("idle_sec"));

            // The list's arrows step to the neighbouring candidate; at 1 only ">" is enabled, at 3 only "<".
            UISegment row = Row("gfx_quality");
            Click(first.Host, row.ChildList[before == 1 ? 3 : 1]);
            // Follows the arrow clicked above: 1 becomes 2, 2 becomes 1 and 3 becomes 2, so the
            // pick differs from the starting value.
            picked = before == 1 ? 2 : before - 1;
            Assert.Equal(picked, KBase.InfraConf!.gfx_quality);
            Click(first.Host, "X");
            // Opening the panel earlier may already have sent this event, so the test waits for
            // the count to rise above this number.
            int shownBefore = first.Backend.Events.Count(static e => e == "admin.show");
            Open(first.Host);

            first.Host.RunUntil(() => first.Backend.Events.Count(static e => e == "admin.show") > shownBefore);
            // The experiments travel with each upload's common fields.
            JsonElement upload = first.Backend.Uploads.Last(static u => u.GetProperty("beacons").EnumerateArray().Any(static b => b.GetProperty("event").GetString() == "admin.show"));
            Assert.Equal(picked, upload.GetProperty("common").GetProperty("experiments").GetProperty("gfx_quality").GetInt64());

            // The pick is written to the disk behind play; the run ends once it is there, as a player's run would.
            long value = picked;
            first.Host.RunUntil(() => RememberedValue(data.File("StickyConfigValues.json"), "gfx_quality") == value);
        }

        using var second = GameFixture.FullGame().WithRemoteSettings(settings).OnDataFolder(data.Path).Build();
        second.Start();
        Task reloaded = KBase.RemoteConfigBase!.WaitForConfigData();
        second.Host.RunUntil(() => reloaded.IsCompleted);
        // The same three candidates were on offer again, so the game has to take the remembered
        // pick and not choose afresh.
        Assert.Equal(picked, KBase.InfraConf!.gfx_quality);
    }

    // The remembered value of a key in the remembered-values file, or null while the file does not hold it.
    private static long? RememberedValue(string file, string key)
    {
        // Called again and again while the game may still be writing. A missing, locked or
        // half-written file counts as not there yet, so the caller goes on waiting; other kinds of
        // error still fail the test.
        try
        {
            using JsonDocument values = JsonDocument.Parse(File.ReadAllText(file));
            return values.RootElement.TryGetProperty(key, out JsonElement remembered) ? remembered.GetProperty("value").GetInt64() : null;
        }
        catch (Exception error) when (error is IOException or JsonException)
        {
            return null;
        }
    }

    [Fact]
    public void TheWipeLeavesAnEmptyDataFolder_AndTheNextStartIsAFirstStart()
    {
        using var data = new TempFolder();
        using (var first = GameFixture.FullGame().OnDataFolder(data.Path).Build())
        {
            first.Start();
            // Plays the level's solution, so there is a won level for the wipe to remove.
            first.Swipe(Solve(ActiveLevelName));
            Task persisted = RemoteConfigBase.WaitForFilesPersisted();
            // Waits for the background writes, so there are files to delete and none of these
            // arrives after the wipe.
            first.Host.RunUntil(() => persisted.IsCompleted);
            Assert.NotEmpty(Directory.GetFiles(data.Path));
            Open(first.Host);

            Click(first.Host, "Delete PlayerPrefs and Files");

            Assert.True(Application.IsQuitRequested);
            Assert.Empty(Directory.GetFiles(data.Path));
        }

        // Checked again once the game is disposed: shutting down must not write the wiped data
        // back.
        Assert.Empty(Directory.GetFiles(data.Path));
        using var second = GameFixture.FullGame().OnDataFolder(data.Path).Build();
        second.Start();
        Assert.Equal(0, GameState.WonLevels.Count);
        // The event of a first start shows that the game found no trace of the earlier run.
        second.WaitForBeacon("app.first_open");
    }

    [Fact]
    public void ClearPlayerPrefsDeletesOnlyThePreferencesAndQuits()
    {
        using var data = new TempFolder();
        using (var first = GameFixture.FullGame().OnDataFolder(data.Path).Build())
        {
            first.Start();
            Task persisted = RemoteConfigBase.WaitForFilesPersisted();
            first.Host.RunUntil(() => persisted.IsCompleted);
            // Forces the preferences to disk, so that the file's absence later can only come from
            // the button.
            PlayerPrefs.Save();
            Assert.True(File.Exists(Path.Combine(data.Path, "prefs.json")));
            Open(first.Host);

            Click(first.Host, "Clear PlayerPrefs and close");

            Assert.True(Application.IsQuitRequested);
        }

        // Looked at after the game is disposed, so a save during shutdown would be caught as well.
        Assert.False(File.Exists(Path.Combine(data.Path, "prefs.json")));
        // The other stored files must survive, which sets this button apart from the full wipe.
        Assert.NotEmpty(Directory.GetFiles(data.Path));
    }

    [Fact]
    public void TheIndicatorShowsWhileDevelopmentIsForced_WithTheErrorCountOnceThereAreErrors()
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        run.Host.Step();
        // Neither form of the indicator may show while development is not forced.
        Assert.DoesNotContain(ShownTexts(run.Host), static t => t == "..." || t.EndsWith(" !", StringComparison.Ordinal));

        GameState.Infra.ForceDev.Value = true;
        run.Host.Step();
        // The game may have logged errors by now, so the expected text is built from the current
        // count: 0 gives "...", 2 gives "2 !".
        int errors = LoggingService.Instance.ErrorCount;
        Assert.Contains(errors == 0 ? "..." : errors + " !", ShownTexts(run.Host));

        // Guarantees at least one error, so the form with the count is checked in every run.
        LoggingService.Instance.AddLogRecord("broken", "error");
        run.Host.Step();
        Assert.Contains(LoggingService.Instance.ErrorCount + " !", ShownTexts(run.Host));
    }

    [Fact]
    public void ToggleFPSShowsAndRemovesTheFrameRateOverlay()
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        Open(run.Host);

        Click(run.Host, "Toggle FPS");
        Assert.NotNull(Admin.PerfOverlay);
        run.Host.StepFrames(3);
        Assert.Contains(ShownTexts(run.Host), static t => t.Contains("PlayerLoop", StringComparison.Ordinal));

        // Drawn at a font size of the screen's height divided by 35.
        UiDraw overlay = run.Host.Graphics.LastFrame!.Ui.Single(static d => d.Kind == UiDrawKind.Text && d.Text.Contains("PlayerLoop", StringComparison.Ordinal));
        Assert.Equal(GameFixture.ScreenHeight / 35, overlay.FontSize);
        Click(run.Host, "Toggle FPS");

        Assert.Null(Admin.PerfOverlay);
        // The component itself must be gone from the scene, not only the panel's reference to it.
        Assert.Empty(Scene.FindObjectsOfType<FPSDisplay>());
    }

    [Theory]
    [InlineData("Show Logs")]
    [InlineData("Show Profilings")]
    [InlineData("Show Spans")]
    public void EachLogPageOpensOverThePanelAndClosesWithItsModal(string button)
    {
        using var run = GameFixture.FullGame().Build();
        run.Start();
        // Logged in this order so that the log page can be checked for showing the newest line
        // first.
        DebugX.Log("older admin line");
        DebugX.Log("newer admin line");
        Open(run.Host);

        Click(run.Host, button);
        // Taken while the page is open, because the click that follows closes it; the checks below
        // use this copy.
        List<string> shown = ShownTexts(run.Host);
        Click(run.Host, "<");

        Assert.Empty(Admin.Modals);
        // The main page's button is no longer drawn, so the log page covers the panel and does not
        // merely add to it.
        Assert.DoesNotContain(button, shown);
        if (button == "Show Logs")
        {
            int newer = shown.FindIndex(static t => t.Contains("newer admin line", StringComparison.Ordinal));
            int older = shown.FindIndex(static t => t.Contains("older admin line", StringComparison.Ordinal));
            // A smaller index is further up. A line that was not found has index -1 and fails the
            // range for either of the two.
            Assert.InRange(newer, 0, older - 1);
            // Colour tags in log text must not show up as plain characters.
            Assert.DoesNotContain(shown, static t => t.Contains("<color", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Builds the log line expected for a segment, to compare with the captured ones. A button is
    /// named by its text and any other segment by its id, which must not be null; a button "X" at
    /// (10, 20) sized 100 x 30 gives "admin.rect 10 20 100 30 X".
    /// </summary>
    private static string RectLine(UISegment segment)
    {
        System.Drawing.RectangleF r = segment.GetRect();
        string label = segment is ButtonSegment button ? button.Text : segment.Id!;
        // Rounds to whole pixels and uses the invariant culture, so the text does not depend on
        // the machine's language settings.
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"admin.rect {r.X:0} {r.Y:0} {r.Width:0} {r.Height:0} {label}");
    }
}
