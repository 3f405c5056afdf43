using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The scene objects of the level being played: a stack of floor blocks per cell, the targets, the lava and the
/// pieces, built from the board and torn down again; and the floor layer colours the blocks wear. Each board piece
/// is mapped to its scene object when it is built, so a move finds its pieces at once.
/// </summary>
internal sealed class LevelObjects
{
    public const int MinHeightMaterials = 10;

    private readonly List<Wall> _walls = [];
    private readonly List<Player> _players = [];
    private readonly List<Target> _targets = [];
    private readonly List<Lava> _lavas = [];
    private readonly List<Material> _heightMaterials = [];
    private readonly Dictionary<PlayerData, Player> _pieces = [];

    public Template? WallTemplate { get; set; }

    public Template? PlayerTemplate { get; set; }

    public Template? TargetTemplate { get; set; }

    public Template? LavaTemplate { get; set; }

    /// <summary>The floor materials by layer: layer i (from 1) of a stack uses entry i − 1.</summary>
    public IReadOnlyList<Material> HeightMaterials => _heightMaterials;

    /// <summary>The pieces, in the board's order.</summary>
    public IReadOnlyList<Player> Players => _players;

    /// <summary>
    /// Fills the layer colours for a level of that height (at least 10 layers): copies of the wall block's main
    /// material along the board's colour ramp, from light at layer 1 to dark at the top layer.
    /// </summary>
    public void FillHeightMaterials(int levelHeight)
    {
        Material source = WallTemplateMaterial(1);
        _heightMaterials.Clear();
        int n = Math.Max(levelHeight, MinHeightMaterials);
        for (int i = 0; i < n; i++)
        {
            _heightMaterials.Add(new Material(source) { Name = source.Name + " " + i, Color = BoardLook.LayerColor(i, n) });
        }
    }

    /// <summary>
    /// Builds the scene objects of <paramref name="board"/>: the floor blocks of every cell with its target and lava,
    /// then the pieces. Returns the boxes of the blocks and the lava, which the camera frames.
    /// </summary>
    public List<Bounds> Build(Board board)
    {
        var allBounds = new List<Bounds>();
        Level level = board.Level;
        List<List<Cell>> grid = level.Bs.Grid;
        for (int x = 0; x < grid.Count; x++)
        {
            for (int z = 0; z < grid[x].Count; z++)
            {
                BuildCell(grid[x][z], x, z, allBounds);
            }
        }

        foreach (PlayerData playerData in board.PlayerDatas)
        {
            int y = level.GetFloorHeight(playerData.X, playerData.Z);
            var cellPos = new GridPos(playerData.X, y + 1, playerData.Z);
            Player player = Create<Player>(PlayerTemplate, new Vector3(cellPos.X, cellPos.Y, cellPos.Z), cellPos);
            _players.Add(player);
            _pieces[playerData] = player;
            player.PlayerData = playerData;
            playerData.Player = player;
        }

        return allBounds;
    }

    /// <summary>The scene object built for a piece of the board being played.</summary>
    public Player PieceOf(PlayerData playerData) =>
        _pieces.GetValueOrDefault(playerData) ?? throw new InvalidOperationException("A moved piece has no scene object");

    /// <summary>Removes every piece, target, floor block and lava of the level from the scene.</summary>
    public void Destroy()
    {
        _players.ForEach(player => player.Destroy());
        _targets.ForEach(target => target.Destroy());
        _walls.ForEach(wall => wall.Destroy());
        _lavas.ForEach(lava => lava.Destroy());
        _players.Clear();
        _pieces.Clear();
        _targets.Clear();
        _walls.Clear();
        _lavas.Clear();
    }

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

    private void BuildCell(Cell cell, int x, int z, List<Bounds> allBounds)
    {
        int y = cell.Y;
        if (cell.HasTarget)
        {
            _targets.Add(Create<Target>(TargetTemplate, new Vector3(x, y + 1, z), new GridPos(x, y + 1, z)));
        }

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
