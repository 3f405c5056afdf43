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

    /// <summary>Shows whether the piece stands on a target, in the controller's two piece materials.</summary>
    public void UpdateColor()
    {
        Game game = Game.Instance ?? throw new InvalidOperationException("There is no game controller to take the piece materials from");
        Material? material = PlayerData.IsOnTarget ? game.playerOnTargetMaterial : game.playerTargetMaterial;
        ChangeMainMaterial(material ?? throw new InvalidOperationException("The game controller has no piece material for this state"));
    }
}
