using System.Diagnostics.CodeAnalysis;
using System.Numerics;

using Plovix.Plovlib;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The scene's controller of play: it starts the game, builds the active level's scene objects, plays the queued
/// swipes on the board and animates them, announces wins and losses, and moves the player between levels. Every
/// level event goes to the hub. Its flows catch nothing: a failure ends the flow and reaches the log.
/// </summary>
[SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The game's names for its scene references")]
public sealed partial class Game : Singleton<Game>
{
    private const int MinHeightMaterials = 10;

    public const string LevelNameText = "LevelName.Text";
    public const string PrevLevelButton = "PrevLevel.Button";
    public const string NextLevelButton = "NextLevel.Button";
    public const string SolutionText = "Solution.Text";
    public const string NextLevelJumpState = "NextLevelJump";

    private readonly List<Wall> _walls = [];
    private readonly List<Player> _players = [];
    private readonly List<Target> _targets = [];
    private readonly List<Lava> _lavas = [];
    private readonly List<Direction> _directionQueue = [];
    private readonly List<Material> _heightMaterials = [];
    private readonly GameTimer _gameTimer = new(isPaused: true);
    private Move? _moveInProgress;
    private bool _moveStarted;
    private Board? _board;
    private bool _didUserWinActiveLevel;
    private SwipeDetector? _swipeDetector;
    private CancellationTokenSource? _solverCts;
    private TutorialOverlay? _tutorial;
    private List<Direction>? _hints;

    // Start-up, a level change or a restart is under way: the level is being left or built.
    private bool _changingLevel;

    /// <summary>How close, in scene units, a moving piece must come to its cell to have arrived.</summary>
    public float MoveProximityThreshold { get; set; } = 0.1f;

    /// <summary>How close, in scene units, a falling piece must come to the floor to have landed.</summary>
    public float FallProximityThreshold { get; set; } = 0.3f;

    /// <summary>Units per second.</summary>
    public float MoveSpeed { get; set; } = 20;

    public float FreeFallGravityForce { get; set; } = 100;

    public float LavaGravityForce { get; set; } = 10;

    public Template? WallTemplate { get; set; }

    public Template? PlayerTemplate { get; set; }

    public Template? TargetTemplate { get; set; }

    public Template? LavaTemplate { get; set; }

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

    /// <summary>The end-of-level panel.</summary>
    public LevelCompletePanel? levelCompleteCanvas { get; set; }

    public AudioClip? PlayerDropClip { get; set; }

    public AudioClip? LevelCompleteClip { get; set; }

    public AudioClip? GameCompleteClip { get; set; }

    /// <summary>Use the other camera mode than the configuration's for this run (the designer's switch).</summary>
    public bool FlipOrthographicCam { get; set; }

    /// <summary>A catalogue level to jump to at start-up, when it is in the active level map (the designer's switch).</summary>
    public string? StartLevelName { get; set; }

    /// <summary>
    /// The catalogue's own level at the active position of the level map, looked up afresh at every use: edits to
    /// it last for the rest of the run, while play uses the board's copy.
    /// </summary>
    public Level ActiveLevel
    {
        get
        {
            string name = LevelMaps.GetAndCollapseActiveLevelName
                ?? throw new InvalidOperationException($"The active level map has no level {ActiveLevelNum.Value}");
            return Levels.GetLevelByName(name);
        }
    }

    private static LevelMapManager LevelMaps => LevelMapManager.Instance ?? throw new InvalidOperationException("There is no level map manager");

    private static IntStateProperty ActiveLevelNum => K.State.Infra.ActiveLevelNum;

    private static Config Conf => K.Conf ?? throw new InvalidOperationException("No configuration is in force");

    private static GameCentral Hub => GameCentral.InScene;

    // The number of swipes that moved a piece in this visit: the score the hub reports.
    private int Moves => _board?.GetMoves().Count ?? 0;

    private Hud TheHud => Hud ?? throw MissingReference(nameof(Hud));

    /// <summary>The floor materials by layer: layer i (from 1) of a stack uses entry i − 1.</summary>
    public IReadOnlyList<Material> HeightMaterials => _heightMaterials;

    /// <summary>
    /// Fills the layer colours for a level of that height (at least 10 layers): copies of the wall block's main
    /// material in greys from white at layer 1 to black at the top layer.
    /// </summary>
    public void FillHeightMaterials(int levelHeight)
    {
        Material source = WallTemplateMaterial(1);
        _heightMaterials.Clear();
        int n = Math.Max(levelHeight, MinHeightMaterials);
        for (int i = 0; i < n; i++)
        {
            float a = 1 - (i / (float)(n - 1));
            _heightMaterials.Add(new Material(source) { Name = source.Name + " " + i, Color = new Color(a, a, a) });
        }
    }

    /// <summary>
    /// Builds the scene objects of the active level: the floor blocks of every cell, its targets, lava and pieces,
    /// then frames the camera on the blocks and lava. A failure ends the returned task.
    /// </summary>
    public Task FillActiveLevel()
    {
        try
        {
            BuildActiveLevel();
            return Task.CompletedTask;
        }
        catch (Exception e)
        {
            return Task.FromException(e);
        }
    }

    /// <summary>Removes every piece, target, floor block and lava of the level from the scene.</summary>
    public void DestroyLevel()
    {
        _players.ForEach(player => player.Destroy());
        _targets.ForEach(target => target.Destroy());
        _walls.ForEach(wall => wall.Destroy());
        _lavas.ForEach(lava => lava.Destroy());
        _players.Clear();
        _targets.Clear();
        _walls.Clear();
        _lavas.Clear();
    }

    /// <summary>
    /// The height at which a piece's centre rests at scene point (x, z): one above the highest floor a piece may
    /// stand on among the four cells around the point, or far below everything when there is none.
    /// </summary>
    public float GetMaxAboveTheFloorHeightFor(float x, float z)
    {
        Level level = (_board ?? throw new InvalidOperationException("No level has been built yet")).Level;
        int lowX = (int)MathF.Floor(x);
        int highX = (int)MathF.Ceiling(x);
        int lowZ = (int)MathF.Floor(z);
        int highZ = (int)MathF.Ceiling(z);
        int highest = Math.Max(
            Math.Max(StandingHeight(level, lowX, lowZ), StandingHeight(level, lowX, highZ)),
            Math.Max(StandingHeight(level, highX, lowZ), StandingHeight(level, highX, highZ)));
        return highest + 1;
    }

    protected override void Awake()
    {
        base.Awake();
        _swipeDetector = GameObject.GetComponent<SwipeDetector>();
    }

    protected override void Start() => Run(StartUp);

    protected override void OnDisable()
    {
        _swipeDetector?.OnSwipe -= QueueMove;
    }

    protected override void Update()
    {
        HandleInput();
        if (_board == null)
        {
            return;
        }

        DropFallingPieces(_board);
        PlayNextSwipe(_board);
        AnimateMoveInProgress(_board);
    }

    // A flow is started from a button, a key or the first frame, none of which can wait for it; its failure goes to
    // the log as an unhandled error of the main thread.
    private static async void Run(Func<Task> flow) => await flow();

    private static InvalidOperationException MissingReference(string what) => new($"The game controller has no {what}; the scene must set it");

    private static int StandingHeight(Level level, int x, int z) =>
        level.IsWithinBoardHasFloorOrTrapAndIsNotUnreachable(x, z) ? level.GetFloorHeight(x, z) : int.MinValue;

    private static T Create<T>(Template? template, Vector3 position, GridPos gridPos)
        where T : Asset
    {
        GameObject gameObject = GameObject.Instantiate(
            template ?? throw new InvalidOperationException($"The game controller has no template for a {typeof(T).Name}"));
        T? asset = gameObject.GetComponent<T>();
        if (asset == null)
        {
            GameObject.Destroy(gameObject);
            throw new InvalidOperationException($"The template '{template.Name}' does not make a {typeof(T).Name}");
        }

        gameObject.Transform.Position = position;
        asset.GridPos = gridPos;
        return asset;
    }

    private void BuildActiveLevel()
    {
        _board = new Board(ActiveLevel);
        var allBounds = new List<Bounds>();
        Level level = _board.Level;
        List<List<Cell>> grid = level.Bs.Grid;
        for (int x = 0; x < grid.Count; x++)
        {
            for (int z = 0; z < grid[x].Count; z++)
            {
                Cell cell = grid[x][z];
                int y = cell.Y;
                if (cell.HasTarget)
                {
                    _targets.Add(Create<Target>(TargetTemplate, new Vector3(x, y + 1, z), new GridPos(x, y + 1, z)));
                }

                if (y > 0 || cell.HasTrap)
                {
                    for (int i = 1; i <= y; i++)
                    {
                        Wall wall = Create<Wall>(WallTemplate, new Vector3(x, i, z), new GridPos(x, i, z));

                        // A layer past the ramp keeps the block's own main material rather than failing the level.
                        if (i <= _heightMaterials.Count)
                        {
                            wall.ChangeMainMaterial(_heightMaterials[i - 1]);
                        }

                        _walls.Add(wall);
                        allBounds.Add(wall.Renderer.Bounds);
                    }

                    if (cell.HasTrap)
                    {
                        Lava lava = Create<Lava>(LavaTemplate, new Vector3(x, y + 1, z), new GridPos(x, y, z));
                        _lavas.Add(lava);
                        allBounds.Add(lava.Renderer.Bounds);
                    }
                }
            }
        }

        foreach (PlayerData playerData in _board.PlayerDatas)
        {
            int y = level.GetFloorHeight(playerData.X, playerData.Z);
            var cellPos = new GridPos(playerData.X, y + 1, playerData.Z);
            Player player = Create<Player>(PlayerTemplate, new Vector3(cellPos.X, cellPos.Y, cellPos.Z), cellPos);
            _players.Add(player);
            player.PlayerData = playerData;
            playerData.Player = player;
        }

        Level activeLevel = ActiveLevel;
        Framer().CenterAround(allBounds, activeLevel.XCameraTilt ?? 45, activeLevel.CameraDistance ?? 2.2f);
    }

    private CenteredCamera Framer()
    {
        Camera camera = Camera ?? throw new InvalidOperationException("The game controller has no camera to frame the level with");
        return camera.GameObject.GetComponent<CenteredCamera>()
            ?? throw new InvalidOperationException($"The game camera '{camera.GameObject.Name}' has no CenteredCamera");
    }

    // A template is a build step rather than data, so its materials are read off a copy built under an inactive
    // holder: the copy never wakes, and it is gone again at once.
    private Material WallTemplateMaterial(int index)
    {
        Template template = WallTemplate ?? throw new InvalidOperationException("The game controller has no wall block template");
        var holder = new GameObject("Template reader");
        holder.SetActive(false);
        try
        {
            GameObject copy = GameObject.Instantiate(template, holder.Transform);
            IReadOnlyList<Material> materials = copy.GetComponent<MeshRenderer>()?.Materials ?? [];
            return index < materials.Count
                ? materials[index]
                : throw new InvalidOperationException($"The wall block template '{template.Name}' has no material {index}");
        }
        finally
        {
            GameObject.Destroy(holder);
        }
    }
}
