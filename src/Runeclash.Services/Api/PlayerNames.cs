using System.Globalization;
using System.Text;

namespace Runeclash.Services.Api;

/// <summary>
/// What a name on the online board may be: 1 to 24 characters once trimmed, made of letters
/// (with their accents), digits, single spaces and _ - . ' — nothing that is a control character,
/// a direction mark or other invisible format character, an unpaired surrogate, or a symbol. So
/// a name can neither hide, nor turn the text around it, nor pretend to be a line of the board.
/// The game cleans a name to the same rule before it sends it.
/// </summary>
public static class PlayerNames
{
    public const int MaxLength = 24;
    /// <summary>Accents one letter may carry; more would pile marks over the lines around it.</summary>
    public const int MaxMarks = 2;

    public const string Rule = "name is 1 to 24 letters, digits, single spaces or _ - . ' (no control, direction or format characters)";

    /// <summary>The name as kept (trimmed), or null when it breaks the rule.</summary>
    public static string? Check(string raw)
    {
        var s = raw.Trim();
        if (s.Length == 0 || s.Length > MaxLength) return null;
        int marks = 0;
        bool lastSpace = false;
        for (int i = 0; i < s.Length;)
        {
            if (Rune.DecodeFromUtf16(s.AsSpan(i), out var r, out int used) != System.Buffers.OperationStatus.Done) return null;
            i += used;
            var cat = Rune.GetUnicodeCategory(r);
            if (cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark)
            {
                if (i == used || lastSpace || ++marks > MaxMarks) return null;
                continue;
            }
            marks = 0;
            if (r.Value == ' ')
            {
                if (lastSpace) return null;
                lastSpace = true;
                continue;
            }
            lastSpace = false;
            bool ok = cat is UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.DecimalDigitNumber
                || r.Value is '_' or '-' or '.' or '\'';
            if (!ok) return null;
        }
        return s;
    }
}
