using System.Text;

namespace Gallop.Desktop.Hosting;

/// <summary>
/// The console as the game writes it: a console that cannot be written (a full disk, /dev/full, a
/// closed pipe) is the terminal's trouble, not the game's, so the first failed write ends the
/// writing and nothing more is said or thrown.
/// </summary>
internal sealed class ForgivingWriter(TextWriter inner) : TextWriter
{
    private volatile bool broken;

    public override Encoding Encoding => inner.Encoding;

    public override IFormatProvider FormatProvider => inner.FormatProvider;

    /// <summary>Puts both console writers behind one each; first thing at start-up.</summary>
    public static void Install()
    {
        Console.SetOut(new ForgivingWriter(Console.Out));
        Console.SetError(new ForgivingWriter(Console.Error));
    }

    public override void Write(char value) => Try(() => inner.Write(value));

    public override void Write(string? value) => Try(() => inner.Write(value));

    public override void Write(char[] buffer, int index, int count) => Try(() => inner.Write(buffer, index, count));

    public override void WriteLine(string? value) => Try(() => inner.WriteLine(value));

    public override void WriteLine() => Try(inner.WriteLine);

    public override void Flush() => Try(inner.Flush);

    private void Try(Action write)
    {
        if (broken)
        {
            return;
        }

        try
        {
            write();
        }
        catch (IOException)
        {
            broken = true;
        }
    }
}
