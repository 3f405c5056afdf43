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

    public override string ToString() => $"Material '{Name}' {Color}";
}
