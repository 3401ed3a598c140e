namespace Korvan.Tests.Window;

/// <summary>The window's place is written once it settles after a move, not on every frame of a drag.</summary>
public sealed class QuietChangeTests
{
    [Fact]
    public void A_drag_is_kept_once_a_second_after_it_stops_and_a_return_to_the_kept_place_is_not_kept_again()
    {
        var place = new QuietChange<(int x, int y)>((0, 0), quietSeconds: 1.0);
        var kept = new List<(double at, (int, int) value)>();
        void See(double at, int x, int y)
        {
            if (place.Observe((x, y), at)) kept.Add((at, (x, y)));
        }
        See(0.0, 0, 0);
        See(0.5, 0, 0);             // never moved: nothing to keep
        for (int i = 1; i <= 8; i++) See(1.0 + i * 0.1, i * 10, 5);   // dragged for most of a second
        See(2.3, 80, 5);            // 0.5 s still: not yet
        See(2.9, 80, 5);            // 1.1 s still: kept
        See(3.5, 80, 5);            // kept already
        See(4.0, 0, 0);             // moved back...
        See(5.5, 0, 0);             // ...and settled: that is a change from what was kept
        See(6.0, 0, 0);
        Assert.Equal(new[] { (2.9, (80, 5)), (5.5, (0, 0)) }, kept);
    }
}
