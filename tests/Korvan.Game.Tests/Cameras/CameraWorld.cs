using System.Numerics;
using Korvan.Engine;
using Korvan.Game.Tests.Characters;

namespace Korvan.Game.Tests.Cameras;

/// <summary>A level with one camera made by the manager, a target to follow, and room for test settings.</summary>
public sealed class CameraWorld : IDisposable
{
    public readonly CharacterWorld World = new(ground: false);
    public readonly SceneObject Camera;
    public readonly SceneObject Target;

    public CameraWorld()
    {
        Target = new SceneObject("Target");
        CameraManager.Initialize();
        Camera = CameraManager.AddCamera();
    }

    public CameraScript Script => CameraManager.activeCameraScript!;
    public CameraData CamData => CameraManager.activeCameraData!;
    public Camera Engine => Camera.GetComponent<Camera>()!;

    /// <summary>Adds or replaces an entry of a shared block from one line of the data format.</summary>
    public static void Entry(string block, string name, string inline)
    {
        var parsed = TextLoader.LoadText(name + " " + inline);
        Data.Shared![block].d[name] = parsed[name];
    }

    public void Apply(string setting, string inline)
    {
        Entry("Cameras", setting, inline);
        CameraManager.UpdateSettings(setting, Target);
    }

    public void Frames(int n) => World.Frames(n);

    public void Dispose() => World.Dispose();
}
