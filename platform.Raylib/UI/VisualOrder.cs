using System.Globalization;
using System.Text;

namespace Platform.RaylibHost.UI;

/// <summary>
/// Puts one line of text into the order it is drawn left to right: runs of right-to-left letters (Hebrew,
/// Arabic) read from the right, numbers and left-to-right words inside them keep their own order, and a line
/// that begins right-to-left lays its runs out from the right. Letters keep their marks, as whole text
/// elements. A reduced form of the bidirectional rules that covers names and short labels.
/// </summary>
public static class VisualOrder
{
    private enum Kind { Left, Right, Number, Neutral }

    public static string Line(string line)
    {
        if (!HasRightToLeft(line)) return line;
        var elements = new List<(string Text, Kind Kind)>();
        var e = StringInfo.GetTextElementEnumerator(line);
        while (e.MoveNext())
        {
            var text = e.GetTextElement();
            elements.Add((text, KindOf(Rune.GetRuneAt(text, 0))));
        }
        var paragraphRight = elements.FirstOrDefault(x => x.Kind is Kind.Left or Kind.Right).Kind == Kind.Right;
        var baseLevel = paragraphRight ? 1 : 0;
        var levels = new int[elements.Count];
        for (var i = 0; i < elements.Count; i++)
            levels[i] = elements[i].Kind switch
            {
                Kind.Right => 1,
                Kind.Left => paragraphRight ? 2 : 0,
                Kind.Number => paragraphRight || Neighbour(elements, i, -1) == Kind.Right ? 2 : 0,
                _ => -1,
            };
        // A neutral between two runs of one direction takes it (numbers count as right-to-left here, as the
        // bidirectional rules have it); elsewhere it takes the line's direction.
        for (var i = 0; i < levels.Length; i++)
        {
            if (levels[i] >= 0) continue;
            var before = Side(elements, i, -1, paragraphRight);
            var after = Side(elements, i, 1, paragraphRight);
            levels[i] = before != after ? baseLevel : before ? 1 : paragraphRight ? 2 : 0;
        }
        var order = Enumerable.Range(0, elements.Count).ToArray();
        for (var level = levels.Max(); level >= 1; level--)
            for (var i = 0; i < order.Length; i++)
            {
                if (levels[order[i]] < level) continue;
                var end = i;
                while (end + 1 < order.Length && levels[order[end + 1]] >= level) end++;
                Array.Reverse(order, i, end - i + 1);
                i = end;
            }
        var shown = new StringBuilder(line.Length);
        foreach (var i in order) shown.Append(elements[i].Text);
        return shown.ToString();
    }

    private static bool HasRightToLeft(string line)
    {
        foreach (var rune in line.EnumerateRunes())
            if (IsRightToLeft(rune.Value)) return true;
        return false;
    }

    /// <summary>Whether the nearest letter or number that way reads right to left; the line's start and end count as its own direction.</summary>
    private static bool Side(List<(string Text, Kind Kind)> elements, int i, int step, bool paragraphRight)
    {
        for (var j = i + step; j >= 0 && j < elements.Count; j += step)
            if (elements[j].Kind != Kind.Neutral) return elements[j].Kind is Kind.Right or Kind.Number;
        return paragraphRight;
    }

    private static Kind Neighbour(List<(string Text, Kind Kind)> elements, int i, int step)
    {
        for (var j = i + step; j >= 0 && j < elements.Count; j += step)
            if (elements[j].Kind is Kind.Left or Kind.Right) return elements[j].Kind;
        return Kind.Neutral;
    }

    private static Kind KindOf(Rune rune)
    {
        if (IsRightToLeft(rune.Value)) return Kind.Right;
        if (Rune.IsDigit(rune)) return Kind.Number;
        return Rune.IsLetter(rune) || Rune.GetUnicodeCategory(rune) == UnicodeCategory.OtherSymbol ? Kind.Left : Kind.Neutral;
    }

    // Hebrew, Arabic, Syriac, Thaana, N'Ko and their presentation forms, and the historic right-to-left blocks.
    private static bool IsRightToLeft(int c) =>
        c is >= 0x0590 and <= 0x08FF or >= 0xFB1D and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF;
}
