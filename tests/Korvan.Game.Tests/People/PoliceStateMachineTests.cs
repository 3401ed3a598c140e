/*
 * Checks the state machine of one police unit against its shipped states, with a plain mover in
 * place of a real one. The constructor begins a mission and builds a patrolling unit 10 units from
 * the player; tests then add deaths, move the player and call Frames to let time pass. The states
 * write speed and destination to the mover, where the tests read them back. The death count, the
 * chase list and the star are static, not kept per unit.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.People;

/// <summary>A police unit's machine on the shipped wiring, moved by a stand-in that goes where it is sent.</summary>
public sealed class PoliceStateMachineTests : IDisposable
{
    /// <summary>Moves straight to its destination at its speed (per frame of 1/60 s); no route to work out.</summary>
    sealed class StandInMover : IPoliceMover
    {
        public Transform body = null!;
        public Vector3 destination;
        public Vector3 Position => body.position;
        public float Speed { get; set; }
        public float StoppingDistance { get; set; }
        public float RemainingDistance => Vector3.Distance(body.position, destination);
        public bool PathPending => false;
        public bool Enabled { get; set; } = true;
        public void SetDestination(Vector3 target) => destination = target;
        /// <summary>
        /// Covers Speed / 60 units a call, so a speed of 6 gives 0.1, and stops on the destination
        /// rather than passing it. Nothing moves the body unless Frames calls this.
        /// </summary>
        public void Step() => body.position = Vec.MoveTowards(body.position, destination, Speed / 60f);
    }

    readonly MissionWorld world = new();
    readonly StandInMover mover = new();
    readonly StateController unit;
    readonly Transform player;

    public PoliceStateMachineTests()
    {
        MissionWorld.Define("Mission1", "[#target:Enemy,#targetAmount:5,#civilians:0,#police:0]");
        MissionWorld.Begin(1);
        player = Scripts.korvan!.transform;
        player.position = new Vector3(100f, 0f, 0f);
        unit = MakeUnit(new Vector3(110f, 0f, 0f), new[] { new Vector3(90, 0, 0), new Vector3(90, 0, 20), new Vector3(110, 0, 20) });
    }

    public void Dispose() => world.Dispose();

    StateController MakeUnit(Vector3 at, Vector3[] round, Transform? parent = null)
    {
        var o = new SceneObject("PoliceUnit");
        if (parent != null) o.transform.SetParent(parent, false);
        o.transform.position = at;
        var radio = new SceneObject("PolicemanSpawner");
        radio.transform.SetParent(o.transform, false);
        var s = radio.AddComponent<Spawner>();
        // The interval of 9 differs from the 3 that a chase sets, so the chase test can tell that
        // the value was changed.
        s.Initialize(new SpawnerData { entry = "Policeman", subType = "Policeman", interval = 9f }, false);
        // The class has a single mover, so a second MakeUnit call takes its body away from the
        // first unit.
        mover.body = o.transform;
        var c = o.AddComponent<StateController>();
        c.mover = mover;
        c.policemanSpawner = s;
        c.policeVehicle = o.transform;
        c.policeVehicleStats = PoliceVehicleStats.Load("FootPatrol");
        c.remainState = PoliceStates.RemainState;
        c.currentState = PoliceStates.Get("Patrol");
        var points = new List<Transform>();
        foreach (var p in round)
        {
            var wp = new SceneObject("WayPoint");
            wp.transform.position = p;
            points.Add(wp.transform);
        }
        c.SetupAI(true, points);
        return c;
    }

    void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            // The host goes first so that the states set speed and destination before the step
            // uses them; the other way round each move would lag one frame behind.
            world.Host.RunFrames(1);
            mover.Step();
        }
    }

    [Fact]
    public void Two_civilian_deaths_bring_no_chase_the_third_arms_it_with_policemen_every_3_s_and_the_star()
    {
        Frames(2);
        // Two deaths are one short of the threshold. The unit is close to the player all the
        // while, so distance is not what keeps it on patrol.
        StateController.UpdateKilledCivilians();
        StateController.UpdateKilledCivilians();
        Frames(5);
        Assert.Same(PoliceStates.Get("Patrol"), unit.currentState);
        Assert.False(PoliceStar.Visible);

        StateController.UpdateKilledCivilians();
        Frames(2);
        Assert.Same(PoliceStates.Get("Chase"), unit.currentState);
        Assert.True(PoliceStar.Visible);
        Assert.Equal(1, PoliceStar.Level);
        Assert.Contains(unit, StateController.chaseVehicles);
        var radio = unit.policemanSpawner!;
        Assert.True(radio.enabled && radio.spawnerActive);
        Assert.Equal(3f, radio.spawnerData.interval);
        Assert.True(radio.spawnerData.unlimitedAmount);
        Assert.Equal(PoliceVehicleStats.Load("FootPatrol").chaseVehicleSpeed, mover.Speed);
    }

    [Fact]
    public void The_count_stops_at_three_however_many_more_die()
    {
        for (int i = 0; i < 5; i++) StateController.UpdateKilledCivilians();
        Assert.Equal(3, StateController.killedCivilians);
    }

    [Fact]
    public void A_unit_that_loses_the_player_goes_back_to_patrol_takes_the_star_down_and_the_count_starts_again()
    {
        for (int i = 0; i < 3; i++) StateController.UpdateKilledCivilians();
        Frames(2);
        Assert.Same(PoliceStates.Get("Chase"), unit.currentState);

        player.position = new Vector3(400f, 0f, 0f);
        Frames(2);
        Assert.Same(PoliceStates.Get("Patrol"), unit.currentState);
        Assert.False(PoliceStar.Visible);
        Assert.Equal(0, StateController.killedCivilians);
        Assert.False(unit.policemanSpawner!.spawnerActive);
        // Highest keeps the peak, so it is still 1 after the star is gone, while Visible tells the
        // present.
        Assert.Equal(1, PoliceStar.Highest);
    }

    [Fact]
    public void Patrol_visits_its_points_in_order_and_starts_the_round_again()
    {
        var visited = new List<int> { unit.nextWaypoint };
        // Only changes of nextWaypoint are recorded. Five entries take about 88 units of movement,
        // 20 + 20 + 20 + 28, and the loop gives up after 2400 frames, or 40 seconds, so a stuck
        // unit fails the comparison instead of hanging the test.
        for (int i = 0; i < 60 * 40 && visited.Count < 5; i++)
        {
            Frames(1);
            if (unit.nextWaypoint != visited[^1]) visited.Add(unit.nextWaypoint);
        }
        Assert.Equal(new[] { 0, 1, 2, 0, 1 }, visited);
    }

    [Fact]
    public void A_transition_to_the_remain_state_keeps_the_current_state()
    {
        var before = unit.currentState;
        unit.TransitionToState(PoliceStates.RemainState);
        Assert.Same(before, unit.currentState);
    }

    [Fact]
    public void The_look_measures_from_the_units_place_in_the_world_not_its_place_in_its_holder()
    {
        // Parented far away: its local position is near the player, its world position is not.
        var holder = new SceneObject("Far");
        holder.transform.position = new Vector3(-500f, 0f, 0f);
        var far = MakeUnit(new Vector3(100f, 0f, 0f), new[] { new Vector3(-400, 0, 0) }, holder.transform);
        // Puts the unit at world x -400, as the holder is at -500. The player at x 100 is then 500
        // units away, yet a look that used the local x of 100 would find him at distance 0.
        far.transform.localPosition = new Vector3(100f, 0f, 0f);
        for (int i = 0; i < 3; i++) StateController.UpdateKilledCivilians();
        Assert.False(new LookDecision().Decide(far));
    }

    [Fact]
    public void A_chase_without_anyone_to_chase_does_nothing()
    {
        unit.chaseTarget = null;
        Scripts.korvan = null;
        var before = mover.destination;
        new ChaseAction().Act(unit);
        Assert.Equal(before, mover.destination);
        Assert.False(new ActiveStateDecision().Decide(unit));
    }

    [Fact]
    public void The_shipped_sight_is_a_streets_length_not_a_touch()
    {
        Assert.True(PoliceVehicleStats.Load("FootPatrol").lookSphereCastRadius >= 30f);
        // A record made without data has a radius of 1, so the shipped entry has to override it;
        // the bound of 30 catches data that no longer does.
        Assert.Equal(1f, new PoliceVehicleStats().lookSphereCastRadius);
    }

    [Theory]
    [InlineData("[#actions:[FlyAction],#transitions:[]]", "unknown action \"FlyAction\"")]
    [InlineData("[#actions:[],#transitions:[GuessDecision>Remain>Remain]]", "unknown decision \"GuessDecision\"")]
    [InlineData("[#actions:[],#transitions:[LookDecision>Nowhere>Remain]]", "unknown state \"Nowhere\"")]
    [InlineData("[#actions:[],#transitions:[LookDecision>Remain]]", "not written Decision>TrueState>FalseState")]
    public void A_wiring_that_names_what_does_not_exist_is_refused_naming_the_entry(string entry, string message)
    {
        // Each row holds a single fault: an unknown action, decision or state, or a transition
        // with two parts where three are needed. Remain is handed to Parse separately, so the rows
        // can name it without defining it.
        var parsed = TextLoader.NewDictionary();
        TextLoader.LoadText("Broken " + entry, parsed);
        var e = Assert.Throws<DataFormatException>(() => PoliceStates.Parse(parsed, new State("Remain")));
        Assert.Contains("entry \"Broken\"", e.Message);
        Assert.Contains(message, e.Message);
    }
}
