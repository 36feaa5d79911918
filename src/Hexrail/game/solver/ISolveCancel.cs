namespace Hexrail.Solver;

/// <summary>Asked now and then by a running search whether to give up (the worker's answer has been superseded).</summary>
internal interface ISolveCancel
{
    bool ShouldStop { get; }
}
