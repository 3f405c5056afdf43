using System.Diagnostics.CodeAnalysis;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The scene's controller of play: it starts the game, builds the active level's scene objects, plays the queued
/// swipes on the board and animates them, announces wins and losses, and moves the player between levels. Every
/// level event goes to the hub. Its flows catch nothing: a failure ends the flow and reaches the log. The level's
/// scene objects are kept by <see cref="LevelObjects"/>, the pieces driven by <see cref="PieceMotion"/> and the hint
/// kept by <see cref="HintSearch"/>; the controller holds the flows that use them.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's names for its scene references")]
public sealed partial class Game : Singleton<Game>
{
    public const string LevelNameText = "LevelName.Text";
    public const string PrevLevelButton = "PrevLevel.Button";
    public const string NextLevelButton = "NextLevel.Button";
    public const string SolutionText = "Solution.Text";
    public const string NextLevelJumpState = "NextLevelJump";

    private const float StandardCameraDistance = 2.2f;

    private readonly LevelObjects _objects = new();
    private readonly PieceMotion _motion;
    private readonly HintSearch _hint;
    private readonly List<Direction> _directionQueue = [];
    private readonly GameTimer _gameTimer = new(isPaused: true);
    private Move? _moveInProgress;
    private bool _moveStarted;
    private Board? _board;
    private bool _didUserWinActiveLevel;
    private SwipeDetector? _swipeDetector;
    private TutorialOverlay? _tutorial;
    private WinCelebration? _celebration;

    // Start-up, a level change or a restart is under way: the level is being left or built.
    private bool _changingLevel;

    public Game()
    {
        _motion = new PieceMotion(_objects, PlayDropSound);
        _hint = new HintSearch(() => TheHud.Solution);
    }

    /// <summary>How close, in scene units, a moving piece must come to its cell to have arrived.</summary>
    public float MoveProximityThreshold
    {
        get => _motion.MoveProximityThreshold;
        set => _motion.MoveProximityThreshold = value;
    }

    /// <summary>How close, in scene units, a falling piece must come to the floor to have landed.</summary>
    public float FallProximityThreshold
    {
        get => _motion.FallProximityThreshold;
        set => _motion.FallProximityThreshold = value;
    }

    /// <summary>Units per second.</summary>
    public float MoveSpeed
    {
        get => _motion.MoveSpeed;
        set => _motion.MoveSpeed = value;
    }

    public float FreeFallGravityForce
    {
        get => _motion.FreeFallGravityForce;
        set => _motion.FreeFallGravityForce = value;
    }

    public float LavaGravityForce
    {
        get => _motion.LavaGravityForce;
        set => _motion.LavaGravityForce = value;
    }

    public Template? WallTemplate
    {
        get => _objects.WallTemplate;
        set => _objects.WallTemplate = value;
    }

    public Template? PlayerTemplate
    {
        get => _objects.PlayerTemplate;
        set => _objects.PlayerTemplate = value;
    }

    public Template? TargetTemplate
    {
        get => _objects.TargetTemplate;
        set => _objects.TargetTemplate = value;
    }

    public Template? LavaTemplate
    {
        get => _objects.LavaTemplate;
        set => _objects.LavaTemplate = value;
    }

    public Material? playerOnTargetMaterial { get; set; }

    public Material? playerTargetMaterial { get; set; }

    /// <summary>The game camera, which carries the <see cref="CenteredCamera"/> that frames each level.</summary>
    public Camera? Camera { get; set; }

    public TutorialOverlay? Tutorial { get; set; }

    public TutorialOverlay? OrthographicTutorial { get; set; }

    /// <summary>The in-level HUD: the title, the hint and the level buttons.</summary>
    public Hud? Hud { get; set; }

    /// <summary>The in-level HUD's canvas.</summary>
    public Canvas? hudCanvas => Hud?.Canvas;

    public AudioClip? PlayerDropClip { get; set; }

    public AudioClip? LevelCompleteClip { get; set; }

    public AudioClip? GameCompleteClip { get; set; }

    /// <summary>Use the other camera mode than the configuration's for this run (the designer's switch).</summary>
    public bool FlipOrthographicCam { get; set; }

    /// <summary>A catalogue level to jump to at start-up, when it is in the active level map (the designer's switch).</summary>
    public string? StartLevelName { get; set; }

    /// <summary>
    /// The daily puzzle while it is played; otherwise the catalogue's own level at the active position of the level
    /// map, looked up afresh at every use: edits to it last for the rest of the run, while play uses the board's copy.
    /// </summary>
    public Level ActiveLevel
    {
        get
        {
            if (_daily is { } daily)
            {
                return daily.Level;
            }

            string name = LevelMaps.GetAndCollapseActiveLevelName
                ?? throw new InvalidOperationException($"The active level map has no level {ActiveLevelNum.Value}");
            return Levels.GetLevelByName(name);
        }
    }

    /// <summary>The floor materials by layer: layer i (from 1) of a stack uses entry i − 1.</summary>
    public IReadOnlyList<Material> HeightMaterials => _objects.HeightMaterials;

    private static LevelMapManager LevelMaps => LevelMapManager.Instance ?? throw new InvalidOperationException("There is no level map manager");

    private static IntStateProperty ActiveLevelNum => K.State.Infra.ActiveLevelNum;

    private static Config Conf => K.Conf ?? throw new InvalidOperationException("No configuration is in force");

    private static GameCentral Hub => GameCentral.InScene;

    // The number of swipes that moved a piece in this visit: the score the hub reports.
    private int Moves => _board?.GetMoves().Count ?? 0;

    private Hud TheHud => Hud ?? throw MissingReference(nameof(Hud));

    /// <summary>
    /// Fills the layer colours for a level of that height (at least 10 layers): copies of the wall block's main
    /// material along the board's colour ramp, from light at layer 1 to dark at the top layer.
    /// </summary>
    public void FillHeightMaterials(int levelHeight) => _objects.FillHeightMaterials(levelHeight);

    /// <summary>
    /// Builds the scene objects of the active level: the floor blocks of every cell, its targets, lava and pieces,
    /// then frames the camera on the blocks and lava. A failure ends the returned task.
    /// </summary>
    public Task FillActiveLevel()
    {
        try
        {
            _board = new Board(ActiveLevel);
            List<Bounds> allBounds = _objects.Build(_board);
            // In edit mode the designer's own view stays while the level changes under it. The framing fits the
            // board to the screen itself, so the catalogue's distances are not needed; a tilt it gives is kept where
            // it is steeper than the one chosen for the board.
            if (!_editModeOn)
            {
                float tilt = CenteredCamera.ChooseTilt(allBounds);
                Framer().CenterAround(allBounds, MathF.Max(tilt, ActiveLevel.XCameraTilt ?? tilt), StandardCameraDistance);
            }

            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Removes every piece, target, floor block and lava of the level from the scene.</summary>
    public void DestroyLevel() => _objects.Destroy();

    /// <summary>
    /// The height at which a piece's centre rests at scene point (x, z): one above the highest floor a piece may
    /// stand on among the four cells around the point, or far below everything when there is none.
    /// </summary>
    public float GetMaxAboveTheFloorHeightFor(float x, float z) =>
        PieceMotion.RestHeight((_board ?? throw new InvalidOperationException("No level has been built yet")).Level, x, z);

    protected override void Awake()
    {
        base.Awake();
        _swipeDetector = GameObject.GetComponent<SwipeDetector>();
    }

    protected override void Start() => Run(StartUp);

    protected override void OnDisable()
    {
        _swipeDetector?.OnSwipe -= QueueMove;
        UnsubscribeFromShowEditor();

        // No search outlives the controller's run.
        _par.Cancel();
        _boardHint.Cancel();
    }

    protected override void Update()
    {
        HandleInput();
        if (_board == null)
        {
            return;
        }

        _motion.DropFallingPieces(_board);
        PlayNextSwipe(_board);
        AnimateMoveInProgress(_board);
    }

    // A flow is started from a button, a key or the first frame, none of which can wait for it; its failure goes to
    // the log as an unhandled error of the main thread.
    private static async void Run(Func<Task> flow) => await flow();

    private static InvalidOperationException MissingReference(string what) => new($"The game controller has no {what}; the scene must set it");

    private CenteredCamera Framer()
    {
        Camera camera = Camera ?? throw new InvalidOperationException("The game controller has no camera to frame the level with");
        return camera.GameObject.GetComponent<CenteredCamera>()
            ?? throw new InvalidOperationException($"The game camera '{camera.GameObject.Name}' has no CenteredCamera");
    }
}
