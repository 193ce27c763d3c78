using System.Globalization;
using System.Text;

namespace Laneflight.Desktop.Ui;

/// <summary>
/// A label's text kept as NUL-terminated UTF-8 for raylib, re-encoded only when it changes, so a
/// label redrawn every frame (or rewritten with the same number) costs no allocation.
/// </summary>
public sealed class Utf8Text
{
    private char[] chars = new char[32];
    private byte[] bytes = new byte[64];
    private int charCount;
    private int byteCount;

    public Utf8Text(string text = "")
    {
        Set(text);
    }

    /// <summary>Bumped on every change; lets measurements be cached.</summary>
    public int Version { get; private set; }

    public int Length => charCount;

    /// <summary>The UTF-8 bytes without the terminator.</summary>
    public ReadOnlySpan<byte> Utf8 => bytes.AsSpan(0, byteCount);

    public ReadOnlySpan<char> Chars => chars.AsSpan(0, charCount);

    internal byte[] Buffer => bytes;

    // Measurement cache, owned by the painter.
    internal int MeasuredVersion = -1;
    internal int MeasuredFont = -1;
    internal float MeasuredWidth;
    internal float MeasuredHeight;

    public void Set(string? text) => Set((text ?? string.Empty).AsSpan());

    public void Set(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(Chars))
        {
            return;
        }
        if (chars.Length < text.Length)
        {
            Array.Resize(ref chars, Math.Max(text.Length, chars.Length * 2));
        }
        text.CopyTo(chars);
        charCount = text.Length;
        int needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < needed)
        {
            Array.Resize(ref bytes, needed);
        }
        byteCount = Encoding.UTF8.GetBytes(text, bytes);
        bytes[byteCount] = 0;
        Version++;
    }

    /// <summary>A number with an optional .NET format ("n0" for thousands separators) and prefix / suffix.</summary>
    public void SetNumber(long value, ReadOnlySpan<char> format = default, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        Span<char> buffer = stackalloc char[96];
        if (prefix.Length + suffix.Length > 64)
        {
            throw new ArgumentException("Prefix and suffix are meant to be short.");
        }
        prefix.CopyTo(buffer);
        int n = prefix.Length;
        if (!value.TryFormat(buffer[n..^suffix.Length], out int written, format, CultureInfo.InvariantCulture))
        {
            throw new FormatException("The number does not fit the label buffer.");
        }
        n += written;
        suffix.CopyTo(buffer[n..]);
        Set(buffer[..(n + suffix.Length)]);
    }

    /// <summary>A decimal number with the given digits after the point.</summary>
    public void SetNumber(double value, int decimals, ReadOnlySpan<char> prefix = default, ReadOnlySpan<char> suffix = default)
    {
        Span<char> format = stackalloc char[3];
        format[0] = 'F';
        decimals = Math.Clamp(decimals, 0, 9);
        format[1] = (char)('0' + decimals);
        Span<char> buffer = stackalloc char[96];
        if (prefix.Length + suffix.Length > 64)
        {
            throw new ArgumentException("Prefix and suffix are meant to be short.");
        }
        prefix.CopyTo(buffer);
        int n = prefix.Length;
        if (!value.TryFormat(buffer[n..^suffix.Length], out int written, format[..2], CultureInfo.InvariantCulture))
        {
            throw new FormatException("The number does not fit the label buffer.");
        }
        n += written;
        suffix.CopyTo(buffer[n..]);
        Set(buffer[..(n + suffix.Length)]);
    }

    public override string ToString() => new(Chars);
}
