namespace Vantor;

/// <summary>
/// A component that receives clicks on its canvas element: the topmost element under the pointer that catches
/// clicks passes them to the nearest object at or above it with such a component, and to each one on that object.
/// </summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerClick click);
}
