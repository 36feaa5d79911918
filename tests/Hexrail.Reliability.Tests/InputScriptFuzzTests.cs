/*
 * Checks the script reader with CsCheck from two sides: mutated bytes must either parse or raise
 * InputScriptException, any other exception failing the case, and generated command lists must
 * survive being written and parsed. Each case builds its own data, because cases run on several
 * threads, and is held to the CaseTime limit.
 */
using System.Globalization;
using CsCheck;

namespace Hexrail.Reliability.Tests;

/// <summary>The input-script reader against hostile files, and the script text against every script.</summary>
public sealed class InputScriptFuzzTests
{
    /// <summary>
    /// Starting texts for the mutations, covering comments, a CRLF ending, blank lines, an exponent
    /// and two commands on one frame.
    /// </summary>
    private static readonly string[] s_seeds =
    [
        "# drag right\n0  touch 270 480\n10 touch 330 480\n40 release\n41 press Space\n",
        "0 hold LeftShift\n1 press Right\n2 press 3\n3 press I\r\n4 unhold LeftShift\n5 press F6 # save\n",
        "5 touch 12.5 -3e2\n5 touch 0 0\n6 release\n\n\n99999 press z\n",
    ];

    private static readonly Key[] s_keys = [Key.Space, Key.Enter, Key.Escape, Key.F6, Key.LeftShift, Key.Up, Key.A, Key.Z, Key.D0, Key.D9];

    [Fact]
    public void Any_bytes_read_to_a_script_or_an_input_script_error_naming_the_line()
    {
        Mutations.Of(s_seeds).Sample(bytes => CaseTime.Bounded(() =>
        {
            var files = new ByteFiles();
            files.Put("fuzz.input", bytes);
            InputScript script;
            try
            {
                script = InputScript.Load(files, "fuzz.input");
            }
            catch (InputScriptException ex)
            {
                Assert.StartsWith("fuzz.input:", ex.Message, StringComparison.Ordinal);
                Assert.InRange(ex.LineNumber, 1, bytes.Length + 1);
                Assert.DoesNotContain(ex.Message, char.IsControl);
                return;
            }

            // Compares written text with written text, not with the input bytes, whose spacing and
            // comments need not survive.
            Assert.Equal(script.ToText(), InputScript.Parse(script.ToText(), "again").ToText());
        }, () => Convert.ToHexString(bytes)), iter: SuiteSize.FuzzCases, threads: -1);
    }

    [Fact]
    public void Every_script_reads_back_from_its_text_to_the_same_commands()
    {
        var command = Gen.Select(Gen.Int[0, 3], Gen.Int[0, 4], Gen.Float, Gen.Float, Gen.Int[0, s_keys.Length - 1]);
        command.Array[0, 40].Sample(steps => CaseTime.Bounded(() =>
        {
            var commands = new List<InputCommand>();
            var frame = 0L;
            foreach (var (advance, kind, x, y, key) in steps)
            {
                // An advance of 0 puts two commands on one frame, and frames never go down:
                // advances 2, 0, 3 give frames 2, 2, 5.
                frame += advance;
                commands.Add(kind switch
                {
                    0 => InputCommand.Touch(frame, float.IsFinite(x) ? x : 0f, float.IsFinite(y) ? y : 0f),
                    1 => InputCommand.Release(frame),
                    _ => new InputCommand(frame, kind == 2 ? InputCommandKind.Press : kind == 3 ? InputCommandKind.Hold : InputCommandKind.Unhold, Key: s_keys[key]),
                });
            }

            var read = InputScript.Parse(new InputScript("written", commands).ToText(), "written").Commands;

            // Parsed commands carry the line they came from and generated ones do not, so Line is
            // cleared before comparing.
            Assert.Equal(commands, [.. read.Select(c => c with { Line = 0 })]);
        }, () => string.Create(CultureInfo.InvariantCulture, $"{steps.Length} commands")), iter: SuiteSize.FuzzCases, threads: -1);
    }
}
