using System.Text;

namespace SpecificGame.LevelTool;

/// <summary>
/// Splits a batch into lines as <see cref="TextReader.ReadLine"/> does (at a line feed, a carriage return or both),
/// holding at most a bounded number of characters of any line: a longer line comes back as null, its rest skipped.
/// </summary>
internal sealed class CaseLines(TextReader reader, int maxChars)
{
    private bool _skipLineFeed;

    /// <summary>Whether a line was read; <paramref name="line"/> is null when it was too long to hold.</summary>
    public bool TryRead(out string? line)
    {
        var text = new StringBuilder();
        bool tooLong = false;
        int next;
        while ((next = reader.Read()) >= 0)
        {
            char chr = (char)next;
            if (chr == '\n' && _skipLineFeed)
            {
                _skipLineFeed = false;
                continue;
            }

            _skipLineFeed = chr == '\r';
            if (chr is '\n' or '\r')
            {
                line = tooLong ? null : text.ToString();
                return true;
            }

            if (text.Length == maxChars)
            {
                tooLong = true;
                text.Clear();
            }

            if (!tooLong)
            {
                text.Append(chr);
            }
        }

        line = tooLong ? null : text.ToString();
        return tooLong || text.Length > 0;
    }
}
