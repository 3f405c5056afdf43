using System.Globalization;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>Start-up, starting and ending a level visit, winning and losing, and moving between levels.</summary>
public sealed partial class Game
{
    private const float DropVolume = 0.5f;
    private const float EndOfLevelVolume = 0.2f;

    /// <summary>Goes to the previous level. Returns at once; ignored while a level is being left or built.</summary>
    public void JumpToPrevLevel() => RunLevelChange(JumpToPrevLevelFlow);

    /// <summary>Goes to the next level when it is unlocked. Returns at once; ignored while a level is being left or built.</summary>
    public void JumpToNextLevel() => RunLevelChange(JumpToNextLevelFlow);

    /// <summary>Plays the active level again from its start. Returns at once; ignored while a level is being left or built.</summary>
    public void RestartLevel() => RunLevelChange(RestartLevelFlow);

    /// <summary>Level 1 always; a later level once the one before it is won or skipped, or when all are unlocked.</summary>
    public bool IsLevelUnlocked(int levelNumber)
    {
        State state = K.State;
        return levelNumber == 1
            || state.WonLevels.GetValue(levelNumber - 1) > 0
            || state.SkippedLevels.GetValue(levelNumber - 1)
            || state.Infra.UnlockAllLevels.Value;
    }

    /// <summary>Builds the active level of the map, shows the HUD for it and lets play begin.</summary>
    public async Task StartActiveLevel()
    {
        _daily = null;
        await BeginVisit();
        Hub.Level_Ready(false);
    }

    /// <summary>Leaves the level visit: reports a level left unfinished as lost, and removes the level and the HUD.</summary>
    public void EndActiveLevel()
    {
        // Whatever the key says now: it may have been turned off by a configuration load after the hint appeared.
        ClearHint(null);
        ClearBoardHint();
        _par.Cancel();

        if (_board is { IsLevelWon: false } && _moveStarted)
        {
            if (_daily is { } daily)
            {
                ReportDaily(daily, "left", null);
            }
            else
            {
                Hub.Level_Lost(Moves);
            }
        }

        // A move still being animated and the swipes still queued belong to the pieces about to go. The frame loop
        // runs on while a restart waits for the hub: a queued swipe would be played on the board being left, and
        // its move, with no pieces left to arrive, would hold up every swipe of the next visit.
        _directionQueue.Clear();
        if (_moveInProgress != null)
        {
            _moveInProgress = null;
            _swipeDetector?.MarkMoveEnded();
        }

        DismissLevelEnd();
        _gameTimer.Pause();
        if (_celebration is { IsDestroyed: false } celebration)
        {
            celebration.Stop();
        }

        _celebration = null;
        DestroyLevel();
        TheHud.Canvas.GameObject.SetActive(false);
    }

    // The visit of the active level, the map's or the daily puzzle: its board, HUD, hint and par search.
    private async Task BeginVisit()
    {
        _moveStarted = false;
        _didUserWinActiveLevel = false;
        _directionQueue.Clear();
        await FillActiveLevel();

        // Swipes made while the level was being built are dropped.
        _directionQueue.Clear();
        LogPieces(_board!, "at the start");
        LogEditableBlocks(_board!);
        if (Conf.TMP_enable_hints && !_editModeOn)
        {
            StartGetHint();
        }

        Hud hud = TheHud;
        hud.HintMessage.Value = "";
        StartParSearch();
        ShowMoves();
        // Edit mode shows the editor's panel and the board alone: the play controls would take its taps.
        hud.Canvas.GameObject.SetActive(!_editModeOn);
        hud.Title.Value = VisitTitle();
        UpdateLevelNavButtons();
        bool tutorial = _tutorial != null && _daily == null && ActiveLevelNum.Value == 1 && !_editModeOn;
        _tutorial?.GameObject.SetActive(tutorial);
        hud.GiveHelpLineToTutorial(tutorial);
        if (tutorial)
        {
            Run(() => PointTutorial(_board!, _tutorial!));
        }

        _gameTimer.Resume();
    }

    /// <summary>
    /// The board is won: earns the level's point the first time, puts the progress on the disk, reports the win and
    /// shows the panel.
    /// </summary>
    public void MarkLevelWon()
    {
        if (_daily is { } daily)
        {
            MarkDailyWon(daily);
            return;
        }

        _didUserWinActiveLevel = true;
        int n = ActiveLevelNum.Value;
        bool last = n == LevelMaps.NumLevels;
        State state = K.State;
        if (state.WonLevels.GetValue(n) == 0)
        {
            state.WonLevels.SetValue(n, 1);
            state.Points.Value += 1;
        }

        // On the disk before anyone hears of the win: a hard kill from then on must not take it back.
        StatePropertyBase.WriteThrough(state.Points, state.WonLevels, ActiveLevelNum);
        Hub.Level_Won(Moves);
        if (last)
        {
            Hub.Game_Complete();
        }

        _tutorial?.GameObject.SetActive(false);
        _gameTimer.Pause();
        _celebration = WinCelebration.Play(_objects.Players);
        PlayHighPriority(last ? GameCompleteClip : LevelCompleteClip);
        UpdateLevelNavButtons();
        JumpNextLevelButton();

        // Next opens the next level as the HUD's button does, the skip offer included; the map's end offers the
        // level select screen instead. The line under the outcome waits for the level's par.
        ShowLevelEnd(new LevelEnd(
            last ? "GAME COMPLETED!" : string.Format(CultureInfo.InvariantCulture, "LEVEL {0} COMPLETED!", n),
            "",
            last ? ("LEVELS", OpenLevelSelect, true) : ("NEXT", JumpToNextLevel, TheHud.NextLevel.Interactable),
            ("REPLAY", RestartLevel, true)));
        Run(() => RecordWin(n, Moves, _parOfVisit));
    }

    /// <summary>The board is lost: reports it and shows the panel.</summary>
    public void MarkLevelLost()
    {
        if (_daily is { } daily)
        {
            MarkDailyLost(daily);
            return;
        }

        Hub.Level_Lost(Moves);
        _tutorial?.GameObject.SetActive(false);
        _gameTimer.Pause();
        ShowLevelEnd(new LevelEnd(
            string.Format(CultureInfo.InvariantCulture, "LEVEL {0} LOST!", ActiveLevelNum.Value),
            "",
            ("UNDO", UndoMove, true),
            ("RESTART", RestartLevel, true)));
    }

    /// <summary>
    /// Enables the previous level button past level 1, and the next level button when that level may be played or
    /// the player can pay to skip to it. The daily puzzle has no neighbours: the level select screen leads back.
    /// </summary>
    public void UpdateLevelNavButtons()
    {
        int n = ActiveLevelNum.Value;
        Hud hud = TheHud;
        hud.PrevLevel.Interactable = _daily == null && n > 1;
        hud.NextLevel.Interactable = _daily == null && n < LevelMaps.NumLevels && (IsLevelUnlocked(n + 1) || CanAffordSkip());
    }

    /// <summary>Bounces the next level button, to point the player to it.</summary>
    public void JumpNextLevelButton() => TheHud.NextLevelJump.Play(NextLevelJumpState);

    // The arrow shows the first swipe of the level's shortest solution, once the solver has found it, unless the
    // player has moved or left the level meanwhile.
    private async Task PointTutorial(Board board, TutorialOverlay tutorial)
    {
        SolveResult result = await ActiveLevel.Solve(true, CancellationToken.None, null);
        if (_board == board && !_moveStarted && tutorial.GameObject.ActiveSelf && result.Solution is [Direction first, ..])
        {
            tutorial.Point(board, first);
            DebugX.Log($"Tutorial arrow: {first}");
        }
    }

    private static string TitleSuffix(int n)
    {
        State state = K.State;
        if (state.WonLevels.GetValue(n) > 0)
        {
            return " (COMPLETED)";
        }

        return state.SkippedLevels.GetValue(n) ? " (SKIPPED)" : "";
    }

    // The game opens where the player left off: on a level of the map that is unlocked, or that was won or
    // skipped already. Anything else starts again from level 1.
    private void NormaliseActiveLevelNum()
    {
        State state = K.State;
        int n = ActiveLevelNum.Value;
        bool reached = IsLevelUnlocked(n) || state.WonLevels.GetValue(n) > 0 || state.SkippedLevels.GetValue(n);
        if (!reached || n < 1 || n > LevelMaps.NumLevels)
        {
            ActiveLevelNum.Value = 1;
        }
    }

    private async Task StartUp()
    {
        _changingLevel = true;
        try
        {
            SubscribeToShowEditor();
            FillHeightMaterials(LevelObjects.MinHeightMaterials);
            Sounds().Muted = K.State.SoundOff.Value;
            _swipeDetector?.OnSwipe += QueueMove;
            NormaliseActiveLevelNum();
            RegisterLevelLinks();
            JumpToStartLevel();

            bool orthographic = Conf.orthographic_cam != FlipOrthographicCam;
            Framer().UseOrthographic = orthographic;
            _swipeDetector?.Orthographic = orthographic;
            _tutorial = orthographic ? OrthographicTutorial : Tutorial;

            Hub.Game_Ready();
            await StartActiveLevel();
        }
        finally
        {
            _changingLevel = false;
        }

        RebuildIfEditedMeanwhile();
    }

    private void JumpToStartLevel()
    {
        if (StartLevelName == null)
        {
            return;
        }

        int n = LevelMaps.Get1BasedLevelNumByLevelName(StartLevelName);
        if (n < 0)
        {
            DebugX.LogWarning($"The start level \"{StartLevelName}\" is not in the level map \"{LevelMaps.LevelMapName}\"; starting normally");
            return;
        }

        ActiveLevelNum.Value = n;
    }

    private void RunLevelChange(Func<Task> change)
    {
        if (_changingLevel)
        {
            return;
        }

        // The end of the level is behind the player now; the panel would hold up any window the change opens.
        DismissLevelEnd();
        Run(async () =>
        {
            _changingLevel = true;
            try
            {
                await change();
            }
            finally
            {
                _changingLevel = false;
            }

            RebuildIfEditedMeanwhile();
        });
    }

    private async Task JumpToNextLevelFlow()
    {
        // Past the last level there is nothing to go to; a locked next level opens only when the player pays for it.
        int n = ActiveLevelNum.Value;
        if (n >= LevelMaps.NumLevels || _daily != null)
        {
            return;
        }

        if (!IsLevelUnlocked(n + 1))
        {
            if (!CanAffordSkip() || !await OfferToSkipLevel())
            {
                return;
            }

            PayForSkip(n);
        }

        await Hub.Level_Next(_didUserWinActiveLevel);
        EndActiveLevel();
        ActiveLevelNum.Value += 1;
        await StartActiveLevel();
    }

    private async Task JumpToPrevLevelFlow()
    {
        // Before the first level there is nothing to go to.
        if (ActiveLevelNum.Value <= 1 || _daily != null)
        {
            return;
        }

        Hub.Level_Prev();
        EndActiveLevel();
        ActiveLevelNum.Value -= 1;
        await StartActiveLevel();
    }

    private async Task RestartLevelFlow()
    {
        EndActiveLevel();
        if (_daily is { } daily)
        {
            await StartDailyVisit(daily);
            return;
        }

        await Hub.Level_Restart();
        await StartActiveLevel();
    }

    private void PlayHighPriority(AudioClip? clip) => Sounds().PlayHighPriority(clip ?? throw MissingReference("end-of-level sound"), EndOfLevelVolume);

    private void PlayDropSound() => Sounds().PlayLowPriority(PlayerDropClip ?? throw MissingReference(nameof(PlayerDropClip)), DropVolume);

    private static AudioManager Sounds() => AudioManager.Instance ?? throw new InvalidOperationException("There is no audio manager");
}
