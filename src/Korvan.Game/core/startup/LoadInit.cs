using System.Collections;
using Korvan.Engine;

namespace Korvan.Game;

/// <summary>The boot scene's only job: hand over to the initialisation scene (through the consent gate) after a short settle.</summary>
public sealed class LoadInit : Behaviour
{
    public const float Delay = 0.3f;

    public override void Start() => StartCoroutine(LoadInitScene());

    IEnumerator LoadInitScene()
    {
        yield return new WaitForSeconds(Delay);
        GameLog.Log("Loading Init scene");
        Runtime.Require().Scenes.LoadSceneAsync(ConsentGateScene.BuildIndex);
    }
}
