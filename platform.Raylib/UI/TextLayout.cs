namespace Platform.RaylibHost.UI;

/// <summary>Breaks a label into lines that fit a width, at spaces and at the label's own line breaks.</summary>
public static class TextLayout
{
    /// <summary>
    /// Lines of <paramref name="text"/> no wider than <paramref name="maxWidth"/> as <paramref name="measure"/>
    /// reports widths; a single word wider than that keeps a line of its own.
    /// </summary>
    public static List<string> Wrap(string text, float maxWidth, Func<string, float> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measure(candidate) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }
}
