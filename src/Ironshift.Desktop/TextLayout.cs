namespace Ironshift.Desktop;

/// <summary>A laid-out label: its lines (start and length in the text) at one pixel size; rebuilt only when the text, rect or size changes.</summary>
internal sealed class TextLayout
{
    public int version = -1;
    public float rectWidth = -1f, rectHeight = -1f, scale = -1f;
    public int fontSize = -1;
    public bool bold, wrap, bestFit;
    public float pixelSize;
    public int lineCount;
    public int[] starts = new int[4], lengths = new int[4];
    public float[] widths = new float[4];

    public void AddLine(int start, int length, float width)
    {
        if (lineCount == starts.Length)
        {
            Array.Resize(ref starts, lineCount * 2);
            Array.Resize(ref lengths, lineCount * 2);
            Array.Resize(ref widths, lineCount * 2);
        }
        starts[lineCount] = start; lengths[lineCount] = length; widths[lineCount] = width;
        lineCount++;
    }
}
