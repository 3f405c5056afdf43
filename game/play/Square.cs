namespace SpecificGame;

/// <summary>A box-shaped piece of the board.</summary>
public class Square : Asset
{
}
