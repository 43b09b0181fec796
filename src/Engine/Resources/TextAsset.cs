/*
 * Keeps a data file's bytes as the source and decodes them to text on the first read of Text,
 * reusing that string afterwards.
 */
using System.Text;

namespace Doremi.Engine;

/// <summary>A packaged data file: its bytes and, read as UTF-8 (byte-order mark dropped), its text.</summary>
public sealed class TextAsset : EngineObject
{
    private string? _text;

    public TextAsset(byte[] bytes, string name = "")
    {
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        Name = name;
    }

    public TextAsset(string text, string name = "")
        : this(Encoding.UTF8.GetBytes(text), name)
    {
        _text = text;
    }

    public byte[] Bytes { get; }

    public string Text
    {
        get
        {
            if (_text != null) return _text;
            var span = Bytes.AsSpan();
            // For EF BB BF 41 the slice leaves only 41, giving "A"; Bytes still holds all four.
            if (span.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) span = span[3..];
            return _text = Encoding.UTF8.GetString(span);
        }
    }
}
