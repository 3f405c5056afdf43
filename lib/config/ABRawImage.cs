using Vantor;

namespace Plovix.Plovlib;

/// <summary>At start, shows the variant its key names; a key that names none shows a random variant, with a warning.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Field names are those the scenes set")]
public sealed class ABRawImage : Component
{
    public string conf_key = "";

    public List<ABTextureItem> Variants = [];

    public Image? rawImage;

    protected override void Start()
    {
        string? value = RCBase.GetValue(conf_key) as string;
        ABTextureItem? item = Variants.Find(v => v.variant == value);
        if (item == null)
        {
            PlovixAnalyticsBase.Warn(
                "ab.missing_variant",
                new { message = "conf_key: " + conf_key + ", configVal: " + value + " not found in Variants. Choosing random." },
                urgent: true);
            item = Variants.Random();
        }

        if (item != null && rawImage != null)
        {
            rawImage.Color = item.Texture;
        }
    }
}
