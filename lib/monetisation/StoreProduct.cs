namespace Plovix.Plovlib;

/// <summary>A catalogue entry of the purchase service: the product's name in the game and its store identifier.</summary>
public sealed record StoreProduct(string Name, string? StoreId);
