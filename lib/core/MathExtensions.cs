namespace Plovix.Plovlib;

public static class MathExtensions
{
    public static int Mod(this int val, int m)
    {
        // Widened so that a remainder plus a large modulus cannot overflow.
        return (int)((((long)val % m) + m) % m);
    }

    public static float Mod(this float val, int m)
    {
        return ((val % m) + m) % m;
    }
}
