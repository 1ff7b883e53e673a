namespace Bladerow.Engine.UI;

/// <summary>
/// Widths from rough per-character classes of a proportional sans-serif font: good enough to lay
/// text out headless, where nothing is drawn. It holds no state.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public float MeasureWidth(ReadOnlySpan<char> line, float fontSize, bool bold)
    {
        float em = 0f;
        foreach (char c in line)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.28f,
                'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.4f,
                'm' or 'w' or 'M' or 'W' or '%' or '@' => 0.9f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.6f,
                _ => 0.56f,
            };
        }
        return em * fontSize * (bold ? 1.06f : 1f);
    }
}
