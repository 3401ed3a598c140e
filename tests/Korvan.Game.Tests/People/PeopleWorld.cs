/*
 * Gives the people and police tests a running mission with a floor and a placed player. The
 * constructor lays the ground, defines mission 1 from the given text, begins it, and only then
 * moves the player. Tests add people through Make and boxes through Box, step time through Host,
 * and dispose the instance to end the world.
 */
using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Missions;

namespace Korvan.Game.Tests.People;

/// <summary>A mission world with solid ground, no passers-by or police of its own, mission 1 running.</summary>
public sealed class PeopleWorld : IDisposable
{
    public readonly MissionWorld World = new();
    public EngineHost Host => World.Host;

    public PeopleWorld(string definition = "[#target:Enemy,#targetAmount:50,#civilians:0,#police:0]")
    {
        Box("Ground", new Vector3(100f, -0.5f, 0f), new Vector3(400f, 1f, 400f));
        MissionWorld.Define("Mission1", definition);
        MissionWorld.Begin(1);
        Player.position = new Vector3(100f, 0.05f, 0f);
    }

    public Transform Player => Scripts.korvan!.transform;

    public static SceneObject Box(string name, Vector3 centre, Vector3 size, int layer = LayerMask.Default)
    {
        var o = new SceneObject(name) { layer = layer };
        o.transform.position = centre;
        o.AddComponent<BoxCollider>().size = size;
        return o;
    }

    /// <summary>Makes a person of <paramref name="type"/> at <paramref name="at"/>, facing <paramref name="yaw"/> degrees.</summary>
    public static T Make<T>(string type, Vector3 at, float yaw = 0f) where T : Character
    {
        Assert.True(CharacterManager.AddCharacter(type, CharacterManager.CONTROLLER.AI,
            new SpawnData { gameObject = null, position = at, rotation = Quat.Euler(0f, yaw, 0f) }));
        // AddCharacter answers only true or false, so the newcomer is found as the last child of
        // the holder; this holds as long as nothing else is parented there in between.
        var holder = CharacterManager.characterHolder!.transform;
        return holder.GetChild(holder.childCount - 1).sceneObject.GetComponent<T>()!;
    }

    public void Dispose() => World.Dispose();
}
