using System.Text;

namespace Runeclash.Desktop.Text;

/// <summary>
/// Breaks a text's lines between words so that each keeps inside a width, as measured in the
/// font that draws it. The text's own line breaks stay; a word wider than the width stands on a
/// line of its own (it is not cut). Runs of spaces where a line breaks are dropped.
/// </summary>
public static class TextWrap
{
    /// <param name="widthOf">The width of text[start..start+length] (no line break inside), in the units of <paramref name="maxWidth"/>.</param>
    public static string Lines(string text, float maxWidth, Func<string, int, int, float> widthOf)
    {
        ArgumentNullException.ThrowIfNull(widthOf);
        if (string.IsNullOrEmpty(text) || !(maxWidth > 0f)) return text;
        var sb = new StringBuilder(text.Length + 8);
        int paragraph = 0;
        while (paragraph <= text.Length)
        {
            int end = text.IndexOf('\n', paragraph);
            if (end < 0) end = text.Length;
            if (sb.Length > 0 || paragraph > 0) sb.Append('\n');
            Paragraph(text, paragraph, end, maxWidth, widthOf, sb);
            paragraph = end + 1;
        }
        return sb.ToString();
    }

    static void Paragraph(string text, int start, int end, float maxWidth, Func<string, int, int, float> widthOf, StringBuilder sb)
    {
        if (end > start && text[end - 1] == '\r') end--;
        int lineStart = start, lastFit = -1;   // lastFit: where the line so far ends (before a space)
        int i = start;
        while (i <= end)
        {
            if (i < end && text[i] != ' ') { i++; continue; }
            // a word ends at i: does the line up to here still fit?
            if (i > lineStart && widthOf(text, lineStart, i - lineStart) > maxWidth && lastFit > lineStart)
            {
                sb.Append(text, lineStart, lastFit - lineStart).Append('\n');
                lineStart = lastFit;
                while (lineStart < end && text[lineStart] == ' ') lineStart++;
                lastFit = -1;
                continue;   // measure the same word again on its new line
            }
            lastFit = i;
            i++;
        }
        sb.Append(text, lineStart, Math.Max(0, end - lineStart));
    }
}
