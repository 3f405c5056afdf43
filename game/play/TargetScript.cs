using System.Numerics;

using Vantor;

namespace SpecificGame;

/// <summary>Spins a target's marker, its object's first child, about the marker's own axes.</summary>
public sealed class TargetScript : Component
{
    private Transform? _gfx;

    /// <summary>The axes to turn about, weighted.</summary>
    public Vector3 Rotate { get; set; }

    /// <summary>Degrees per second along <see cref="Rotate"/>.</summary>
    public float RotateSpeed { get; set; }

    protected override void Start()
    {
        if (Transform.Children.Count == 0)
        {
            throw new InvalidOperationException($"The target '{GameObject.Name}' has no marker to spin: it needs a child");
        }

        _gfx = Transform.Children[0];
    }

    protected override void Update()
    {
        _gfx?.Rotate(Rotate * RotateSpeed * Time.DeltaTime);
    }
}
