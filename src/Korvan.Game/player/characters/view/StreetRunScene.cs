using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Content;

namespace Korvan.Game;

/// <summary>
/// The city with one runner at the protagonist's spawn point and the follow camera behind him:
/// WASD or the left stick to run, the mouse or right stick to turn and look, space to jump.
/// </summary>
public static class StreetRunScene
{
    public const string ViewName = "StreetRun";

    public static void Open(Runtime rt, int seed, bool autopilot)
    {
        rt.Scenes.Register(ViewName, 92, _ => Build(rt, seed, autopilot));
        rt.Scenes.LoadSceneNow(ViewName);
    }

    /// <summary>Builds the city step by step (the scene loader reports the progress), then the runner and camera.</summary>
    public static IEnumerable<float> Build(Runtime rt, int seed, bool autopilot)
    {
        if (Data.Shared is null) Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        ContentInstaller.Install(rt);
        foreach (var p in CityBuilder.Build(rt, seed)) yield return p * 0.9f;
        // Name lookups see the city only once the scene is live: the runner comes in at its first frame.
        new SceneObject("StreetRun").AddComponent<StreetRunStart>().autopilot = autopilot;
        yield return 1f;
    }

    public static StreetRunner AddRunner(bool autopilot)
    {

        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<Light>();
        light.color = AmbientManager.sunColor;
        light.intensity = 0.95f;
        sun.transform.rotation = Quat.Euler(50f, -35f, 0f);
        AmbientManager.SetAmbientStyle("Level1");

        CharacterManager.Initialize();
        var spawn = SceneObject.Find(ContentNames.KorvanSpawnDefault);
        var spawnData = new SpawnData
        {
            position = spawn?.transform.position ?? Vector3.Zero,
            rotation = spawn?.transform.rotation ?? Quaternion.Identity,
            spawnObject = spawn,
        };
        var obj = Loader.LoadSceneObject("Korvan/Korvan_Prefab")
            ?? throw new InvalidOperationException("[StreetRunScene] The protagonist's template is missing.");
        // The autopilot drives a plain controller; the player's own reads the keys and the pad.
        if (autopilot) obj.AddComponent<CharacterInputController>();
        var runner = obj.AddComponent<StreetRunner>();
        runner.autopilot = autopilot;
        var data = new CharacterData();
        var entry = SharedBlocks.Entry("Characters", "Korvan");
        if (entry is not null) GenericFunctionsScript.ParseDictionaryToClass(entry, data);
        runner.Initialize("Korvan", CharacterManager.CONTROLLER.User, data, spawnData);
        obj.transform.SetParent(CharacterManager.characterHolder!.transform, true);

        var listener = new SceneObject("AudioListener");
        listener.AddComponent<AudioListener>();
        CameraManager.Initialize();
        var cam = CameraManager.AddCamera();
        cam.tag = "MainCamera";
        CameraManager.UpdateSettings("Korvan");
        // The autopilot does not look around; a stray pointer move must not tilt its camera.
        CameraManager.AllowInput(!autopilot);
        return runner;
    }
}

/// <summary>Brings the runner and the camera in once the street scene is live.</summary>
public sealed class StreetRunStart : Behaviour
{
    public bool autopilot;

    public override void Start() => StreetRunScene.AddRunner(autopilot);
}
