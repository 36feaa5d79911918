/*
 * Checks the command line from the outside: help, the icon command, plain headless runs and a long
 * list of refused arguments. Run calls Program.Run with captured writers and returns an Outcome,
 * whose ErrorLines makes it easy to demand exactly one line of error. The theories pack several
 * arguments into one string split on "|", and some use {dir} for the temporary folder, whose path
 * is known only at run time. Refused input must exit with 2 and leave no data folder, which shows
 * that checking comes before any set-up.
 */
namespace Hexrail.Desktop.Tests.Cli;

public sealed class ProgramTests
{
    private sealed record Outcome(int ExitCode, string Output, string Error)
    {
        /// <summary>
        /// Splitting on the platform's newline leaves no stray carriage return, so lines can be
        /// compared exactly.
        /// </summary>
        public string[] ErrorLines => Error.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
    }

    private static Outcome Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = Program.Run(args, output, error);
        return new Outcome(code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var outcome = Run("--help");

        Assert.Equal(0, outcome.ExitCode);
        // Options that take a value are listed with their placeholder, so a changed placeholder in
        // the help text fails the test too.
        foreach (var option in new[] { "--headless", "--frames <N>", "--dt <SECONDS>", "--data-dir <DIR>", "--input <FILE>", "--level <N>", "--play <FILE>", "--levels <K>", "--no-autostart", "--example", "--edit", "--autoplay", "--screenshot <FILE>", "--stats", "--uncapped", "--width <PIXELS>", "--height <PIXELS>" })
        {
            Assert.Contains(option, outcome.Output, StringComparison.Ordinal);
        }

        Assert.Equal("", outcome.Error);
    }

    [Fact]
    public void The_icon_command_writes_the_game_s_icon_as_a_png_of_the_size_asked()
    {
        using var temp = new TempFolder();

        var outcome = Run("icon", temp.File("share/hexrail.png"), "--size", "48");
        // A size of 4 is below the smallest allowed, 16, so this second call covers the refusal.
        var bad = Run("icon", temp.File("x.png"), "--size", "4");

        Assert.Equal((0, ""), (outcome.ExitCode, outcome.Error));
        var png = File.ReadAllBytes(temp.File("share/hexrail.png"));
        // These are the first four of the eight bytes that open each PNG file.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // A PNG has 8 signature bytes, then the header chunk's 4-byte length and 4-byte type. The
        // width therefore starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((48, 48), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        Assert.Equal(2, bad.ExitCode);
        Assert.Equal(["error: --size must be a whole number of pixels from 16 to 1024, got '4' (see --help)"], bad.ErrorLines);
    }

    [Fact]
    public void Headless_run_stops_after_the_frames_and_logs_to_standard_error_and_the_data_folder()
    {
        using var temp = new TempFolder();

        var outcome = Run("--headless", "--frames", "5", "--data-dir", temp.Path);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Equal("headless run finished after 5 frames", outcome.ErrorLines[^1]);
        Assert.Contains("headless run finished after 5 frames", File.ReadAllText(temp.File("hexrail.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_run_with_a_script_and_no_frame_count_ends_with_the_script()
    {
        using var temp = new TempFolder();
        // The last event is on frame 9. Counting from frame 0, the run has to last 10 frames to
        // replay it, which is the number expected below.
        File.WriteAllText(temp.File("play.input"), "0 touch 270 480\n9 release\n");

        // The example world leaves the script alone; the game replays it from the first frame of play.
        var outcome = Run("--headless", "--example", "--input", temp.File("play.input"), "--dt", "0.02", "--data-dir", temp.Path);

        Assert.Equal(0, outcome.ExitCode);
        Assert.Contains("dt 0.02 s", outcome.Error, StringComparison.Ordinal);
        Assert.Equal("headless run finished after 10 frames", outcome.ErrorLines[^1]);
    }

    /// <summary>
    /// An entry without "|" is an option on its own, as with --input, where the missing value is
    /// the mistake being tested.
    /// </summary>
    [Theory]
    [InlineData("--frames|-3", "error: --frames must be 0 or more, got -3 (see --help)")]
    [InlineData("--frames|many", "error: --frames needs a whole number, got 'many' (see --help)")]
    [InlineData("--dt|0", "error: --dt must be more than 0 seconds, got 0 (see --help)")]
    [InlineData("--dt|1,5", "error: --dt needs a number of seconds, got '1,5' (see --help)")]
    [InlineData("--input", "error: Required argument missing for option: '--input' (see --help)")]
    [InlineData("--fast", "error: Unrecognized command or argument '--fast' (see --help)")]
    [InlineData("--input|{dir}/missing.input", "error: input script '{dir}/missing.input' does not exist")]
    [InlineData("--input|{dir}/bad.input", "error: {dir}/bad.input:3: unknown key 'Foo' in \"12 press Foo\"")]
    [InlineData("--data-dir|{dir}/bad.input", "error: data folder '{dir}/bad.input' is a file, not a folder")]
    [InlineData("--level|11", "error: --level must be 0 to 10, got 11 (see --help)")]
    [InlineData("--level|-1", "error: --level must be 0 to 10, got -1 (see --help)")]
    [InlineData("--levels|0", "error: --levels must be 1 or more, got 0 (see --help)")]
    [InlineData("--play|{dir}/missing.level", "error: level file '{dir}/missing.level' does not exist")]
    [InlineData("--play|{dir}/bad.level", "error: {dir}/bad.level:5: cell (2,0,-2) is not on the grid of radius 1 in \"2;0;-2;2\"")]
    public void Bad_input_is_one_line_on_standard_error_and_exit_code_2(string args, string expected)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("bad.input"), "# two good lines, then a bad one\n0 touch 1 2\n12 press Foo\n");
        // A coordinate of 2 lies outside a grid of radius 1, so the fifth line is the one refused.
        File.WriteAllText(temp.File("bad.level"), "1\n1;2;3\n3\n0;0;0;1\n2;0;-2;2\n");
        var dataDir = temp.File("data");
        var argv = new List<string> { "--headless" };
        // The case that tests --data-dir brings its own value, so the usual one is left out and
        // the option is not given twice.
        if (!args.StartsWith("--data-dir", StringComparison.Ordinal))
        {
            argv.AddRange(["--data-dir", dataDir]);
        }

        argv.AddRange(args.Replace("{dir}", temp.Path, StringComparison.Ordinal).Split('|'));

        var outcome = Run([.. argv]);

        Assert.Equal(2, outcome.ExitCode);
        // Comparing the whole list checks the wording and also that nothing else was printed to
        // standard error.
        Assert.Equal([expected.Replace("{dir}", temp.Path, StringComparison.Ordinal)], outcome.ErrorLines);
        Assert.Equal("", outcome.Output);
        Assert.False(Directory.Exists(dataDir), "bad input must leave no data folder behind");
    }

    /// <summary>
    /// The cases are a parent that is a file, a target that is a folder, and a place in /proc where
    /// no file can be created. Where the expected text stops at a colon, the system's own reason
    /// follows, so only the start is compared.
    /// </summary>
    [Theory]
    [InlineData("{dir}/notes.txt/shot.png", "error: --screenshot cannot be written to '{dir}/notes.txt/shot.png': ")]
    [InlineData("{dir}/taken.png", "error: --screenshot cannot be written to '{dir}/taken.png': it is a folder")]
    [InlineData("/proc/hexrail-shot.png", "error: --screenshot cannot be written to '/proc/hexrail-shot.png': ")]
    public void A_screenshot_path_that_cannot_be_written_is_refused_before_the_window_opens(string path, string expected)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "the paths are Linux ones");
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("notes.txt"), "a file, not a folder");
        Directory.CreateDirectory(temp.File("taken.png"));
        var dataDir = temp.File("data");

        // No --headless is passed here, because --screenshot needs the window. The path must be
        // refused before that window would open.
        var outcome = Run("--frames", "5", "--screenshot", path.Replace("{dir}", temp.Path, StringComparison.Ordinal), "--data-dir", dataDir);

        Assert.Equal(2, outcome.ExitCode);
        Assert.StartsWith(expected.Replace("{dir}", temp.Path, StringComparison.Ordinal), Assert.Single(outcome.ErrorLines), StringComparison.Ordinal);
        Assert.False(Directory.Exists(dataDir), "bad input must leave no data folder behind");
        Assert.False(File.Exists("/proc/hexrail-shot.png"));
    }

    /// <summary>
    /// The cases include values out of range and options that contradict each other. --headless
    /// stands before or after the window option, so the order of the arguments must not matter.
    /// </summary>
    [Theory]
    [InlineData("--screenshot|shot.jpg", "error: --screenshot must name a .png file, got 'shot.jpg' (see --help)")]
    [InlineData("--width|50", "error: --width must be between 100 and 16384 pixels, got 50 (see --help)")]
    [InlineData("--height|tall", "error: --height needs a whole number of pixels, got 'tall' (see --help)")]
    [InlineData("--screenshot|shot.png|--frames|0", "error: --screenshot needs at least one frame, got --frames 0")]
    [InlineData("--headless|--screenshot|shot.png", "error: --screenshot needs the window; it cannot be used with --headless (see --help)")]
    [InlineData("--headless|--stats", "error: --stats needs the window; it cannot be used with --headless (see --help)")]
    [InlineData("--uncapped|--headless", "error: --uncapped needs the window; it cannot be used with --headless (see --help)")]
    public void Bad_window_options_are_refused_before_anything_opens(string args, string expected)
    {
        using var temp = new TempFolder();
        var dataDir = temp.File("data");

        // The data folder is added to each case, so its absence afterwards shows that the run
        // stopped before creating it.
        var outcome = Run([.. args.Split('|'), "--data-dir", dataDir]);

        Assert.Equal(2, outcome.ExitCode);
        Assert.Equal([expected], outcome.ErrorLines);
        Assert.False(Directory.Exists(dataDir), "bad input must leave no data folder behind");
    }
}
