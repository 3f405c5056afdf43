using System.Text;
using System.Text.RegularExpressions;

namespace Plovix.Plovlib.Tests;

/// <summary>
/// Just enough C# lexing to read a source file's type names: comments and the text of string and character literals
/// are blanked out, while the code inside interpolation holes stays, since it may name types too.
/// </summary>
internal static partial class CSharpText
{
    // Words that can follow "class", "struct" or "record" without naming a type ("where T : class where U : ...").
    private static readonly HashSet<string> Keywords =
    [
        "where", "new", "class", "struct", "in", "is", "as", "out", "ref", "unmanaged", "notnull", "default",
    ];

    /// <summary>The source with every comment and every literal's text replaced by a blank; the code is left as it is.</summary>
    public static string StripCommentsAndLiterals(string source)
    {
        ArgumentNullException.ThrowIfNull(source);
        StringBuilder code = new(source.Length);
        int at = 0;
        CopyCode(source, ref at, code, inHole: false);
        return code.ToString();
    }

    /// <summary>Every identifier of the code, in order, repeats included.</summary>
    public static IEnumerable<string> Identifiers(string code) =>
        Identifier().Matches(code).Select(static m => m.Value.TrimStart('@'));

    /// <summary>The names of the classes, structs, interfaces, enums, records and delegates the code declares.</summary>
    public static IEnumerable<string> DeclaredTypes(string code) =>
        TypeDeclaration().Matches(code)
            .Concat(DelegateDeclaration().Matches(code))
            .Select(static m => m.Groups["name"].Value)
            .Where(static name => !Keywords.Contains(name))
            .Distinct();

    // Copies code up to the end of the source, or up to the brace that closes an interpolation hole.
    private static void CopyCode(string s, ref int at, StringBuilder code, bool inHole)
    {
        int depth = 0;
        while (at < s.Length)
        {
            char c = s[at];
            if (c == '/' && Next(s, at) == '/')
            {
                while (at < s.Length && s[at] != '\n')
                {
                    at++;
                }
            }
            else if (c == '/' && Next(s, at) == '*')
            {
                int end = s.IndexOf("*/", at + 2, StringComparison.Ordinal);
                at = end < 0 ? s.Length : end + 2;
                code.Append(' ');
            }
            else if (c == '\'')
            {
                SkipCharLiteral(s, ref at);
                code.Append(' ');
            }
            else if (IsStringStart(s, at))
            {
                SkipString(s, ref at, code);
                code.Append(' ');
            }
            else if (inHole && depth == 0 && (c == '}' || c == ':'))
            {
                // The hole ends here; a format after ':' is literal text up to the closing brace.
                while (at < s.Length && s[at] != '}')
                {
                    at++;
                }

                return;
            }
            else
            {
                depth += c is '(' or '[' or '{' ? 1 : c is ')' or ']' or '}' ? -1 : 0;
                code.Append(c);
                at++;
            }
        }
    }

    private static char Next(string s, int at) => at + 1 < s.Length ? s[at + 1] : '\0';

    // A string starts with optional '$' and '@' prefixes (in either order) and a quote, and is not part of a name.
    private static bool IsStringStart(string s, int at)
    {
        if (at > 0 && (char.IsLetterOrDigit(s[at - 1]) || s[at - 1] == '_'))
        {
            return false;
        }

        int i = at;
        while (i < s.Length && s[i] is '$' or '@')
        {
            i++;
        }

        return i < s.Length && s[i] == '"' && (i == at || s[at..i].Count(static ch => ch == '@') <= 1);
    }

    private static void SkipCharLiteral(string s, ref int at)
    {
        at++;
        while (at < s.Length && s[at] != '\'' && s[at] != '\n')
        {
            at += s[at] == '\\' ? 2 : 1;
        }

        at++;
    }

    private static void SkipString(string s, ref int at, StringBuilder code)
    {
        int dollars = 0;
        bool verbatim = false;
        while (s[at] is '$' or '@')
        {
            dollars += s[at] == '$' ? 1 : 0;
            verbatim |= s[at] == '@';
            at++;
        }

        int quotes = 0;
        while (at + quotes < s.Length && s[at + quotes] == '"')
        {
            quotes++;
        }

        if (quotes >= 3)
        {
            at += quotes;
            SkipRawString(s, ref at, code, quotes, dollars);
            return;
        }

        // "" is an empty string, unless it opens a verbatim one ("" inside is a quote there).
        at++;
        while (at < s.Length)
        {
            char c = s[at];
            if (c == '"')
            {
                if (verbatim && Next(s, at) == '"')
                {
                    at += 2;
                    continue;
                }

                at++;
                return;
            }

            if (c == '\\' && !verbatim)
            {
                at += 2;
            }
            else if (c == '{' && dollars > 0)
            {
                SkipBraceOrHole(s, ref at, code, 1);
            }
            else
            {
                at++;
            }
        }
    }

    private static void SkipRawString(string s, ref int at, StringBuilder code, int quotes, int dollars)
    {
        string closing = new('"', quotes);
        while (at < s.Length)
        {
            if (string.CompareOrdinal(s, at, closing, 0, quotes) == 0)
            {
                at += quotes;
                return;
            }

            if (s[at] == '{' && dollars > 0)
            {
                SkipBraceOrHole(s, ref at, code, dollars);
            }
            else
            {
                at++;
            }
        }
    }

    // In a string whose holes open with n braces, fewer braces are text, n open a hole (and 2n a doubled brace in
    // the one-dollar form, which is text as well).
    private static void SkipBraceOrHole(string s, ref int at, StringBuilder code, int holeBraces)
    {
        int braces = 0;
        while (at + braces < s.Length && s[at + braces] == '{')
        {
            braces++;
        }

        at += braces;
        if (braces < holeBraces || (holeBraces == 1 && braces % 2 == 0))
        {
            return;
        }

        code.Append(' ');
        CopyCode(s, ref at, code, inHole: true);
        code.Append(' ');
        while (at < s.Length && s[at] == '}')
        {
            at++;
            if (--holeBraces == 0)
            {
                break;
            }
        }
    }

    [GeneratedRegex(@"(?<![\w@])@?[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"(?<![\w.])(?:class|struct|interface|enum|record(?:\s+(?:class|struct))?)\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex TypeDeclaration();

    [GeneratedRegex(@"(?<![\w.])delegate\s+[\w<>\[\],.?\s]+?\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)\s*[<(]")]
    private static partial Regex DelegateDeclaration();
}
