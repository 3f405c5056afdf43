/*
 * Names the keys that an input frame can report as held or pressed.
 */
namespace Vantor;

public enum Key
{
    UpArrow,
    DownArrow,
    LeftArrow,
    RightArrow,
    Escape,
    Space,
    Enter,
    Backspace,
    Tab,
    N,
    P,
    R,
    T,
    PageUp,
    PageDown,
    Home,
    End,
    H,
    Z,
    L,
}
