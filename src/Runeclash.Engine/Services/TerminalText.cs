using System.Globalization;
using System.Text;

namespace Runeclash.Engine.Services;

/// <summary>
/// Text that came from outside (a command-line word, a folder name) made safe to print: control
/// characters and invisible formatting characters (which a terminal would obey, e.g. an escape
/// sequence that clears the screen or turns the text around) are shown as \n, \t or \u001B.
/// </summary>
public static class TerminalText
{
    /// <summary>The text with every control and formatting character escaped; line breaks are kept when <paramref name="keepLineBreaks"/>.</summary>
    public static string Escape(string text, bool keepLineBreaks = false)
    {
        int first = 0;
        while (first < text.Length && !NeedsEscape(text[first], keepLineBreaks)) first++;
        if (first == text.Length) return text;

        var sb = new StringBuilder(text.Length + 16).Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!NeedsEscape(c, keepLineBreaks)) { sb.Append(c); continue; }
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default: sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture)); break;
            }
        }
        return sb.ToString();
    }

    static bool NeedsEscape(char c, bool keepLineBreaks)
    {
        if (c >= ' ' && c < '\u007F') return false;
        if (keepLineBreaks && c is '\n' or '\t') return false;
        if (char.IsControl(c)) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
    }
}
