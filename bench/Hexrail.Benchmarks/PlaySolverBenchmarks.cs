using BenchmarkDotNet.Attributes;
using Hexrail.Engine;
using Hexrail.Solver;

namespace Hexrail.Benchmarks;

/// <summary>
/// The solver from states of play on the two radius-6 levels: the per-departure check as the solver service runs it
/// inside the departure, the same check run to its end on the worker, and a hint. The states are those of 12 random
/// plays (each departure of a random legal walk, seeded); each benchmark picks the state at the 50th and 99th
/// percentile and the hardest by the search's own effort (states explored), which is what its time follows.
/// </summary>
[MemoryDiagnoser]
public class PlaySolverBenchmarks
{
    private const int Plays = 12;

    private StateSolver m_solver = null!;
    private readonly RouteAnswer m_answer = new();
    private readonly List<(PlayState State, int Stars, long Effort)> m_departures = [];
    private PlayState m_state = null!;
    private int m_stars;

    /// <summary>The widest open board (8) and the ring road (10), both of radius 6.</summary>
    [Params(8, 10)]
    public int Level { get; set; }

    [Params("p50", "p99", "max")]
    public string Pick { get; set; } = "p50";

    [GlobalSetup(Target = nameof(CheckInDeparture))]
    public void SetupCheck()
    {
        Play();
        (m_state, m_stars, _) = Picked(m_departures.OrderBy(d => d.Effort).ToList());
    }

    [GlobalSetup(Target = nameof(CheckOnWorker))]
    public void SetupWorker()
    {
        Play();
        var toWorker = new List<(PlayState State, int Stars, long Effort)>();
        foreach (var (state, stars, effort) in m_departures)
        {
            if (effort < SolverService.DefaultInlineCheckStates)
                continue;
            m_solver.FindStars(state, m_answer, stars, SolverService.DefaultBackgroundCheckStates);
            toWorker.Add((state, stars, m_answer.StatesExplored));
        }
        Console.WriteLine($"// level {Level}: {m_departures.Count} departures, {toWorker.Count} go to the worker, " +
            $"{toWorker.Count(d => d.Effort >= SolverService.DefaultBackgroundCheckStates)} stay undecided there");
        // A level whose every check is decided inside its departure: the hardest of those, to its end.
        if (toWorker.Count == 0)
            toWorker.Add(m_departures.MaxBy(d => d.Effort));
        (m_state, m_stars, _) = Picked(toWorker.OrderBy(d => d.Effort).ToList());
    }

    [GlobalSetup(Target = nameof(Hint))]
    public void SetupHint()
    {
        Play();
        var hints = m_departures.Select(d =>
        {
            m_solver.FindBest(d.State, m_answer, SolverService.DefaultHintStates);
            return (d.State, d.Stars, m_answer.StatesExplored);
        }).OrderBy(d => d.StatesExplored).ToList();
        (m_state, m_stars, _) = Picked(hints);
    }

    /// <summary>The check inside a departure, on the main thread: the service's budget, then the worker takes over.</summary>
    [Benchmark]
    public int CheckInDeparture()
    {
        m_solver.FindStars(m_state, m_answer, m_stars, SolverService.DefaultInlineCheckStates);
        return m_answer.Stars;
    }

    /// <summary>The check of a departure the inline budget did not decide, run on the worker to its end or its budget.</summary>
    [Benchmark]
    public int CheckOnWorker()
    {
        m_solver.FindStars(m_state, m_answer, m_stars, SolverService.DefaultBackgroundCheckStates);
        return m_answer.Stars;
    }

    /// <summary>A hint: the best route from the state, within the hint's budget.</summary>
    [Benchmark]
    public int Hint()
    {
        m_solver.FindBest(m_state, m_answer, SolverService.DefaultHintStates);
        return m_answer.BestResources;
    }

    private T Picked<T>(List<T> sorted) => Pick switch
    {
        "p50" => sorted[sorted.Count / 2],
        "p99" => sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * 0.99))],
        _ => sorted[^1],
    };

    /// <summary>
    /// Every departure of the random plays, with the stars the service knows from the departure before (the last
    /// check decided inside a departure) and the effort of its check inside the departure.
    /// </summary>
    private void Play()
    {
        var resources = new TextResources();
        resources.AddAssembly(typeof(LevelText).Assembly);
        var path = $"levels/level-{Level}";
        var board = SolverBoard.FromLevel(LevelText.Parse(resources.Load(path), path));
        m_solver = new StateSolver(board);
        var random = new Random(1);
        var state = new PlayState(board);
        for (var play = 0; play < Plays; play++)
        {
            state.Reset(board);
            var stars = 3;
            while (state.Result == RouteResult.Unfinished && Step(state, random))
            {
                var copy = new PlayState(board);
                copy.CopyFrom(state);
                m_solver.FindStars(copy, m_answer, stars, SolverService.DefaultInlineCheckStates);
                m_departures.Add((copy, stars, m_answer.StatesExplored));
                if (m_answer.Complete)
                    stars = m_answer.Winnable ? m_answer.Stars : 0;
                state.Arrive();
            }
        }
    }

    /// <summary>A random legal departure; false when there is none.</summary>
    private static bool Step(PlayState state, Random random)
    {
        var first = random.Next(6);
        for (var i = 0; i < 6; i++)
        {
            if (state.Depart((first + i) % 6) == IllegalStepReason.None)
                return true;
        }
        return false;
    }
}
