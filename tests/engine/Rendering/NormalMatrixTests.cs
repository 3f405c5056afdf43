/*
 * Compares the matrix used to turn normals with the textbook inverse transpose, then covers a
 * flattened object, for which no inverse exists.
 */
using System.Numerics;

namespace Vantor.Tests;

public sealed class NormalMatrixTests
{
    public static TheoryData<string, Matrix4x4> InvertibleWorlds => new()
    {
        { "turned and moved", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateRotationX(-0.4f) * Matrix4x4.CreateTranslation(3, -2, 5) },
        { "stretched", Matrix4x4.CreateScale(3, 1, 0.5f) },
        { "stretched then turned", Matrix4x4.CreateScale(1, 4, 1) * Matrix4x4.CreateRotationZ(0.5f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateRotationY(0.3f) },
    };

    [Theory]
    [MemberData(nameof(InvertibleWorlds))]
    public void TurnsNormalsAsTheInverseTransposeDoes(string world, Matrix4x4 matrix)
    {
        // The inverse is the yardstick here, so each row has to be invertible.
        Assert.True(Matrix4x4.Invert(matrix, out Matrix4x4 inverse), world);
        foreach (Vector3 normal in new[] { Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ, Vector3.Normalize(new Vector3(1, 1, 1)) })
        {
            Vector3 expected = Vector3.Normalize(Vector3.TransformNormal(normal, Matrix4x4.Transpose(inverse)));
            // Both results are normalised because only the direction matters; the matrix may carry
            // any positive scale. A flipped sign still fails, which is what the mirrored row
            // tests.
            Vector3 actual = Vector3.Normalize(Vector3.TransformNormal(normal, NormalMatrix.For(matrix)));

            Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"{world}: {normal} became {actual}, not {expected}");
        }
    }

    [Fact]
    public void KeepsTheFaceNormalOfAnObjectFlattenedToNothing()
    {
        // Scaling Y by 0 leaves no inverse, but the flat object still has a top that faces up.
        Matrix4x4 flat = Matrix4x4.CreateScale(2, 0, 2) * Matrix4x4.CreateTranslation(0, 1, 0);

        Vector3 top = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, NormalMatrix.For(flat)));

        Assert.True(Vector3.Distance(Vector3.UnitY, top) < 1e-6f, $"The top became {top}");
    }
}
