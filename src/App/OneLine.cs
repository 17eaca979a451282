using System.Globalization;
using System.Text;

namespace Qubo.App;

/// <summary>
/// Writes a message for the player or operator as exactly one line: a path or a message from outside data may hold
/// line breaks or terminal control sequences, which are shown as \uXXXX instead.
/// </summary>
public static class OneLine
{
    public static void Write(TextWriter writer, string message)
    {
        var line = new StringBuilder(message.Length);
        foreach (var c in message)
        {
            if (char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator)
            {
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            }
            else
            {
                line.Append(c);
            }
        }

        writer.WriteLine(line.ToString());
    }
}
