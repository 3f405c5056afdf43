using System.Globalization;
using System.Text;

namespace SpecificGame.LevelTool;

/// <summary>Reads a whole text, refusing one longer than a bound before it has all been held in memory.</summary>
internal static class BoundedText
{
    /// <exception cref="InputException">The text is longer than <paramref name="maxChars"/> characters.</exception>
    public static string Read(TextReader reader, int maxChars, string what)
    {
        var buffer = new char[Math.Min(maxChars + 1, 1 << 16)];
        var text = new StringBuilder();
        int read;
        while ((read = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            text.Append(buffer, 0, read);
            if (text.Length > maxChars)
            {
                throw new InputException(
                    $"{what} is longer than {maxChars.ToString(CultureInfo.InvariantCulture)} characters");
            }
        }

        return text.ToString();
    }
}
