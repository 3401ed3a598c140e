using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Put on a dead character's object once its character component is gone, so the events of a
/// death animation that is still playing find a receiver instead of logging a missing method.
/// </summary>
public sealed class CharacterAnimationEventCatcher : Behaviour
{
    public void SetAnimation(string name) { }
    public void ResetAnimation(string name) { }
    public void PlaySFX(string name) { }
}
