using Vantor;

namespace SpecificGame;

/// <summary>A box piece the player moves, linked to its logical state on the board.</summary>
public sealed class Player : Square
{
    private PlayerData? _playerData;

    public PlayerData PlayerData
    {
        get => _playerData ?? throw new InvalidOperationException($"The piece '{GameObject.Name}' is not linked to a board piece yet");
        set => _playerData = value;
    }

    /// <summary>The piece has reached lava and sinks.</summary>
    public bool IsTouchingLava { get; set; }

    /// <summary>Whether the piece or anything on it is drawn: false once it has sunk out of sight.</summary>
    public bool IsShown => Renderer.Enabled;

    /// <summary>Stops drawing the piece and its shadow: it has sunk out of sight.</summary>
    public void Hide() => SetShown(false);

    /// <summary>Draws the piece and its shadow again, as when it is taken back out of the lava.</summary>
    public void Show() => SetShown(true);

    private void SetShown(bool shown)
    {
        Renderer.Enabled = shown;
        foreach (Transform child in Transform.Children)
        {
            child.GameObject.GetComponent<MeshRenderer>()?.Enabled = shown;
        }
    }

    /// <summary>Shows whether the piece stands on a target, in the controller's two piece materials.</summary>
    public void UpdateColor()
    {
        Game game = Game.Instance ?? throw new InvalidOperationException("There is no game controller to take the piece materials from");
        Material? material = PlayerData.IsOnTarget ? game.playerOnTargetMaterial : game.playerTargetMaterial;
        ChangeMainMaterial(material ?? throw new InvalidOperationException("The game controller has no piece material for this state"));
    }
}
