/*
 * Turns a string into line spans, cutting at newlines first and then, when wrapping, filling each
 * line greedily with words. Text calls it for its final layout and for every size its auto-size
 * search tries, reusing one list that each call overwrites. Spans index into the original string,
 * so they hold only while that text is unchanged.
 */
namespace Zephra.Platform.UI;

/// <summary>Breaks a text into lines that fit a width, at a given font size, word by word.</summary>
internal static class TextLayouter
{
    /// <summary>Fills <paramref name="lines"/>; returns the widest line's width.</summary>
    public static float Layout(string text, IFontMetrics metrics, float fontSize, bool bold, bool wrap, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        float widest = 0f;
        int paragraphStart = 0;
        // The inclusive bound lets empty text, or text ending in a newline, still yield a last
        // empty line that counts towards the height.
        while (paragraphStart <= text.Length)
        {
            int end = text.IndexOf('\n', paragraphStart);
            if (end < 0) end = text.Length;
            widest = MathF.Max(widest, LayoutParagraph(text, paragraphStart, end, metrics, fontSize, bold, wrap, maxWidth, lines));
            paragraphStart = end + 1;
        }
        return widest;
    }

    private static float LayoutParagraph(string text, int start, int end, IFontMetrics m, float size, bool bold, bool wrap, float maxWidth, List<TextLine> lines)
    {
        // A width of zero or less turns wrapping off; Text passes zero when it has no game object.
        if (!wrap || maxWidth <= 0f)
        {
            float w = m.MeasureWidth(text.AsSpan(start, end - start), size, bold);
            lines.Add(new TextLine(start, end - start, w));
            return w;
        }
        float widest = 0f;
        int lineStart = start;
        int lineEnd = start;
        int i = start;
        while (i < end)
        {
            int wordStart = i;
            while (wordStart < end && text[wordStart] == ' ') wordStart++;
            if (wordStart >= end) break;
            int wordEnd = wordStart;
            while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;

            // Measured from the line's start, so the spaces between words count too.
            float candidate = m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), size, bold);
            if (candidate <= maxWidth || lineEnd == lineStart)
            {
                if (candidate > maxWidth)
                {
                    // A single word wider than the line is broken between characters.
                    lineEnd = BreakLongWord(text, lineStart, wordEnd, m, size, bold, maxWidth, lines, ref widest);
                    lineStart = lineEnd;
                    i = lineEnd;
                    continue;
                }
                lineEnd = wordEnd;
                i = wordEnd;
                continue;
            }
            float width = m.MeasureWidth(text.AsSpan(lineStart, lineEnd - lineStart), size, bold);
            lines.Add(new TextLine(lineStart, lineEnd - lineStart, width));
            widest = MathF.Max(widest, width);
            // The next line starts at the word, dropping the spaces before it: with 10-unit
            // characters and width 40, "aa bb" gives spans (0,2) and (3,2).
            lineStart = wordStart;
            lineEnd = wordStart;
            i = wordStart;
        }
        // An empty paragraph adds a zero-length line here, and trailing spaces stay outside the
        // span.
        float last = m.MeasureWidth(text.AsSpan(lineStart, lineEnd - lineStart), size, bold);
        lines.Add(new TextLine(lineStart, lineEnd - lineStart, last));
        return MathF.Max(widest, last);
    }

    private static int BreakLongWord(string text, int start, int end, IFontMetrics m, float size, bool bold, float maxWidth, List<TextLine> lines, ref float widest)
    {
        int lineStart = start;
        while (lineStart < end)
        {
            int take = 1;
            while (lineStart + take < end && m.MeasureWidth(text.AsSpan(lineStart, take + 1), size, bold) <= maxWidth) take++;
            // The tail is returned, not added, so following words can join it: "abcdefgh" at 10
            // units each and width 35 adds "abc" and "def", then returns 6.
            if (lineStart + take >= end) return lineStart;
            float w = m.MeasureWidth(text.AsSpan(lineStart, take), size, bold);
            lines.Add(new TextLine(lineStart, take, w));
            widest = MathF.Max(widest, w);
            lineStart += take;
        }
        return lineStart;
    }
}
