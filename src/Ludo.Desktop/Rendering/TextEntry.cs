namespace Ludo.Desktop.Rendering;

/// <summary>One text's UTF-8 bytes, cut into zero-terminated lines, and each line's width at the font's base size.</summary>
internal sealed class TextEntry
{
    public byte[] Bytes = new byte[64];
    public int[] LineStarts = new int[4];
    public float[] LineWidths = new float[4];
    public int LineCount;
    public float MaxWidth;
    public int Version = -1;
    public bool Seen;
}
