using System.Numerics;
using Korvan.Engine;

namespace Korvan.Game.Tests.Characters;

/// <summary>
/// A headless level with the shipped data loaded, a large flat ground and empty character
/// templates, for driving characters and cameras frame by frame. Clears the game statics it uses.
/// </summary>
public sealed class CharacterWorld : IDisposable
{
    public readonly EngineHost Host;
    readonly string dir;
    public Runtime Rt => Host.Runtime;
    public const float Frame = 1f / 60f;

    /// <param name="contentTemplates">Use the game's real figures instead of empty templates.</param>
    public CharacterWorld(bool ground = true, bool contentTemplates = false)
    {
        ResetStatics();
        dir = Path.Combine(Path.GetTempPath(), "korvan-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        Host = EngineHost.ForTests(dir);
        GameLayers.Install(Rt);
        Rt.Scenes.Register("Test", 0, _ => { });
        Rt.Scenes.LoadSceneNow("Test");
        Data.Initialize(DataFiles.Read("Globals.txt"), DataFiles.Read("Shared.txt"));
        if (contentTemplates) global::Korvan.Game.Content.ContentInstaller.Install(Rt);
        RegisterCharacterTemplates();
        if (ground) Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
    }

    static void ResetStatics()
    {
    }

    void RegisterCharacterTemplates()
    {
        foreach (var type in CharacterKinds.TypeNames)
        {
            var row = CharacterKinds.Of(type)!.Value;
            var prefab = SharedBlocks.Entry("Characters", type)!["prefab"].s;
            var path = "Prefabs/" + row.Folder + prefab + (row.PrefabSuffix ? "_Prefab" : "");
            // Empty stand-ins carry their path in the tag, so tests can tell which one was used.
            if (!Rt.Resources.Exists(path)) Rt.Resources.RegisterTemplate(path, root => root.tag = path);
        }
    }

    /// <summary>A static box; <paramref name="euler"/> tilts it into a ramp.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, int layer = 0)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = position;
        if (euler is { } e) o.transform.rotation = Quat.Euler(e);
        var b = o.AddComponent<BoxCollider>();
        b.size = size;
        return o;
    }

    /// <summary>A person standing at <paramref name="position"/>, driven by a plain input controller.</summary>
    public TestCharacter Walker(Vector3 position, float yaw = 0f, float speed = 13f, float jumpHeight = 10f)
    {
        var o = new SceneObject("Walker");
        var c = o.AddComponent<TestCharacter>();
        c.controller = o.AddComponent<CharacterInputController>();
        c.Initialize("Test", CharacterManager.CONTROLLER.AI,
            new CharacterData { speed = speed, jumpHeight = jumpHeight },
            new SpawnData { position = position, rotation = Quat.Euler(0f, yaw, 0f) });
        c.allowInput = true;
        return c;
    }

    public void Frames(int n) => Host.RunFrames(n);

    public void Seconds(float s) => Host.RunFrames((int)MathF.Round(s / Frame));

    public string[] Log => Rt.Log.Lines;

    public void Dispose()
    {
        Host.Dispose();
        ResetStatics();
        TestFolders.Delete(dir);
    }
}

/// <summary>A character with no behaviour of its own, counting the motor's messages.</summary>
public sealed class TestCharacter : Character
{
    public int lands, falls, jumps;
    public readonly List<float> landTimes = new();

    public void OnLand() { lands++; landTimes.Add(Time.time); }
    public void OnFall() => falls++;
    public void OnJump() => jumps++;

    public Vector3 HorizontalVelocity => new(characterMotor.movement.velocity.X, 0f, characterMotor.movement.velocity.Z);
}
