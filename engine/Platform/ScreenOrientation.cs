/*
 * Classifies the screen by comparing its sides: 1920x1080 is Landscape, 800x800 Unknown.
 */
namespace Vantor;

public enum ScreenOrientation
{
    Unknown,
    Portrait,
    Landscape,
}
