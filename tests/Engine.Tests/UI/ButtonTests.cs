/*
 * Checks the action list that runs when a button is clicked. It holds persistent actions, which
 * run first and survive RemoveAllListeners, and runtime listeners, which can be removed. The tests
 * call Invoke directly, without a scene, and compare the order of the calls.
 */
using System.Numerics;
using FiveSteps.Engine.UI;

namespace FiveSteps.Engine.Tests.UI;

public class ButtonTests
{
    [Fact]
    public void PersistentActionsRunFirstThenRuntimeOnesInOrderAdded()
    {
        var calls = new List<string>();
        var list = new ClickActionList();
        list.AddPersistent(() => calls.Add("p1"));
        list.AddListener(() => calls.Add("r1"));
        list.AddPersistent(() => calls.Add("p2"));
        list.AddListener(() => calls.Add("r2"));

        list.Invoke();
        list.RemoveAllListeners();
        list.Invoke();

        // The second Invoke adds just p1 and p2, since the runtime listeners were cleared in
        // between.
        Assert.Equal(new[] { "p1", "p2", "r1", "r2", "p1", "p2" }, calls);
    }

    [Fact]
    public void ChangesMadeDuringAClickCountFromTheNextClick()
    {
        var calls = new List<string>();
        var list = new ClickActionList();
        Action late = () => calls.Add("late");
        Action second = () => calls.Add("second");
        list.AddListener(() =>
        {
            calls.Add("first");
            list.RemoveListener(second);
            // On the first click there is nothing to remove, and that must do no harm. On the
            // second, late is removed and added again while the click is under way, yet still runs
            // once, because a click works from the listeners present when it began.
            list.RemoveListener(late);
            list.AddListener(late);
        });
        list.AddListener(second);

        list.Invoke();
        calls.Add("|");
        list.Invoke();

        Assert.Equal(new[] { "first", "second", "|", "first", "late" }, calls);
    }

    [Fact]
    public void RemoveListenerDropsEveryRuntimeCopyAndKeepsPersistentOnes()
    {
        int count = 0;
        Action action = () => count++;
        var list = new ClickActionList();
        list.AddPersistent(action);
        list.AddListener(action);
        list.AddListener(action);

        // One call removes both runtime copies, although the same delegate is also persistent;
        // that one stays and gives the single count.
        list.RemoveListener(action);
        list.Invoke();

        Assert.Equal(1, count);
        Assert.Equal(1, list.PersistentCount);
        Assert.Equal(0, list.RuntimeCount);
    }

    [Fact]
    public void AThrowingActionStopsTheRestAndPropagates()
    {
        var calls = new List<string>();
        var list = new ClickActionList();
        list.AddListener(() => throw new InvalidOperationException("boom"));
        list.AddListener(() => calls.Add("after"));

        // The exception reaches the caller of Invoke, and the listener added after the throwing
        // one is not run.
        Assert.Throws<InvalidOperationException>(list.Invoke);
        Assert.Empty(calls);
    }
}
