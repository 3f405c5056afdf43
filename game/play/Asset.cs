using Vantor;

namespace SpecificGame;

/// <summary>A scene object that shows one thing of the board: a floor block, a piece, a target or lava.</summary>
public abstract class Asset : Component
{
    private Rigidbody? _body;
    private MeshRenderer? _renderer;

    public Rigidbody Body => _body ?? throw Missing(nameof(Rigidbody));

    public MeshRenderer Renderer => _renderer ?? throw Missing(nameof(MeshRenderer));

    /// <summary>The piece is falling and the frame loop must drive it down.</summary>
    public bool ShouldBeDropping { get; set; }

    /// <summary>The grid cell and layer this object stands for.</summary>
    public GridPos GridPos { get; set; }

    /// <summary>Removes this object from the scene.</summary>
    public void Destroy() => GameObject.Destroy(GameObject);

    /// <summary>Shows <paramref name="material"/> as the main material, keeping the renderer's first one before it.</summary>
    public void ChangeMainMaterial(Material material)
    {
        ArgumentNullException.ThrowIfNull(material);
        if (Renderer.Materials.Count == 0)
        {
            throw new InvalidOperationException($"'{GameObject.Name}' has no material to keep before its main one");
        }

        Renderer.Materials = [Renderer.Materials[0], material];
    }

    protected override void Awake()
    {
        _body = GameObject.GetComponent<Rigidbody>();
        _renderer = GameObject.GetComponent<MeshRenderer>();
    }

    private InvalidOperationException Missing(string component) =>
        new($"'{GameObject.Name}' has no {component}; its template must add one");
}
