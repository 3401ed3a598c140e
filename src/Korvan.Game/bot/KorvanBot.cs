using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The autopilot: plays as a player would, only through the input layer's buttons and axes. It
/// picks the nearest living enemy, turns to it with the mouse axis, walks up to fighting distance,
/// fires when the aim is on, throws a grenade at a group, and holds bullet time when hurt. It goes
/// for the kinds the mission counts and for people in the open first; one behind a wall it walks
/// round to a spot that sees it. With no enemy about it walks to the nearest spawner that still
/// has units to make. Bosses count as enemies. It holds fire while a passer-by stands in the line
/// of fire and throws no grenade near one; hurt under the fire of two or more, it ducks behind
/// cover for a few seconds; outnumbered or hurt, it slows the world with bullet time.
/// </summary>
public sealed partial class KorvanBot : Behaviour
{
    public const string Fire = "Fire1", Throw = "Fire2", BulletTime = "KorvanTime", Next = "NextPrimaryWeapon", Previous = "PreviousPrimaryWeapon";
    public const string Power = CharacterUserInput.PowerButton;
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", Vertical = "Vertical", Horizontal = "Horizontal", Jump = "Jump";

    /// <summary>Distance the bot keeps from its target, and from which it fights.</summary>
    public float fightDistance = 14f, engageDistance = 26f;
    /// <summary>Degrees off the target within which it fires.</summary>
    public float fireCone = 2.5f;
    public SceneObject? target;
    public float grenadeCooldown;
    public float stuckTimer, strafeTimer, strafeSign = 1f;
    Vector3 lastPosition;
    readonly List<Character> enemies = new();
    /// <summary>Seconds left behind cover, the pause before it may duck again, and where it hides.</summary>
    public float coverClock, coverCooldown;
    Vector3 coverSpot;
    int attackers;
    /// <summary>A target not hurt for this long is taken as out of reach and passed over for a while.</summary>
    public float giveUpAfter = 10f, ignoreFor = 20f;
    float targetHealth, targetClock;
    readonly List<(SceneObject who, float until)> ignored = new();
    float pathClock;
    bool pathValid;
    Vector3 detourSpot;

    /// <summary>KORVAN_BOT_TRACE=1 logs what the bot sees twice a second (for tuning it).</summary>
    static readonly bool trace = Environment.GetEnvironmentVariable("KORVAN_BOT_TRACE") == "1";
    long traceBytes;
    int enemiesSeen;

    InputState In => Runtime.Require().Input;

    public override void OnDisable() => In.ReleaseAllVirtual();

    public override void Update()
    {
        var k = Scripts.korvan;
        var input = In;
        if (k == null || k.characterData.playerDead || !MissionManager.missionInProgress || Data.pause)
        {
            input.ReleaseAllVirtual();
            return;
        }
        float dt = Time.unscaledDeltaTime;
        grenadeCooldown -= dt;
        coverCooldown -= dt;
        if (k.vehicleData.isInVehicle)
        {
            if (k.vehicleData.vehicle?.GetComponent<Vehicle>() is { } machine && IsGun(machine)) Gunner(k, machine, input, dt);
            else Drive(k, input, dt);
            return;
        }
        var me = k.transform.position;
        attackers = Attackers(me);

        var previous = target;
        target = NearestEnemy(me, out int near);
        if (NearestVehicleTarget(me, target) is { } vehicleTarget) { target = vehicleTarget; near = 0; }
        TrackProgress(previous);
        if (target != null && HighFlyer(target, me)) { AntiAir(k, me, target, input, dt); return; }
        airTracking = false;
        Vector3 goal;
        bool fighting = target != null, detour = false;
        if (target != null) goal = target.transform.position;
        else if (NearestSpawner(me) is { } spawner) goal = spawner;
        else { input.SetAxis(Vertical, 0f); input.SetAxis(MouseX, 0f); input.ReleaseButton(Fire); return; }
        if (GunFor(k, me, target, input, dt) is { } gunSpot) { goal = gunSpot; fighting = false; }
        else if (CarFor(k, me, goal, input, dt) is { } carSpot) { goal = carSpot; fighting = false; }
        // A machine far off is walked to along the streets before the fight starts.
        if (fighting && target != null && target.GetComponent<Vehicle>() != null && FlatDistance(me, goal) > MachineWalkDistance + KeepDistanceFor(target, me)) fighting = false;
        // A target behind a wall: walk the street round to it instead of shooting the wall.
        var targetEnemy = target != null ? target.GetComponent<Character>() : null;
        bool hiding = TakeCover(k, me, dt);
        if (hiding)
        {
            goal = coverSpot;
            fighting = false;
            detour = true;
        }
        else if (targetEnemy is Boss { bossData.active: false })
        {
            // A boss waits for the player to come to him: walk up until he wakes, shots would be wasted.
            fighting = false;
            detour = true;
        }
        else if (targetEnemy != null && !InSight(targetEnemy) && Detour(me, goal, dt) is { } corner)
        {
            goal = corner;
            fighting = false;
            detour = true;
        }
        else pathClock = 0f;
        if (!fighting && !detour && FlatDistance(me, goal) > 25f) goal = StreetRoute(me, goal);

        // Machines are led and aimed at their middle; ones in the air are fought from further off.
        var aimAt = fighting && target != null ? AimPointFor(target, me, dt) : goal + new Vector3(0f, 1.2f, 0f);
        float keep = fighting && target != null ? KeepDistanceFor(target, me) : fightDistance;
        bool airborne = keep > fightDistance;
        // Turn: the mouse axis turns the body by axis × sensitivity × 10 degrees a frame.
        var to = goal - me;
        to.Y = 0f;
        float dist = to.Length();
        float yawError = 0f;
        if (dist > 0.01f)
        {
            var fwd = k.transform.forward;
            fwd.Y = 0f;
            yawError = SignedAngle(fwd, to);
        }
        // In a fight the aim ray leaves the camera, which sits beside the shoulder: aim from there.
        if (fighting && k.cameraObject != null)
        {
            var c = k.cameraObject.transform;
            var fromCam = aimAt - c.position;
            fromCam.Y = 0f;
            var camFwd = c.forward;
            camFwd.Y = 0f;
            if (fromCam.LengthSquared() > 0.01f && camFwd.LengthSquared() > 1e-6f) yawError = SignedAngle(camFwd, fromCam);
        }
        float perDegree = 1f / (10f * MathF.Max(GameData.mobileSensitivity, 0.01f));
        input.SetAxis(MouseX, Math.Clamp(yawError * 0.5f * perDegree, -3f, 3f));

        // Pitch: the mouse's vertical axis raises the view; aim at the chest.
        float pitchError = 0f;
        var cam = k.cameraObject;
        if (fighting && cam != null)
        {
            var c = cam.transform;
            var look = aimAt - c.position;
            float flat = MathF.Sqrt(look.X * look.X + look.Z * look.Z);
            float wanted = MathF.Atan2(look.Y, MathF.Max(flat, 0.01f)) * 180f / MathF.PI;
            float now = MathF.Asin(Math.Clamp(c.forward.Y, -1f, 1f)) * 180f / MathF.PI;
            pitchError = wanted - now;
            float sens = k.cameraScript != null ? k.cameraScript.mouseSettings.mouseSensitivity.Y : 1f;
            float invert = k.cameraScript != null && k.cameraScript.mouseSettings.invertMouse ? -1f : 1f;
            input.SetAxis(MouseY, Math.Clamp(invert * pitchError * 0.4f / MathF.Max(sens * GameData.mobileSensitivity, 0.01f), -3f, 3f));
        }
        else input.SetAxis(MouseY, 0f);

        // Move: close in, hold at fighting distance, sidestep while shooting, get unstuck when blocked.
        float forward = fighting ? (dist > keep ? 1f : dist < keep * 0.5f ? -0.5f : 0f) : (detour || dist > 3f ? 1f : 0f);
        strafeTimer -= dt;
        if (strafeTimer <= 0f) { strafeTimer = 1.5f; strafeSign = -strafeSign; }
        // Rounds reach far further than people are fought from: a machine in the air is shot at from well off.
        float engage = airborne ? keep + 80f : MathF.Max(engageDistance, keep + 12f);
        float side = fighting && dist <= engage ? 0.6f * strafeSign : 0f;
        if (MathF.Abs(yawError) > 60f) forward = 0f;
        bool moving = forward != 0f;
        stuckTimer = moving && Vector3.Distance(me, lastPosition) < 0.5f * dt ? stuckTimer + dt : 0f;
        lastPosition = me;
        if (stuckTimer > 0.6f) { side = 1f * strafeSign; input.PressButton(Jump); }
        else input.ReleaseButton(Jump);
        input.SetAxis(Vertical, forward);
        input.SetAxis(Horizontal, side);

        // Fire when on target and within reach; a group close together gets a grenade.
        var aimedAt = k.hitData.result && k.hitData.gameObject != null ? k.hitData.gameObject.GetComponentInParent<Character>() : null;
        bool aimedAtEnemy = aimedAt is Enemy or Boss
            || (fighting && target != null && k.hitData.result && k.hitData.gameObject != null && k.hitData.gameObject.transform.IsChildOf(target.transform));
        bool onTarget = fighting && dist <= engage + 4f
            && (aimedAtEnemy || (MathF.Abs(yawError) < fireCone + 20f / MathF.Max(dist, 1f) && MathF.Abs(pitchError) < (airborne ? 7f : 4f)))
            && aimedAt is not Civilian && !CivilianInLine(me, goal);
        if (onTarget) input.PressButton(Fire); else input.ReleaseButton(Fire);
        if (fighting && near >= 3 && dist > 8f && dist < 22f && grenadeCooldown <= 0f && MathF.Abs(yawError) < 5f && !CivilianNear(goal, 9f))
        {
            input.PressButton(Throw);
            grenadeCooldown = 4f;
        }
        else input.ReleaseButton(Throw);

        if (trace && Time.frameCount % 30 == 0)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            GameLog.Log($"[KorvanBot] alloc/frame={(now - traceBytes) / 30} enemies={enemiesSeen} t={Time.time:F1} me={me} hp={k.characterData.health:F0} goal={goal} d={dist:F1} yaw={yawError:F1} pitch={pitchError:F1} aimed={aimedAtEnemy} hit={k.hitData.gameObject?.name} fire={onTarget} cam={k.cameraObject?.transform.position}");
            traceBytes = GC.GetAllocatedBytesForCurrentThread();
        }
        // Out of rounds: the game drops the empty weapon; when a better one is carried, switch up.
        if (k.weapon != null && k.weapon.ammo <= 0 && !k.weapon.unlimitedAmmo && k.amountOfWeapons > 1) input.PressButton(Next);
        else input.ReleaseButton(Next);

        // Hurt and in a fight: slow the world down while the meter lasts.
        bool hurt = k.characterData.healthAsPercentage < 0.5f;
        bool pressed = hurt || near >= 2 || attackers >= 2;
        if (fighting && pressed && (k.isInBulletTime || k.characterData.bulletTimeAsPercentage > 0.3f)) input.PressButton(BulletTime);
        else input.ReleaseButton(BulletTime);
        // The power is held in the same spots: a time power buys time, a super jump lets go when the fight does.
        if (fighting && hurt) input.PressButton(Power);
        else input.ReleaseButton(Power);
    }

    /// <summary>Gives up on a target that has not been hurt for a while (behind a wall, out of reach).</summary>
    void TrackProgress(SceneObject? previous)
    {
        var e = target != null ? target.GetComponent<Character>() : null;
        if (e == null) { targetClock = 0f; return; }
        float hp = e.characterData.health;
        if (target != previous || hp < targetHealth) { targetHealth = hp; targetClock = 0f; return; }
        targetClock += Time.unscaledDeltaTime;
        if (targetClock < giveUpAfter) return;
        ignored.Add((target!, Time.time + ignoreFor));
        targetClock = 0f;
    }

    bool Ignored(SceneObject o)
    {
        for (int i = ignored.Count - 1; i >= 0; i--)
        {
            if (ignored[i].who == null || ignored[i].until <= Time.time) { ignored.RemoveAt(i); continue; }
            if (ignored[i].who == o) return true;
        }
        return false;
    }

    /// <summary>The nearest living enemy, and how many stand within 6 units of it.</summary>
    SceneObject? NearestEnemy(Vector3 from, out int group)
    {
        group = 0;
        var holder = CharacterManager.characterHolder;
        if (holder == null) return null;
        enemies.Clear();
        holder.GetComponentsInChildren(enemies);
        Character? best = null;
        float bestSqr = float.PositiveInfinity;
        var goal = MissionManager.missionData.goal;
        foreach (var e in enemies)
        {
            if (e is not (Enemy or Boss) || e.characterData.playerDead || (ignored.Count > 0 && Ignored(e.sceneObject))) continue;
            float d = Vector3.DistanceSquared(e.transform.position, from);
            // As a player would: the ones the mission counts first, and one in the open before one
            // behind a corner (both weighed as if half as far again).
            bool counts = goal.Counts(MissionManager.KindOf(e.type));
            if (!counts) d *= 2.25f;
            if (d < 900f && !InSight(e)) d *= 2.25f;
            if (d < bestSqr) { bestSqr = d; best = e; }
        }
        if (best != null)
            foreach (var e in enemies)
                if (e is (Enemy or Boss) && !e.characterData.playerDead && Vector3.DistanceSquared(e.transform.position, best.transform.position) < 36f) group++;
        enemiesSeen = enemies.Count;
        enemies.Clear();
        return best?.sceneObject;
    }

    /// <summary>
    /// A spot in the open beside <paramref name="goal"/> that can be walked to in a straight line
    /// and from which it can be seen, re-chosen twice a second; null when there is none.
    /// </summary>
    Vector3? Detour(Vector3 me, Vector3 goal, float dt)
    {
        pathClock -= dt;
        if (pathClock <= 0f)
        {
            pathClock = 0.5f;
            pathValid = false;
            float bestSqr = float.PositiveInfinity;
            var eye = new Vector3(0f, 1.2f, 0f);
            int walls = LayerMask.GetMask("Buildings", "Default", "Destructibles", "Vehicles");
            foreach (float radius in DetourRadii)
                for (int i = 0; i < 16; i++)
                {
                    float a = MathF.Tau * i / 16f;
                    var spot = goal + new Vector3(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius);
                    float sqr = Vector3.DistanceSquared(spot, me);
                    if (sqr >= bestSqr || !Clear(goal + eye, spot + eye, walls) || !Clear(me + eye, spot + eye, walls)) continue;
                    bestSqr = sqr;
                    detourSpot = spot;
                    pathValid = true;
                }
        }
        return pathValid ? detourSpot : null;
    }

    static ReadOnlySpan<float> DetourRadii => new[] { 8f, 12f, 5f };

    static bool Clear(Vector3 from, Vector3 to, int walls)
    {
        var d = to - from;
        float len = d.Length();
        return len < 0.01f || !Physics.Raycast(from, d / len, len + 0.5f, walls);
    }

    /// <summary>Whether a ray from the camera to the enemy's chest meets the enemy first.</summary>
    static bool InSight(Character e)
    {
        var k = Scripts.korvan;
        var cam = k?.cameraObject;
        if (k == null || cam == null) return true;
        var from = cam.transform.position;
        var to = e.transform.position + new Vector3(0f, 1.2f, 0f) - from;
        float len = to.Length();
        if (len < 0.01f) return true;
        if (!Physics.Raycast(from, to / len, out var hit, len + 1f, ProjectileManager.projectileLayerMask, k.transform)) return false;
        for (var t = hit.collider?.transform; t != null; t = t.parent)
            if (t == e.transform) return true;
        return false;
    }

    /// <summary>Soldiers shooting at him now (attacking with him in sight).</summary>
    static int Attackers(Vector3 me)
    {
        int n = 0;
        foreach (var s in EnemySquad.Members)
            if (s != null && s.state == CharacterEnemyInput.States.ATTACK && s.targetInSight && Vector3.DistanceSquared(s.transform.position, me) < 40f * 40f) n++;
        return n;
    }

    /// <summary>
    /// Hurt with two or more shooting at him: a spot within a few steps that the nearest shooter
    /// cannot see, held for a few seconds while the squad reloads. True while it hides.
    /// </summary>
    bool TakeCover(Korvan k, Vector3 me, float dt)
    {
        if (coverClock > 0f)
        {
            coverClock -= dt;
            if (coverClock <= 0f) coverCooldown = 8f;
            return coverClock > 0f;
        }
        if (coverCooldown > 0f || attackers < 2 || k.characterData.healthAsPercentage > 0.6f) return false;
        CharacterEnemyInput? shooter = null;
        float best = float.PositiveInfinity;
        foreach (var s in EnemySquad.Members)
        {
            if (s == null || s.state != CharacterEnemyInput.States.ATTACK) continue;
            float d = Vector3.DistanceSquared(s.transform.position, me);
            if (d < best) { best = d; shooter = s; }
        }
        if (shooter == null) return false;
        int walls = LayerMask.GetMask("Buildings", "Default", "Destructibles", "Vehicles");
        var eye = new Vector3(0f, 1.3f, 0f);
        var them = shooter.transform.position + new Vector3(0f, 1.5f, 0f);
        float bestSpot = float.PositiveInfinity;
        bool found = false;
        foreach (float r in CoverRadii)
            for (int i = 0; i < 16; i++)
            {
                float a = MathF.Tau * i / 16f;
                var spot = me + new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
                if (!Clear(me + eye, spot + eye, walls) || Clear(spot + eye, them, walls)) continue;
                // The nearest such spot: the least time spent in the open getting there.
                if (found && r >= bestSpot) continue;
                bestSpot = r;
                coverSpot = spot;
                found = true;
            }
        if (!found) { coverCooldown = 2f; return false; }
        coverClock = 3f;
        return true;
    }

    static ReadOnlySpan<float> CoverRadii => new[] { 3f, 5f, 8f };

    /// <summary>Whether a living passer-by stands within a body's width of the line from the player to his aim.</summary>
    static bool CivilianInLine(Vector3 me, Vector3 aim)
    {
        var line = aim - me;
        line.Y = 0f;
        float len = line.Length();
        if (len < 0.5f) return false;
        var dir = line / len;
        foreach (var c in CivilianPopulation.Living)
        {
            if (c == null || c.characterData.playerDead) continue;
            var to = c.transform.position - me;
            to.Y = 0f;
            float along = Vector3.Dot(to, dir);
            // Rounds spread and fly on past a miss: keep a wider lane clear, and some way beyond the aim.
            if (along < 0f || along > len + 10f) continue;
            if ((to - dir * along).LengthSquared() < 1.8f * 1.8f) return true;
        }
        return false;
    }

    static bool CivilianNear(Vector3 p, float radius)
    {
        foreach (var c in CivilianPopulation.Living)
            if (c != null && !c.characterData.playerDead && Vector3.DistanceSquared(c.transform.position, p) < radius * radius) return true;
        return false;
    }

    static Vector3? NearestSpawner(Vector3 from)
    {
        Vector3? best = null;
        float bestSqr = float.PositiveInfinity;
        foreach (var s in SpawnerManager.spawners)
        {
            if (s == null) continue;
            var sp = s.GetComponent<Spawner>();
            if (sp == null || sp.spawnerData.amount <= 0) continue;
            float d = Vector3.DistanceSquared(s.transform.position, from);
            if (d < bestSqr) { bestSqr = d; best = s.transform.position; }
        }
        return best;
    }

    /// <summary>Degrees to turn right (positive) or left from <paramref name="from"/> to <paramref name="to"/>, both flat.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        float a = MathF.Atan2(to.X, to.Z) - MathF.Atan2(from.X, from.Z);
        a *= 180f / MathF.PI;
        while (a > 180f) a -= 360f;
        while (a < -180f) a += 360f;
        return a;
    }
}
