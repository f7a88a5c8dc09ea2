/*
 * Exercises changes made to a CallbackList while it is being walked. A walk takes its bound from
 * BeginWalk, indexes below it and ends with one EndWalk per BeginWalk; the tests add or remove
 * between those calls and check the bound, Count and the slots. Walk makes one full walk and
 * returns what it met, so it doubles as the way to read the contents afterwards.
 */
using Zindle.Engine.Core;

namespace Zindle.Engine.Tests.Core;

public class CallbackListTests
{
    private static CallbackList<string> Of(params string[] items)
    {
        var list = new CallbackList<string>();
        foreach (var s in items) list.Add(s);
        return list;
    }

    /// <summary>
    /// Elements are nullable because a slot emptied during an open walk reads as null.
    /// </summary>
    private static List<string?> Walk(CallbackList<string> list)
    {
        var seen = new List<string?>();
        int n = list.BeginWalk();
        for (int i = 0; i < n; i++) seen.Add(list[i]);
        list.EndWalk();
        return seen;
    }

    [Fact]
    public void A_removal_during_a_walk_leaves_a_hole_that_closes_when_the_outermost_walk_ends()
    {
        var list = Of("a", "b", "c");
        int n = list.BeginWalk();
        Assert.True(list.Remove("b"));
        Assert.Null(list[1]);
        Assert.False(list.Contains("b"));

        // A nested walk still sees the hole and does not close it.
        Assert.Equal(3, list.BeginWalk());
        list.EndWalk();
        Assert.Equal(3, list.Count);

        list.EndWalk();
        Assert.Equal(3, n);
        Assert.Equal(2, list.Count);
        Assert.Equal(new[] { "a", "c" }, Walk(list));

        // Closed holes stay closed: later removals outside a walk shift the rest at once.
        Assert.True(list.Remove("a"));
        Assert.Equal(new[] { "c" }, Walk(list));
        Assert.False(list.Remove("a"));
    }

    [Fact]
    public void An_addition_during_a_walk_is_first_visited_by_the_next_walk()
    {
        var list = Of("a");
        int n = list.BeginWalk();
        list.Add("b");
        // The bound was taken before the addition, so a loop below n stops at index 0 and misses
        // "b".
        Assert.Equal(1, n);
        list.EndWalk();
        Assert.Equal(new[] { "a", "b" }, Walk(list));
    }
}
