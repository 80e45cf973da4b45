using System.Text;

namespace Siegefield.Desktop.Rendering;

/// <summary>Zero-terminated UTF-8 copies of the texts on screen, so that drawing a count or a caption
/// every frame does not encode (and allocate) it again. Texts that change are new strings; the cache is
/// emptied when it grows past a bound.</summary>
internal sealed class Utf8Cache
{
    private const int MaxEntries = 4096;
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes)) return bytes;
        if (_bytes.Count >= MaxEntries) _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes.Add(text, bytes);
        return bytes;
    }
}
