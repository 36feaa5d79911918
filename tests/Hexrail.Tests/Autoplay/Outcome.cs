/*
 * Brings the replay's result and the driver's level-end line into one record, whose value equality
 * lets a test compare them in a single assertion.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Hexrail.Solver;

namespace Hexrail.Tests.Autoplay;

/// <summary>How a level ended (<see cref="Won"/> and <see cref="Message"/> null while it goes on) and the train's counters then.</summary>
internal sealed partial record Outcome(bool? Won, string? Message, int Score, int Stars, int Resources, int Trailers, int Track)
{
    /// <summary>
    /// A result other than won, stuck or out of track means the level is still in play and gives
    /// null.
    /// </summary>
    public static Outcome Of(RouteOutcome route) => new(
        route.Result switch
        {
            RouteResult.Won => true,
            RouteResult.Stuck or RouteResult.OutOfTrack => false,
            _ => null,
        },
        route.Message, route.Score, route.Stars, route.Resources, route.Trailers, route.TrackLeft);

    /// <summary>Reads a <c>level-end</c> line.</summary>
    public static Outcome Parse(string line)
    {
        // Fields are looked up by name, so their order in the line does not matter, but a missing
        // one throws.
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (Match match in Field().Matches(line))
        {
            values[match.Groups[1].Value] = match.Groups[2].Value.Trim('"');
        }

        Assert.StartsWith("level-end ", line, StringComparison.Ordinal);
        return new Outcome(
            values["won"] == "true", values["message"], Number("score"), Number("stars"), Number("resources"), Number("trailers"), Number("track"));

        int Number(string key) => int.Parse(values[key], CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The quoted form is tried first, so a message with spaces stays whole instead of ending at
    /// its first space.
    /// </summary>
    [GeneratedRegex("""(\w+)=("[^"]*"|\S+)""")]
    private static partial Regex Field();
}
