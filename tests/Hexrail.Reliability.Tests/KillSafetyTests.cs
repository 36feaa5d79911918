using System.Diagnostics;
using System.Globalization;
using Hexrail.Desktop.Tests;
using Vettle.Core;

namespace Hexrail.Reliability.Tests;

/// <summary>
/// The real game, as its own process, plays level after level (the bot drives, so it wins, earns and saves at
/// every level end) and is killed with SIGKILL at a random moment, again and again on the same data folder.
/// After every kill, user.dat and prefs.json must each be a complete state the game wrote (the one before the
/// kill or the one it was writing), which loads without being kept aside; and progress never goes back.
/// </summary>
public sealed class KillSafetyTests
{
    /// <summary>Games killed side by side, each on its own data folder: a kill costs mostly waiting.</summary>
    private const int Lanes = 4;

    private static readonly DateTimeOffset s_now = new(2026, 12, 24, 12, 0, 0, TimeSpan.Zero);

    [Fact]
    public void Saves_survive_a_kill_at_any_moment_whole_and_loadable()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), "SIGKILL is a Unix signal");
        var seed = int.TryParse(Environment.GetEnvironmentVariable("HEXRAIL_KILL_SEED"), CultureInfo.InvariantCulture, out var given) ? given : Environment.TickCount;
        var kills = SuiteSize.Kills;
        using var temp = new TempFolder();
        var saved = new int[Lanes];
        var midSave = new int[Lanes];

        Parallel.For(0, Lanes, new ParallelOptions { MaxDegreeOfParallelism = Lanes }, lane =>
        {
            var random = new Random(seed + lane);
            var data = temp.File("lane-" + lane.ToString(CultureInfo.InvariantCulture));
            var last = State.None;
            var lastFiles = "";
            for (var kill = lane; kill < kills; kill += Lanes)
            {
                // Start-up takes some 300 ms before the first save; the moments run well past it.
                var temporary = FilesIn(data, "*.tmp-*").Length;
                RunAndKill(data, TimeSpan.FromMilliseconds(random.Next(150, 2000)));

                // A temporary file left behind is a kill between a save's write and its rename.
                midSave[lane] += FilesIn(data, "*.tmp-*").Length > temporary ? 1 : 0;
                var now = Check(data, $"seed {seed}, lane {lane}, kill {kill}");
                Assert.True(now.Wins >= last.Wins && now.Currency >= last.Currency, $"progress went back from {last} to {now} (seed {seed}, kill {kill})");
                var files = Saves(data);
                saved[lane] += files == lastFiles ? 0 : 1;
                (last, lastFiles) = (now, files);
            }
        });

        // Kills that never let a save happen would prove nothing.
        Assert.True(kills < Lanes * 2 || saved.Sum() > 0, "no run got as far as saving");
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{kills} kills (seed {seed}): {saved.Sum()} after a run that saved, {midSave.Sum()} in the middle of a save"));
    }

    private static void RunAndKill(string data, TimeSpan after)
    {
        var start = GameProcess.StartInfo(["--headless", "--autoplay", "--levels", "1000000", "--data-dir", data]);
        using var game = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");

        // Drained and dropped: a full pipe would stall the game and with it the saves.
        game.OutputDataReceived += static (_, _) => { };
        game.ErrorDataReceived += static (_, _) => { };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        if (game.WaitForExit(after))
        {
            throw new InvalidOperationException($"the game ended by itself with exit code {game.ExitCode}");
        }

        game.Kill();
        game.WaitForExit();
    }

    /// <summary>A kill can come before the game has made its data folder: then there is nothing in it.</summary>
    private static string[] FilesIn(string data, string pattern) =>
        Directory.Exists(data) ? Directory.GetFiles(data, pattern) : [];

    /// <summary>The two saves as they are on disk, to tell whether a run got as far as saving.</summary>
    private static string Saves(string data) =>
        string.Concat(
            File.Exists(Path.Combine(data, "user.dat")) ? File.ReadAllText(Path.Combine(data, "user.dat")) : "",
            "\n",
            File.Exists(Path.Combine(data, "prefs.json")) ? File.ReadAllText(Path.Combine(data, "prefs.json")) : "");

    /// <summary>Both files are whole (as the game writes them) and load as they are: nothing kept aside, no warning.</summary>
    private static State Check(string data, string where)
    {
        Assert.Empty(FilesIn(data, "*.corrupt-*"));
        var capture = new MemoryLogSink();
        var log = new Log();
        log.AddSink(capture);
        var disk = new DiskFileSystem();
        var state = State.None;

        var userDat = Path.Combine(data, "user.dat");
        if (File.Exists(userDat))
        {
            var text = File.ReadAllText(userDat);
            var store = new ProgressionStore(disk, userDat, log, () => s_now);
            Assert.True(ProgressionStore.Serialize(store.Values.ToProgressionData()) == text, $"user.dat is not a state the game wrote ({where}): {text}");
            state = state with { Currency = store.GetCurrency().Value };
        }

        var prefsJson = Path.Combine(data, "prefs.json");
        if (File.Exists(prefsJson))
        {
            var text = File.ReadAllText(prefsJson);
            var prefs = new Preferences(disk, prefsJson, log, () => s_now);

            // Written again by the game's own writer, a whole state comes out byte for byte as it was.
            var copy = new MemoryFileSystem();
            copy.WriteAllTextAtomic("prefs.json", text);
            var rewritten = new Preferences(copy, "prefs.json", log);
            rewritten.SetInt("kill-test-probe", 1);
            rewritten.DeleteKey("kill-test-probe");
            Assert.True(copy.ReadAllText("prefs.json") == text, $"prefs.json is not a state the game wrote ({where}): {text}");
            var best = 0;
            for (var level = 0; level < TrainGameManager.LevelCount; level++)
                best += prefs.HasKey(BestScores.Key(level)) ? 1 : 0;
            state = state with { Wins = best };
        }

        Assert.Empty(capture.Messages(LogLevel.Warning));
        Assert.Empty(capture.Messages(LogLevel.Error));
        Assert.Empty(FilesIn(data, "*.corrupt-*"));
        return state;
    }

    /// <summary>What the saves say so far: the balance, and how many levels have a best score.</summary>
    private readonly record struct State(int Currency, int Wins)
    {
        public static State None => default;
    }
}
