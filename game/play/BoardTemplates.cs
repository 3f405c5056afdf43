using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>
/// The object templates of the board: a floor block, a piece, a target and lava, each with a kinematic or free
/// physics body, a box collider for picking, and a renderer whose first material is kept when the main one changes.
/// One set of templates shares its meshes and materials among all the objects built from it.
/// </summary>
public sealed class BoardTemplates
{
    public BoardTemplates()
    {
        var meshes = new BoardMeshes();
        var blockEdge = new Material("Block Edge", BoardLook.BlockEdge);
        var floor = new Material("Floor", BoardLook.Floor);
        var pieceEdge = new Material("Piece Edge", BoardLook.PieceEdge);
        var targetPad = new Material("Target Pad", BoardLook.TargetPad);
        var targetMarker = new Material("Target Marker", BoardLook.TargetMarker);
        var lavaCrust = new Material("Lava Crust", BoardLook.LavaCrust);
        var lavaGlow = new Material("Lava Glow", BoardLook.LavaGlow);
        var targetRim = new Material("Target Rim", BoardLook.TargetRim);
        var targetGlow = new Material("Target Glow", BoardLook.TargetGlow);
        var shadow = new Material("Shadow", BoardLook.Shadow);
        PlayerTargetMaterial = new Material("Piece", BoardLook.Piece);
        PlayerOnTargetMaterial = new Material("Piece On Target", BoardLook.PieceOnTarget);

        Wall = new Template("Wall", wall =>
        {
            AddShape<Wall>(wall, [meshes.BlockEdges, meshes.BlockFaces], [blockEdge, floor], kinematic: true);

            // Floor blocks stay put while a level is played: merged into one mesh per layer colour.
            wall.GetComponent<MeshRenderer>()!.IsStatic = true;
            AddCollider(wall, Vector3.Zero, Vector3.One);
        });
        Player = new Template("Player", piece =>
        {
            // A free body: the controller moves pieces by velocity and drives their falls with its own forces.
            AddShape<Player>(piece, [meshes.PieceEdges, meshes.PieceFaces], [pieceEdge, PlayerTargetMaterial], kinematic: false);
            AddCollider(piece, BoardMeshes.PieceCenter, new Vector3(BoardMeshes.PieceSide));
            AddChildShape(piece, ShadowName, meshes.Shadow, shadow);
        });
        Target = new Template("Target", target =>
        {
            AddShape<Target>(target, [meshes.TargetPad, meshes.TargetRim, meshes.TargetGlow], [targetPad, targetRim, targetGlow], kinematic: true);
            AddCollider(target, new Vector3(0, -0.45f, 0), new Vector3(1, 0.1f, 1));
            AddChildShape(target, "Marker", meshes.TargetMarker, targetMarker);
            TargetScript spin = target.AddComponent<TargetScript>();
            spin.Rotate = Vector3.UnitY;
            spin.RotateSpeed = BoardLook.TargetSpinSpeed;
        });
        Lava = new Template("Lava", lava =>
        {
            AddShape<Lava>(lava, [meshes.LavaCrust, meshes.LavaGlow], [lavaCrust, lavaGlow], kinematic: true);
            AddCollider(lava, new Vector3(0, -0.45f, 0), new Vector3(1, 0.1f, 1));
        });
    }

    /// <summary>The name of the soft shadow under each piece, a child of the piece.</summary>
    public const string ShadowName = "Shadow";

    public Template Wall { get; }

    public Template Player { get; }

    public Template Target { get; }

    public Template Lava { get; }

    /// <summary>A piece that is not on a target.</summary>
    public Material PlayerTargetMaterial { get; }

    /// <summary>A piece standing on a target.</summary>
    public Material PlayerOnTargetMaterial { get; }

    /// <summary>Hands the templates and the piece materials to the controller.</summary>
    public void AssignTo(Game game)
    {
        game.WallTemplate = Wall;
        game.PlayerTemplate = Player;
        game.TargetTemplate = Target;
        game.LavaTemplate = Lava;
        game.playerTargetMaterial = PlayerTargetMaterial;
        game.playerOnTargetMaterial = PlayerOnTargetMaterial;
    }

    // Every board object has its kind, a body without the engine's gravity, and its look.
    private static void AddShape<T>(GameObject gameObject, Mesh[] subMeshes, Material[] materials, bool kinematic)
        where T : Asset, new()
    {
        gameObject.AddComponent<T>();
        Rigidbody body = gameObject.AddComponent<Rigidbody>();
        body.IsKinematic = kinematic;
        body.UseGravity = false;
        MeshRenderer renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.SubMeshes = subMeshes;
        renderer.Materials = materials;
    }

    private static void AddChildShape(GameObject parent, string name, Mesh mesh, Material material)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        MeshRenderer renderer = child.AddComponent<MeshRenderer>();
        renderer.SubMeshes = [mesh];
        renderer.Materials = [material];
    }

    private static void AddCollider(GameObject gameObject, Vector3 center, Vector3 size)
    {
        BoxCollider collider = gameObject.AddComponent<BoxCollider>();
        collider.Center = center;
        collider.Size = size;
    }
}
