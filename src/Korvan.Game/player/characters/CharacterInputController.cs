using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// What a character wants to do this frame. The protagonist's keys and the AI's decisions both land
/// in these fields, so <see cref="Character"/> never needs to know which one drives it.
/// </summary>
public class CharacterInputController : Behaviour
{
    public float verAxis;
    public float horAxis;
    public bool primaryFire;
    public bool secondaryFire;
    public bool powerOn;
    public bool use;
    public bool jump;
    public bool dive;
    public bool bulletTime;
    public bool isAiming;
    public bool nextPrimary;
    public bool previousPrimary;
    public HitData hitData = new();
    public bool targetInSight = true;
    public bool verticallyInRange;
    public int selectedVehicle;
    public bool buildVehicle;

    public void Initialize() => InitializeSpecific();

    public virtual void InitializeSpecific() { }

    /// <summary>Where a bullet fired from <paramref name="position"/> should go; zero means "straight ahead".</summary>
    public virtual Vector3 GetBulletDirection(Vector3 position) => Vector3.Zero;

    public virtual void Reset() { }
}
