/*
 * Compares ActionList with the behaviour of a C# multicast delegate: call order, duplicates,
 * removal, and changes made while an invocation is running. Handlers append their names to a list,
 * which is then compared.
 */
namespace Hexrail.Engine.Tests.Core;

/// <summary>The handler list keeps a multicast delegate's rules, checked against one side by side.</summary>
public sealed class ActionListTests
{
    [Fact]
    public void Handlers_run_in_order_twice_when_added_twice_and_removing_takes_off_the_last_addition()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        Action b = () => calls.Add("b");
        // A capacity of one makes the four additions outgrow it.
        var list = new ActionList(capacity: 1);
        Action? multicast = null;
        foreach (var handler in new[] { a, b, a, b })
        {
            list.Add(handler);
            multicast += handler;
        }

        // Takes off the later a, so a, b, a, b becomes a, b, b; removing null changes nothing.
        list.Remove(a);
        multicast -= a;
        list.Remove(null);
        list.Invoke();
        var expected = calls.ToArray();
        calls.Clear();
        multicast!();

        Assert.Equal(["a", "b", "b"], expected);
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void An_invocation_runs_the_handlers_there_were_when_it_began()
    {
        var calls = new List<string>();
        var list = new ActionList();
        Action? second = null;
        Action added = () => calls.Add("added");
        Action first = () =>
        {
            calls.Add("first");
            list.Remove(second);
            list.Add(added);
        };
        second = () => calls.Add("second");
        list.Add(first);
        list.Add(second);

        list.Invoke();
        Assert.Equal(["first", "second"], calls);

        // This run adds "added" once more, but again too late for itself, so the name appears only
        // once.
        calls.Clear();
        list.Invoke();
        Assert.Equal(["first", "added"], calls);
    }
}
