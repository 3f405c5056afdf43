namespace Vantor;

/// <summary>How a surface looks: a name and a colour. Renderers share materials; copy one to change it alone.</summary>
public sealed class Material
{
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    public Material(Material source)
        : this(source.Name, source.Color)
    {
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>A colour that is not fully opaque blends with what is behind it, so it is drawn after everything opaque.</summary>
    public bool IsTransparent => Color.A < 1;

    public override string ToString() => $"Material '{Name}' {Color}";
}
