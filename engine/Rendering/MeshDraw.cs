using System.Numerics;

namespace Vantor;

/// <summary>One mesh drawn in one colour at a place in the world (object to world, row vectors as System.Numerics has them).</summary>
public readonly record struct MeshDraw(Mesh Mesh, Matrix4x4 World, Color Color);
