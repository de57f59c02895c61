using System.Globalization;
using System.Text;

namespace Scripts.Online.Chat;

/// <summary>
/// What a chat line may hold. Lines are plain text: control characters and the direction overrides that could
/// turn someone else's words around are removed, lines are bounded, and a line with nothing typed is not sent.
/// Counts are in text elements, so an emoji or an accented letter is never cut in half.
/// </summary>
public static class ChatLine
{
    /// <summary>Longest typed text a line carries.</summary>
    public const int MaxTextLength = 120;
    /// <summary>Longest whole line shown: a nickname of the room service's longest, the separator and the text.</summary>
    public const int MaxLineLength = Protocol.ProtocolLimits.MaxNicknameLength + 2 + MaxTextLength;
    public const string Separator = ": ";

    /// <summary>The line to send for a typed text: null when nothing is left to say; <paramref name="cut"/> when the text was too long.</summary>
    public static string? Compose(string nickname, string typed, out bool cut)
    {
        var text = Clean(typed).Trim();
        cut = false;
        if (text.Length == 0) return null;
        var elements = new StringInfo(text);
        if (elements.LengthInTextElements > MaxTextLength)
        {
            text = elements.SubstringByTextElements(0, MaxTextLength);
            cut = true;
        }
        return Clean(nickname) + Separator + text;
    }

    /// <summary>A received line as it may be shown, whatever the sender put in it.</summary>
    public static string ForDisplay(string line)
    {
        var clean = Clean(line);
        var elements = new StringInfo(clean);
        return elements.LengthInTextElements <= MaxLineLength ? clean : elements.SubstringByTextElements(0, MaxLineLength);
    }

    /// <summary>
    /// The text without control characters, line breaks or direction overrides and isolates. Joiners and
    /// variation selectors stay: emoji sequences and right-to-left scripts need them.
    /// </summary>
    public static string Clean(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (!IsRemoved(ch)) sb.Append(ch);
        return sb.ToString();
    }

    private static bool IsRemoved(char ch) =>
        char.IsControl(ch)
        || ch is '\u2028' or '\u2029'
        || ch is >= '\u202A' and <= '\u202E'
        || ch is >= '\u2066' and <= '\u2069';
}
