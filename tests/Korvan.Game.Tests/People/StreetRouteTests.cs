using System.Numerics;

namespace Korvan.Game.Tests.People;

/// <summary>A police car's legs along the street grid (lines every 100 from -300 to 300).</summary>
public sealed class StreetRouteTests
{
    [Theory]
    // Down its own street: one leg, on the centre line.
    [InlineData(-104f, -150f, -97f, 20f, "-100,20")]
    // To a cross street: along to the crossing nearest the goal, then across.
    [InlineData(-104f, -150f, 30f, 3f, "-100,0 30,0")]
    // To a parallel street: along, across, and down the goal's street.
    [InlineData(-104f, -150f, 102f, 40f, "-100,0 100,0 100,40")]
    // A car on an east-west street works the same with the axes swapped.
    [InlineData(-150f, 204f, 20f, 197f, "20,200")]
    [InlineData(-150f, 204f, 97f, 10f, "100,200 100,10")]
    [InlineData(-150f, 204f, 40f, -97f, "0,200 0,-100 40,-100")]
    // A goal beyond the city's edge: the car goes no further than the edge.
    [InlineData(296f, 0f, 900f, 40f, "300,0")]
    public void Legs_follow_the_street_lines(float fx, float fz, float tx, float tz, string expected)
    {
        var legs = new Vector3[StreetRoute.MaxLegs];
        int n = StreetRoute.Plan(new Vector3(fx, 0f, fz), new Vector3(tx, 0f, tz), true, legs);
        var text = string.Join(" ", legs.Take(n).Select(p => p.X.ToString("0") + "," + p.Z.ToString("0")));
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Without_the_city_the_way_is_straight_at_the_goal()
    {
        var legs = new Vector3[StreetRoute.MaxLegs];
        Assert.Equal(1, StreetRoute.Plan(new Vector3(3f, 0f, 4f), new Vector3(50f, 1f, -7f), false, legs));
        Assert.Equal(new Vector3(50f, 1f, -7f), legs[0]);
    }
}
