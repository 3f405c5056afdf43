namespace Vantor;

/// <summary>A directional light shining along its object's forward axis, with the ambient light of the scene.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1;

    /// <summary>The light every face gets, whichever way it faces.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.4f, 0.4f);

    /// <summary>The first enabled light on an active object, or none.</summary>
    internal static Light? Main => Scene.FirstActiveAndEnabled<Light>();
}
