using System.Text;

namespace Doremi;

/// <summary>
/// Standard output and error that cannot take what is written (closed by the launcher, a full disk, /dev/full) drop it
/// instead of throwing: nothing the game prints is worth stopping the play for, and the run ends with the exit code it
/// would have given. Each write is tried again, so a console that comes back (space freed) is written to again.
/// </summary>
internal sealed class DroppingConsole(TextWriter inner) : TextWriter
{
    /// <summary>Puts every later write to <see cref="Console.Out"/> and <see cref="Console.Error"/> through one.</summary>
    public static void Install()
    {
        Console.SetOut(new DroppingConsole(Console.Out));
        Console.SetError(new DroppingConsole(Console.Error));
    }

    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    public override void Write(char value) => Try(value, static (w, v) => w.Write(v));

    public override void Write(string? value) => Try(value, static (w, v) => w.Write(v));

    public override void Write(char[] buffer, int index, int count) =>
        Try((buffer, index, count), static (w, v) => w.Write(v.buffer, v.index, v.count));

    public override void WriteLine() => Try(0, static (w, _) => w.WriteLine());

    public override void WriteLine(string? value) => Try(value, static (w, v) => w.WriteLine(v));

    public override void Flush() => Try(0, static (w, _) => w.Flush());

    private void Try<T>(T value, Action<TextWriter, T> write)
    {
        try
        {
            write(inner, value);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A closed descriptor reads as "access denied", a full one as an I/O error: either way the text is dropped.
        }
    }
}
