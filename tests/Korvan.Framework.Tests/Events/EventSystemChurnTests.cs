using Korvan.Framework.Tests.Support;
using Ostrel.Events;

namespace Korvan.Framework.Tests.Events;

/// <summary>
/// Listeners that add, remove, make one-time and re-raise at random while the event is being
/// dispatched, checked against a plain model of the registrations and the dispatch rule: a raise
/// calls listeners registered when it began, in order, each at most once, and only while they
/// are still registered; whatever it skips was unregistered during it.
/// </summary>
public sealed class EventSystemChurnTests : IDisposable
{
    const string E = "Churn";
    readonly FrameworkHost fx = new();
    readonly List<Listener> model = new();
    readonly HashSet<Listener> oneTime = new();
    readonly Stack<Raise> raises = new();
    Random rng = new(0);
    Listener[] all = [];
    bool acting = true;

    public void Dispose() => fx.Dispose();

    sealed class Raise
    {
        public required List<Listener> snapshot;
        public readonly List<Listener> called = new();
        public readonly HashSet<Listener> removedDuring = new();
    }

    sealed class Listener
    {
        readonly EventSystemChurnTests t;
        public readonly int id;
        public Listener(EventSystemChurnTests t, int id) { this.t = t; this.id = id; }
        public void On(BaseEventArgs? _) => t.Called(this);
        public override string ToString() => "L" + id;
    }

    void Removed(Listener l)
    {
        model.Remove(l);
        oneTime.Remove(l);
        foreach (var r in raises) r.removedDuring.Add(l);
    }

    void Called(Listener l)
    {
        var r = raises.Peek();
        // The bus drops a one-time listener just before calling it.
        if (oneTime.Contains(l)) Removed(l);
        else Assert.Contains(l, model);
        Assert.Contains(l, r.snapshot);
        Assert.DoesNotContain(l, r.called);
        if (r.called.Count > 0) Assert.True(r.snapshot.IndexOf(l) > r.snapshot.IndexOf(r.called[^1]), "called out of order");
        r.called.Add(l);
        if (acting) Act();
    }

    void Act()
    {
        var p = all[rng.Next(all.Length)];
        switch (rng.Next(6))
        {
            case 0:
                {
                    bool expected = !model.Contains(p) || oneTime.Remove(p);
                    if (!model.Contains(p)) model.Add(p);
                    Assert.Equal(expected, EventSystem.RegisterEventListener(E, p.On));
                    break;
                }
            case 1:
                {
                    bool expected = model.Contains(p);
                    if (expected) Removed(p);
                    Assert.Equal(expected, EventSystem.UnRegisterEventListener(E, p.On));
                    break;
                }
            case 2:
                {
                    bool expected = !oneTime.Contains(p);
                    if (expected) { if (!model.Contains(p)) model.Add(p); oneTime.Add(p); }
                    Assert.Equal(expected, EventSystem.RegisterEventListenerOneTime(E, p.On));
                    break;
                }
            case 3:
                if (raises.Count < 4) RaiseAndCheck();
                break;
        }
    }

    void RaiseAndCheck()
    {
        var r = new Raise { snapshot = model.ToList() };
        raises.Push(r);
        EventSystem.CallEvent(E);
        raises.Pop();
        foreach (var l in r.snapshot.Except(r.called))
            Assert.True(r.removedDuring.Contains(l), $"{l} was registered throughout the raise but not called");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Random_changes_during_dispatch_keep_the_rule_and_the_list(int seed)
    {
        rng = new Random(seed);
        all = Enumerable.Range(0, 6).Select(i => new Listener(this, i)).ToArray();
        for (int round = 0; round < 300; round++)
        {
            if (rng.Next(3) == 0) Act();
            RaiseAndCheck();
        }

        // What the bus holds is what the model holds, in the same order.
        oneTime.Clear();
        foreach (var l in all) EventSystem.RegisterEventListener(E, l.On);  // makes any one-time permanent; adds missing at the end
        var expectedOrder = model.Concat(all.Except(model)).ToList();
        model.Clear();
        model.AddRange(expectedOrder);
        var final = new Raise { snapshot = expectedOrder };
        raises.Push(final);
        acting = false;
        EventSystem.CallEvent(E);
        raises.Pop();
        Assert.Equal(expectedOrder, final.called);
        Assert.False(fx.Logged("failed"));
    }
}
