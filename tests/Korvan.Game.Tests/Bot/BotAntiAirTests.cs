using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.Bot;

/// <summary>The autopilot on foot against a jet high over him.</summary>
public sealed class BotAntiAirTests : IDisposable
{
    readonly MissionWorld world = new();

    public BotAntiAirTests()
    {
        MissionWorld.Define("Mission1", "[#target:F22,#targetAmount:1,#targetTime:600000]");
        // His follow camera, as the level makes it: the bot aims through it.
        CameraManager.AddCamera();
        MissionWorld.Begin(1);
        var ground = new SceneObject("Ground");
        ground.transform.position = new Vector3(100, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
        world.Host.Step(0.02);
    }

    public void Dispose() => world.Dispose();

    F22 JetOverHim()
    {
        var me = Scripts.korvan!.transform.position;
        VehicleManager.Initialize();
        // A jet holding still 90 up, almost over his head.
        var jet = (F22)VehicleManager.AddVehicle("F22", VehicleManager.CONTROLLER.Empty, new SpawnData { position = me + new Vector3(0, 90, 20), rotation = Quaternion.Identity }, false);
        jet.SetVehicleActive(true);
        jet.f22Data.rigidBody!.isKinematic = true;
        jet.f22Data.rigidBody.useGravity = false;
        new SceneObject("Autopilot").AddComponent<KorvanBot>();
        return jet;
    }

    /// <summary>Steps up to <paramref name="seconds"/> (or until the jet is down); the steepest elevation he fired at, 0 for none.</summary>
    float Fight(F22 jet, float seconds)
    {
        var k = Scripts.korvan!;
        var input = world.Game.Rt.Input;
        float steepest = 0f;
        for (int i = 0; i < 50 * seconds && !jet.vehicleData.destroyed; i++)
        {
            world.Host.Step(0.02);
            if (!input.GetButton(KorvanBot.Fire) || k.cameraObject == null) continue;
            var to = jet.transform.position - k.cameraObject.transform.position;
            steepest = MathF.Max(steepest, MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * 180f / MathF.PI);
        }
        return steepest;
    }

    [Fact]
    public void Under_a_jet_he_backs_off_until_the_view_reaches_it_never_fires_steeper_and_brings_it_down()
    {
        var jet = JetOverHim();
        float steepestShot = Fight(jet, 60f);
        var at = Scripts.korvan!.transform.position;
        float flat = new Vector2(at.X - jet.transform.position.X, at.Z - jet.transform.position.Z).Length();
        Assert.True(flat > 100f, $"he stayed {flat:F0} from under it");
        Assert.True(steepestShot > 0f, "he never fired");
        Assert.True(steepestShot < KorvanBot.SteepestShot + 3f, $"he fired at it {steepestShot:F1} degrees up, steeper than the view reaches");
        Assert.True(jet.vehicleData.destroyed, $"his rounds did not bring it down (health {jet.vehicleData.health})");
    }

    [Fact]
    public void Under_a_roof_between_him_and_the_jet_he_holds_his_fire()
    {
        var roof = new SceneObject("Roof") { layer = GameLayers.Buildings };
        roof.transform.position = Scripts.korvan!.transform.position + new Vector3(0, 50, 0);
        roof.AddComponent<BoxCollider>().size = new Vector3(600, 1, 600);
        var jet = JetOverHim();
        Assert.Equal(0f, Fight(jet, 20f));
        Assert.False(jet.vehicleData.destroyed);
    }

    /// <summary>
    /// A soldier the mission does not count stands nearer than the jet: he is fought only while he
    /// is in sight and can hurt; behind a wall, or against a god-mode protagonist, the jet goes first.
    /// </summary>
    [Theory]
    [InlineData(false, false, "soldier")]
    [InlineData(true, false, "jet")]
    [InlineData(false, true, "jet")]
    public void A_nearer_enemy_the_mission_does_not_count_keeps_him_from_the_jet_only_while_in_sight_and_dangerous(bool wall, bool godMode, string wanted)
    {
        var k = Scripts.korvan!;
        var me = k.transform.position;
        if (wall)
        {
            var block = new SceneObject("Wall") { layer = GameLayers.Buildings };
            block.transform.position = me + new Vector3(0, 2, -6);
            block.AddComponent<BoxCollider>().size = new Vector3(40, 4, 1);
        }
        Assert.True(CharacterManager.AddCharacter("EnemySoldier", CharacterManager.CONTROLLER.AI, new SpawnData { position = me + new Vector3(0, 0, -12), rotation = Quaternion.Identity }));
        k.characterData.godMode = godMode;
        var jet = JetOverHim();
        var bot = SceneObject.FindObjectOfType<KorvanBot>()!;
        for (int i = 0; i < 5; i++) world.Host.Step(0.02);
        Assert.NotNull(bot.target);
        Assert.Equal(wanted, bot.target == jet.sceneObject ? "jet" : bot.target!.GetComponent<Enemy>() != null ? "soldier" : bot.target!.name);
    }
}
