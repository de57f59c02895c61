using System.Globalization;
using System.Text;

namespace Scripts.Menu;

/// <summary>
/// What a player name must be to be shown to others: something visible once trimmed, and letters that carry
/// at most a few combining marks (a stack of hundreds draws across the whole menu).
/// </summary>
public static class PlayerNames
{
    /// <summary>Enough for any real script's accents and vowel signs on one letter.</summary>
    public const int MaxMarksPerLetter = 4;

    public enum Verdict { Fine, Invisible, OverCombined }

    public static Verdict Check(string name)
    {
        var visible = false;
        var marks = 0;
        foreach (var rune in name.EnumerateRunes())
        {
            switch (Rune.GetUnicodeCategory(rune))
            {
                case UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark:
                    if (++marks > MaxMarksPerLetter) return Verdict.OverCombined;
                    break;
                // Zero-width characters between marks draw nothing, so the marks still pile on the same letter.
                case UnicodeCategory.Format or UnicodeCategory.Control:
                    break;
                case UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator
                    or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned or UnicodeCategory.Surrogate:
                    marks = 0;
                    break;
                default:
                    visible = true;
                    marks = 0;
                    break;
            }
        }
        return visible ? Verdict.Fine : Verdict.Invisible;
    }
}
