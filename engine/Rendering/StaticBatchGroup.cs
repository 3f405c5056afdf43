namespace Vantor;

/// <summary>Every static sub-mesh in one material, merged in world space.</summary>
internal sealed record StaticBatchGroup(Material Material, Mesh Mesh);
