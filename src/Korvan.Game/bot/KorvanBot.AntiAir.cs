using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Fighting a machine high in the air on foot. It flies many times faster than he runs and turns on
/// him once he comes within its reach, so he does not chase it: he keeps a stand-off distance from
/// where it patrols, far enough that it stays low enough over the horizon for his view to reach,
/// near enough that it comes for him, on the spot there with the most open sky towards it (rays
/// past the roofs). He tracks it with the view and shoots, led by its speed and his round's, only
/// while the view reaches it and no roof stands between. Once it is close overhead he sidesteps
/// its run shots instead.
/// </summary>
public sealed partial class KorvanBot
{
    /// <summary>A machine this far above him is waited for in the open instead of walked after.</summary>
    public const float HighFlyerHeight = 40f;
    /// <summary>Steepest shot he takes: the on-foot view stops at about 43 degrees up, less room to track a moving aim.</summary>
    public const float SteepestShot = 41f;
    /// <summary>How far a sky ray looks for a roof, about the distance he shoots at a jet from.</summary>
    public const float SkyReach = 220f;
    /// <summary>Seconds between searches for an open spot; a new one must be this much more open to be taken.</summary>
    public const float SkySearchSeconds = 2f, SkyBetter = 0.12f;
    /// <summary>Openness lost per metre walked, and per metre off the stand-off distance.</summary>
    public const float SkyCostPerMetre = 0.003f, StandOffCostPerMetre = 0.004f;
    /// <summary>The elevation he would like to meet it at, and the stand-off distances that allows (its reach is about 220).</summary>
    public const float StandOffElevation = 26f, NearestStandOff = 110f, FurthestStandOff = 210f;
    /// <summary>Rounds that fly less far than this do not reach a jet he can see over the roofs.</summary>
    public const float AntiAirReach = 250f;
    /// <summary>Faster than any machine flies: a measured speed above it is a jump, not flight.</summary>
    public const float FastestFlyer = 150f;
    /// <summary>Steeper than this over the horizon and he backs away from it.</summary>
    public const float BackOffElevation = 36f;

    static ReadOnlySpan<float> SkyRadii => new[] { 0f, 15f, 30f, 45f };
    static ReadOnlySpan<float> SkyElevations => new[] { 14f, 24f, 33f };
    const float CityEdgeSpot = Content.CityPlan.Half - 6f;
    const int SkySpokes = 12, SkyFan = 7, SkyBehind = 5, SpotsPerFrame = 3;
    /// <summary>Degrees between the rays of the fan towards it, and of the few away from it (where it goes after a run).</summary>
    const float FanStep = 18f, BehindStep = 25f;

    Vector3 skySpot;
    bool haveSkySpot;
    float skyClock;
    // The search runs over a few frames: where it started, the next candidate, the best so far, and the held spot's own score.
    Vector3 searchFrom, searchToward;
    float searchWant;
    // Where it patrols: its position averaged over a few seconds.
    Vector3 airCentre;
    bool haveAirCentre;
    int searchIndex = -1;
    Vector3 searchBest;
    float searchBestScore, searchHeldScore;

    SceneObject? airTarget;
    Vector3 airLast, airVelocity;
    float lastWantedYaw, lastWantedPitch;
    bool airTracking;
    int skyMask;
    int SkyMask => skyMask != 0 ? skyMask : skyMask = LayerMask.GetMask("Buildings", "Default");
    /// <summary>What stands in the way of a walk: walls, props and cars.</summary>
    int walkMask;
    int WalkMask => walkMask != 0 ? walkMask : walkMask = LayerMask.GetMask("Buildings", "Default", "Destructibles", "Vehicles");

    /// <summary>The centre of a machine's body (its collider), or a point above its root.</summary>
    static Vector3 BodyCentre(SceneObject target)
    {
        var body = target.GetComponent<Vehicle>()?.vehicle?.GetComponent<Collider>();
        return body != null ? body.bounds.center : target.transform.position + new Vector3(0f, 1.5f, 0f);
    }

    static bool HighFlyer(SceneObject target, Vector3 me) =>
        target.GetComponent<Vehicle>() != null && BodyCentre(target).Y - me.Y > HighFlyerHeight;

    /// <summary>Speed and reach of the rounds of the weapon in hand.</summary>
    static (float speed, float reach) RoundOf(Weapon? weapon)
    {
        var entry = weapon != null ? ProjectileManager.entries.Get(weapon.projectile) : null;
        if (entry == null || entry.speed <= 0f) return (RoundSpeed, RoundSpeed);
        return (entry.speed, entry.speed * entry.lifetime);
    }

    /// <summary>
    /// Where a round fired now from <paramref name="from"/> meets the machine if it keeps its
    /// course: its velocity is measured here (it flies by position), in game time.
    /// </summary>
    Vector3 LeadPoint(SceneObject target, Vector3 from, float roundSpeed)
    {
        var centre = BodyCentre(target);
        float dt = Time.deltaTime;
        if (airTarget != target) { airTarget = target; airLast = centre; airVelocity = Vector3.Zero; }
        else if (dt > 0f)
        {
            // A jump no machine flies (a respawn, a frame after a long pause) is no speed to lead by.
            var moved = (centre - airLast) / dt;
            if (moved.LengthSquared() < FastestFlyer * FastestFlyer) airVelocity = Vector3.Lerp(airVelocity, moved, 0.25f);
        }
        airLast = centre;
        return Intercept(from, centre, airVelocity, roundSpeed);
    }

    /// <summary>
    /// Where a round of <paramref name="roundSpeed"/> fired now from <paramref name="from"/> meets
    /// a target at <paramref name="at"/> keeping its <paramref name="velocity"/>: refined a few
    /// times on the flight time to where it will be, not to where it is.
    /// </summary>
    public static Vector3 Intercept(Vector3 from, Vector3 at, Vector3 velocity, float roundSpeed)
    {
        var p = at;
        for (int i = 0; i < 8; i++) p = at + velocity * (Vector3.Distance(from, p) / roundSpeed);
        return p;
    }

    void AntiAir(Korvan k, Vector3 me, SceneObject flyer, InputState input, float dt)
    {
        input.ReleaseButton(Throw);
        input.ReleaseButton(Power);
        var cam = k.cameraObject;
        if (cam == null) { input.ReleaseAllVirtual(); return; }
        // Back from fighting something else: its last measured place is stale, measure afresh.
        if (!airTracking) airTarget = null;
        var body = BodyCentre(flyer);
        if (!haveAirCentre || airTarget != flyer) { airCentre = body; haveAirCentre = true; }
        else airCentre = Vector3.Lerp(airCentre, body, MathF.Min(1f, dt / 5f));
        float want = Math.Clamp((body.Y - me.Y) / MathF.Tan(StandOffElevation * MathF.PI / 180f), NearestStandOff, FurthestStandOff);
        var away = me - airCentre;
        away.Y = 0f;
        away = away.LengthSquared() > 1f ? Vector3.Normalize(away) : Vec.Right;
        var standOff = new Vector3(airCentre.X, me.Y, airCentre.Z) + away * want;
        SearchSky(me, standOff, airCentre, want, dt);
        var c = cam.transform;
        var (roundSpeed, reach) = RoundOf(k.weapon);
        var aim = LeadPoint(flyer, c.position, roundSpeed);
        var look = aim - c.position;
        float flat = MathF.Sqrt(look.X * look.X + look.Z * look.Z);
        float range = look.Length();
        float wantedYaw = MathF.Atan2(look.X, look.Z) * 180f / MathF.PI;
        float wantedPitch = MathF.Atan2(look.Y, MathF.Max(flat, 0.01f)) * 180f / MathF.PI;
        float heldPitch = MathF.Min(wantedPitch, SteepestShot);
        if (!airTracking) { lastWantedYaw = wantedYaw; lastWantedPitch = heldPitch; airTracking = true; }

        // Turn the view onto the lead: half the error a frame, plus how far the aim itself moved since the last one.
        var fwd = c.forward;
        float nowYaw = MathF.Atan2(fwd.X, fwd.Z) * 180f / MathF.PI;
        float nowPitch = MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * 180f / MathF.PI;
        float yawError = Wrap(wantedYaw - nowYaw), pitchError = heldPitch - nowPitch;
        float yawStep = yawError * 0.5f + Wrap(wantedYaw - lastWantedYaw);
        float pitchStep = pitchError * 0.5f + (heldPitch - lastWantedPitch);
        lastWantedYaw = wantedYaw;
        lastWantedPitch = heldPitch;
        float perDegree = 1f / (10f * MathF.Max(GameData.mobileSensitivity, 0.01f));
        input.SetAxis(MouseX, Math.Clamp(yawStep * perDegree, -3f, 3f));
        float sens = k.cameraScript != null ? k.cameraScript.mouseSettings.mouseSensitivity.Y : 1f;
        float invert = k.cameraScript != null && k.cameraScript.mouseSettings.invertMouse ? -1f : 1f;
        input.SetAxis(MouseY, Math.Clamp(invert * pitchStep / MathF.Max(sens * GameData.mobileSensitivity, 0.01f), -3f, 3f));

        // Walk to the open spot (round the blocks when a wall is in the way), facing the machine all
        // the while; once there, sidestep while it is close overhead.
        // Under it or nearly: back off, away from it, until it is low enough over the horizon again;
        // too far off to be noticed: close in. Between the two, the open spot near at hand.
        float flatToIt = FlatDistance(me, body);
        float nearest = Math.Clamp((body.Y - me.Y) / MathF.Tan(BackOffElevation * MathF.PI / 180f), NearestStandOff, FurthestStandOff);
        var fromIt = me - body;
        fromIt.Y = 0f;
        fromIt = fromIt.LengthSquared() > 1f ? Vector3.Normalize(fromIt) : away;
        Vector3 spot;
        if (flatToIt < nearest) spot = me + fromIt * 20f;
        else if (flatToIt > FurthestStandOff + 30f) spot = new Vector3(body.X, me.Y, body.Z);
        else spot = haveSkySpot && FlatDistance(me, skySpot) < 25f ? skySpot : me;
        var walls = WalkMask;
        var eye = new Vector3(0f, 1.2f, 0f);
        if (FlatDistance(me, spot) > 2.5f && !Clear(me + eye, spot + eye, walls)) spot = StreetRoute(me, spot);
        var toSpot = spot - me;
        toSpot.Y = 0f;
        float forward = 0f, side = 0f;
        var flatFwd = new Vector3(fwd.X, 0f, fwd.Z);
        if (toSpot.Length() > 2.5f && flatFwd.LengthSquared() > 1e-6f)
        {
            flatFwd = Vector3.Normalize(flatFwd);
            var right = new Vector3(flatFwd.Z, 0f, -flatFwd.X);
            var way = Vector3.Normalize(toSpot);
            forward = Vector3.Dot(way, flatFwd);
            side = Vector3.Dot(way, right);
            float most = MathF.Max(MathF.Abs(forward), MathF.Abs(side));
            forward /= most;
            side /= most;
        }
        else if (flat < 90f)
        {
            strafeTimer -= dt;
            if (strafeTimer <= 0f) { strafeTimer = 1.2f; strafeSign = -strafeSign; }
            side = strafeSign;
        }
        bool moving = forward != 0f || side != 0f;
        stuckTimer = moving && Vector3.Distance(me, lastPosition) < 0.5f * dt ? stuckTimer + dt : 0f;
        lastPosition = me;
        if (stuckTimer > 0.6f) { input.PressButton(Jump); if (stuckTimer > 2f) haveSkySpot = false; }
        else input.ReleaseButton(Jump);
        input.SetAxis(Vertical, forward);
        input.SetAxis(Horizontal, side);

        // Fire while the view is on the lead, the lead within the view's reach and the rounds', and no roof in the way.
        float off = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(look), fwd), -1f, 1f)) * 180f / MathF.PI;
        float tolerance = MathF.Max(0.6f, MathF.Atan2(4f, MathF.Max(range, 1f)) * 180f / MathF.PI);
        bool window = wantedPitch <= SteepestShot + 1f && range <= reach * 0.9f;
        bool clear = Clear(c.position, aim, SkyMask);
        bool fire = window && off <= tolerance && clear && !CivilianNear(me + Vector3.Normalize(new Vector3(look.X, 0f, look.Z)) * 3f, 2.5f);
        if (fire) input.PressButton(Fire); else input.ReleaseButton(Fire);

        // Bullet time while it crosses the window: more frames to track it in, more time to dodge.
        if (window && (k.isInBulletTime || k.characterData.bulletTimeAsPercentage > 0.3f)) input.PressButton(BulletTime);
        else input.ReleaseButton(BulletTime);
        ChooseAntiAirWeapon(k, input);

        if (trace && Time.frameCount % 30 == 0)
            GameLog.Log($"[KorvanBot] anti-air t={Time.time:F1} me={me} hp={k.characterData.health:F0} spot={(haveSkySpot ? skySpot.ToString() : "none")} flyer={BodyCentre(flyer)} range={range:F0} elev={wantedPitch:F1} view={MathF.Asin(Math.Clamp(fwd.Y, -1f, 1f)) * 180f / MathF.PI:F1} off={off:F2} tol={tolerance:F2} window={window} clear={clear} fire={fire} hit={k.hitData.gameObject?.name}");
    }

    /// <summary>Seconds until the next weapon change may be pressed; the buttons act on the press, so each is let go in between.</summary>
    float weaponTap;

    /// <summary>
    /// Changes up or down to the carried weapon that does most to a machine far up: a gun whose
    /// rounds reach it, the heaviest first; a shotgun's rounds die long before they get there.
    /// </summary>
    void ChooseAntiAirWeapon(Korvan k, InputState input)
    {
        input.ReleaseButton(Next);
        input.ReleaseButton(Previous);
        weaponTap -= Time.unscaledDeltaTime;
        if (weaponTap > 0f || k.weapon == null) return;
        int current = Array.IndexOf(k.weapons, k.weapon), best = current;
        float bestScore = current >= 0 ? AntiAirScore(k.weapon) : float.NegativeInfinity;
        for (int i = 0; i < k.weapons.Length; i++)
        {
            float score = AntiAirScore(k.weapons[i]);
            if (score > bestScore + 1f) { bestScore = score; best = i; }
        }
        if (best == current || current < 0) return;
        input.PressButton(best > current ? Next : Previous);
        weaponTap = 0.3f;
    }

    /// <summary>Damage a second a weapon sends up to a machine in the air (rockets a token figure: it flies too fast for them); none when out of rounds.</summary>
    static float AntiAirScore(Weapon w)
    {
        if (w.type == "None" || (w.ammo <= 0 && !w.unlimitedAmmo)) return float.NegativeInfinity;
        var round = ProjectileManager.entries.Get(w.projectile);
        if (round == null) return float.NegativeInfinity;
        if (round.speed * round.lifetime < AntiAirReach) return round.speed * round.lifetime / AntiAirReach;
        if (round.damage <= 0f) return 10f;
        return round.damage * w.amount / MathF.Max(w.sourceRof > 0f ? w.sourceRof : w.rof, 0.05f);
    }

    static float Wrap(float a)
    {
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }

    /// <summary>
    /// Looks for the most open spot near the stand-off point, a few candidates a frame: the held
    /// spot, where he stands, and rings round the stand-off point; the best is taken when clearly
    /// better than the held one.
    /// </summary>
    void SearchSky(Vector3 me, Vector3 standOff, Vector3 toward, float want, float dt)
    {
        if (searchIndex < 0)
        {
            skyClock -= dt;
            if (skyClock > 0f && haveSkySpot) return;
            searchIndex = 0;
            searchFrom = standOff;
            searchToward = toward;
            searchWant = want;
            searchBestScore = float.NegativeInfinity;
            searchHeldScore = float.NegativeInfinity;
        }
        int total = 2 + SkyRadii.Length * SkySpokes;
        for (int n = 0; n < SpotsPerFrame && searchIndex < total; n++, searchIndex++)
        {
            Vector3 spot;
            if (searchIndex == 0) { if (!haveSkySpot) continue; spot = skySpot; }
            else if (searchIndex == 1) spot = me;
            else
            {
                int i = searchIndex - 2;
                float r = SkyRadii[i / SkySpokes], a = MathF.Tau * (i % SkySpokes) / SkySpokes;
                spot = searchFrom + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                // Open ground past the city's edge is no place to stand: the streets end there.
                spot.X = Math.Clamp(spot.X, -CityEdgeSpot, CityEdgeSpot);
                spot.Z = Math.Clamp(spot.Z, -CityEdgeSpot, CityEdgeSpot);
            }
            float score = SkyScore(me, spot);
            if (searchIndex == 0) searchHeldScore = score;
            if (score > searchBestScore) { searchBestScore = score; searchBest = spot; }
        }
        if (searchIndex < total) return;
        searchIndex = -1;
        skyClock = SkySearchSeconds;
        if (searchBestScore == float.NegativeInfinity) return;
        if (!haveSkySpot || searchHeldScore == float.NegativeInfinity || searchBestScore > searchHeldScore + SkyBetter)
        {
            skySpot = searchBest;
            haveSkySpot = true;
        }
    }

    /// <summary>
    /// The share of sky rays that pass the roofs, a fan towards where it patrols at the elevations
    /// he shoots at, and a few away from it counted less; less the walk to the spot and how far it
    /// is off the stand-off distance. Minus infinity for a spot under a roof or inside a building.
    /// </summary>
    float SkyScore(Vector3 me, Vector3 spot)
    {
        if (Physics.Raycast(spot + new Vector3(0f, 80f, 0f), -Vec.Up, 79.5f, SkyMask)) return float.NegativeInfinity;
        var from = spot + new Vector3(0f, 1.6f, 0f);
        float toward = MathF.Atan2(searchToward.X - spot.X, searchToward.Z - spot.Z) * 180f / MathF.PI;
        int open = 0;
        foreach (float elevation in SkyElevations)
            for (int i = 0; i < SkyFan; i++)
                if (SkyOpen(from, toward + (i - SkyFan / 2) * FanStep, elevation)) open++;
        int behind = 0;
        for (int i = 0; i < SkyBehind; i++)
            if (SkyOpen(from, toward + 180f + (i - SkyBehind / 2) * BehindStep, SkyElevations[1])) behind++;
        float standOffError = MathF.Abs(FlatDistance(spot, searchToward) - searchWant);
        return (float)open / (SkyFan * SkyElevations.Length) + 0.3f * behind / SkyBehind
            - FlatDistance(me, spot) * SkyCostPerMetre - standOffError * StandOffCostPerMetre;
    }

    bool SkyOpen(Vector3 from, float azimuth, float elevation)
    {
        float a = azimuth * MathF.PI / 180f, e = elevation * MathF.PI / 180f, ce = MathF.Cos(e);
        return !Physics.Raycast(from, new Vector3(MathF.Sin(a) * ce, MathF.Sin(e), MathF.Cos(a) * ce), SkyReach, SkyMask);
    }
}
