using System.Globalization;

namespace Hexrail.Solver;

/// <summary>A number of routes, counted up to a cap: at the cap the true number is that or more.</summary>
public readonly record struct RouteCount(long Count, bool AtLeast)
{
    /// <summary>"12", or "≥1000" when counting stopped at the cap.</summary>
    public override string ToString() =>
        (AtLeast ? "≥" : "") + Count.ToString(CultureInfo.InvariantCulture);
}
