using System.Text;
using Hexrail.Engine.Raylib;

namespace Hexrail.Desktop;

/// <summary>
/// Standard error for a run whose display probe was begun beside the command line's reading: the probe points
/// standard error elsewhere while the GL driver may complain, so the first text written waits for it to end.
/// </summary>
internal sealed class ProbeAwareErrorWriter(TextWriter inner) : TextWriter
{
    private volatile bool m_probed;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        WaitForProbe();
        inner.Write(value);
    }

    public override void Write(char[] buffer, int index, int count)
    {
        WaitForProbe();
        inner.Write(buffer, index, count);
    }

    public override void Write(string? value)
    {
        WaitForProbe();
        inner.Write(value);
    }

    public override void WriteLine(string? value)
    {
        WaitForProbe();
        inner.WriteLine(value);
    }

    public override void Flush() => inner.Flush();

    private void WaitForProbe()
    {
        if (!m_probed)
        {
            DisplayProbe.WaitForBegun();
            m_probed = true;
        }
    }
}
