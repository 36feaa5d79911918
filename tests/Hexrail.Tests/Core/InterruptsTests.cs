/*
 * Plays short scripts of Begin, Interrupt and End calls on a new Interrupts and checks the flag
 * and the parity left at the end. Parity is begins minus ends and may go below zero. A mark
 * belongs to one segment, so in BIBE the second segment opens and closes unmarked and the first,
 * still marked, shows again.
 */
using Vettle.Core;

namespace Hexrail.Tests.Core;

public sealed class InterruptsTests
{
    /// <summary>B = Begin, I = Interrupt, E = End.</summary>
    [Theory]
    [InlineData("", false, 0)]
    [InlineData("B", false, 1)]
    [InlineData("BI", true, 1)]
    [InlineData("BIE", false, 0)]
    [InlineData("BBI", true, 2)]
    [InlineData("BBIE", false, 1)]
    [InlineData("BIBE", true, 1)]
    [InlineData("BIB", false, 2)]
    [InlineData("I", false, 0)]
    [InlineData("IB", false, 1)]
    [InlineData("EE", false, -2)]
    [InlineData("EBI", true, 0)]
    public void Interrupts_mark_the_innermost_open_segment(string script, bool interrupted, int parity)
    {
        var interrupts = new Interrupts();
        foreach (var step in script)
        {
            switch (step)
            {
                case 'B':
                    interrupts.Begin();
                    break;
                case 'I':
                    interrupts.Interrupt();
                    break;
                default:
                    interrupts.End();
                    break;
            }
        }

        // Runs for unbalanced scripts too, so it must not throw when parity is not zero.
        interrupts.AssertParity();
        Assert.Equal(interrupted, interrupts.IsInterrupted);
        Assert.Equal(parity, interrupts.Parity);
    }
}
