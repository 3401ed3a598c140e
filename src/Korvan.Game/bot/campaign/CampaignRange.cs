namespace Korvan.Game;

/// <summary>The missions a campaign plays, <see cref="First"/> to <see cref="Last"/> inclusive.</summary>
public readonly record struct CampaignRange(int First, int Last)
{
    public int Count => Last - First + 1;

    public bool Contains(int mission) => mission >= First && mission <= Last;

    public override string ToString() => First == Last
        ? First.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : First.ToString(System.Globalization.CultureInfo.InvariantCulture) + "-" + Last.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
