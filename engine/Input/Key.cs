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
    H,
    Z,
    L,
}
