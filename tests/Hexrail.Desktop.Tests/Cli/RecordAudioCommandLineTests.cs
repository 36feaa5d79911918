/*
 * Runs the game headless with --record-audio and examines the WAV file it writes: length,
 * loudness, clipping, and a click at each departure. The file does not say when departures happen,
 * so DepartureFrames plays the same bot run again in process and collects the frames of its depart
 * sounds. The check therefore rests on both runs playing out alike. Positions passed to Clicks and
 * Edges count stereo frames, while the sample array interleaves left and right and is twice as
 * long.
 */
using System.Buffers.Binary;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Hexrail.Session;
using Vettle.Core.Audio;

namespace Hexrail.Desktop.Tests.Cli;

public sealed partial class RecordAudioCommandLineTests
{
    /// <summary>
    /// The literal 735 in the tests is this rate divided by 60, which holds for 44100 Hz; the two
    /// must change together.
    /// </summary>
    private const int Rate = AudioFormat.SampleRate;

    [Fact]
    public void A_headless_bot_run_records_all_its_game_time_audible_unclipped_with_each_departure_clicking_at_its_frame()
    {
        using var temp = new TempFolder();
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        var wav = temp.File("run.wav");

        var code = Program.Run(["--headless", "--autoplay", "--level", "0", "--record-audio", wav, "--data-dir", temp.File("data")], output, error);

        Assert.True(code == ExitCodes.Success, error.ToString());
        // If the closing message is missing, the group is empty and the parse throws, so a changed
        // message also fails the test.
        var frames = long.Parse(FinishedLine().Match(error.ToString()).Groups[1].Value, CultureInfo.InvariantCulture);
        var samples = ReadWav(File.ReadAllBytes(wav));

        // Every frame after the first takes 1/60 s of game time: 735 stereo frames of sound each.
        Assert.Equal((frames - 1) * 735, samples.Length / 2);
        // In 16-bit units, where full scale is 32767, so 300 is about one percent of it.
        Assert.True(Rms(samples) > 300, $"the recording is nearly silent: RMS {Rms(samples):0}");
        // Widened to int because Math.Abs throws on short.MinValue; a sample at either end of the
        // range counts as clipped.
        Assert.True(samples.Max(s => Math.Abs((int)s)) < short.MaxValue, "the recording clips");
        Assert.Contains($"audio recorded to '{wav}'", error.ToString(), StringComparison.Ordinal);

        // A folder of its own keeps the second run from reading what the first one saved under
        // "data".
        var departures = DepartureFrames(temp.File("replay"));
        // Also keeps the loop below from passing on an empty list.
        Assert.True(departures.Count >= 4, $"only {departures.Count} departures");
        foreach (var frame in departures)
        {
            // Frame 10, for example, starts at stereo frame 7350.
            var at = (int)(frame * 735);
            // At 44100 Hz the click is sought in the 882 stereo frames (20 ms) from the departure
            // on, and compared with the stretch from 882 to 220 before it. The last 5 ms before
            // the departure belong to neither window.
            Assert.True(Clicks(samples, at), $"no click at frame {frame} (sample {at}): edge energy {Edges(samples, at - (Rate / 50), at - (Rate / 200)):0} before, {Edges(samples, at, at + (Rate / 50)):0} after");
        }
    }

    /// <summary>
    /// The path fills {0}. The second message stops at its colon because only the start of the
    /// error is compared, leaving the reason after it open.
    /// </summary>
    [Theory]
    [InlineData("run.mp3", "error: --record-audio must name a .wav file, got '{0}' (see --help)")]
    [InlineData("missing/run.wav", "error: audio recording '{0}' cannot be written:")]
    public void A_recording_that_cannot_be_made_is_bad_input_and_nothing_is_set_up(string name, string message)
    {
        using var temp = new TempFolder();
        using var output = new StringWriter(CultureInfo.InvariantCulture);
        using var error = new StringWriter(CultureInfo.InvariantCulture);
        var path = temp.File(name);

        var code = Program.Run(["--headless", "--frames", "5", "--record-audio", path, "--data-dir", temp.File("data")], output, error);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.StartsWith(string.Format(CultureInfo.InvariantCulture, message, path), error.ToString(), StringComparison.Ordinal);
        // The data folder's absence shows that the path is refused before the run creates anything
        // there.
        Assert.False(Directory.Exists(temp.File("data")));
    }

    /// <summary>The world frames at which the same bot run departs, heard through a recording audio.</summary>
    private static List<long> DepartureFrames(string folder)
    {
        Directory.CreateDirectory(folder);
        using var world = new World(new WorldOptions { DataPath = folder });
        var audio = RecordingAudio.Install(world);
        // Level, autoplay and headless mode repeat the command line of the recorded run; a
        // difference would move the departures away from the clicks.
        var session = GameSessionSetup.Prepare(world, new SessionOptions { Headless = true, Level = 0, Autoplay = true, WorkingFolder = folder }, TextWriter.Null);
        HeadlessHost.Run(world, new HeadlessOptions { Frames = 10_000, ShouldStop = session.ShouldStop });
        return [.. audio.Of(SoundIds.Depart).Select(p => p.Frame)];
    }

    /// <summary>A click: the sound's sharp edges jump at <paramref name="at"/> above what came just before.</summary>
    private static bool Clicks(short[] samples, int at) =>
        Edges(samples, at, at + (Rate / 50)) > 4 * Edges(samples, at - (Rate / 50), at - (Rate / 200));

    /// <summary>Mean squared change from sample to sample (left and right), which the clicks' noise is rich in and the music is not.</summary>
    private static double Edges(short[] stereo, int from, int to)
    {
        var sum = 0.0;
        // Starts at 1 at the earliest because each step looks back one stereo frame, which also
        // covers a window reaching before the recording.
        for (var i = Math.Max(1, from); i < to; i++)
        {
            for (var c = 0; c < 2; c++)
            {
                // Held as a double because the square of a full-range jump, 65535, overflows an
                // int. A step of 3 on the left and -4 on the right adds 9 + 16 = 25.
                double change = stereo[(2 * i) + c] - stereo[(2 * (i - 1)) + c];
                sum += change * change;
            }
        }

        // The divisor is at least 1, so an empty window gives 0 and not NaN.
        return sum / Math.Max(1, to - from);
    }

    private static double Rms(short[] samples) => Math.Sqrt(samples.Average(s => (double)s * s));

    /// <summary>
    /// Reads fixed offsets, so it accepts only the plain layout: a 44-byte header with the samples
    /// straight after it.
    /// </summary>
    private static short[] ReadWav(byte[] bytes)
    {
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", Encoding.ASCII.GetString(bytes, 8, 4));
        // Format 1 is uncompressed PCM; then come two channels, the sample rate and 16 bits per
        // sample.
        Assert.Equal((1, 2, Rate, 16), (BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(20)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(22)), BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)), BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(34))));
        var data = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40));
        // Holds only if the header carries the final size and nothing follows the samples.
        Assert.Equal(bytes.Length - 44, data);
        var samples = new short[data / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(44 + (2 * i)));
        }

        return samples;
    }

    [GeneratedRegex(@"headless run finished after (\d+) frames")]
    private static partial Regex FinishedLine();
}
