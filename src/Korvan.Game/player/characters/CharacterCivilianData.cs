using Korvan.Engine;

namespace Korvan.Game;

/// <summary>Where a civilian lives and how far it reacts; set on the civilian's object.</summary>
public sealed class CharacterCivilianData : Component
{
    public float homeRadius = 50f;
    public float attackRadius = 10f;
    public string prefab = "";
    public float sourceAttackRadius = 10f;
}
