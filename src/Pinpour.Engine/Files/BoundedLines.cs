using System.Text;

namespace Pinpour.Engine;

/// <summary>
/// Lines of a text within limits: a line longer than its limit, or more text in all than the total limit, is refused
/// as soon as it is seen, so one endless line cannot fill the memory before it is found out.
/// </summary>
internal sealed class BoundedLines(TextReader reader, int maxLineChars, long maxTotalChars)
{
    private readonly StringBuilder line = new();
    private long total;

    /// <summary>The next line without its line break; null at the end; <see cref="FormatException"/> past a limit.</summary>
    public string? Next()
    {
        line.Clear();
        int c;
        while ((c = reader.Read()) >= 0)
        {
            if (++total > maxTotalChars)
            {
                throw new FormatException($"the text goes on past {maxTotalChars} characters");
            }

            if (c == '\n')
            {
                return Line();
            }

            if (line.Length >= maxLineChars)
            {
                throw new FormatException($"the line is longer than {maxLineChars} characters");
            }

            line.Append((char)c);
        }

        return line.Length > 0 ? Line() : null;
    }

    private string Line()
    {
        var end = line.Length > 0 && line[^1] == '\r' ? line.Length - 1 : line.Length;
        return line.ToString(0, end);
    }
}
