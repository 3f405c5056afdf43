/*
 * Tells how a touch stands; Gestures.Fingers keeps only Began, Moved and Stationary.
 */
namespace Vantor;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}
