namespace Korvan.Game;

// The class name selects the "Weapons" entry; none of them adds behaviour of its own.

public sealed class DesertEagle : Weapon { }

public sealed class Magnum : Weapon { }

public sealed class Remington : Weapon { }

public sealed class AK47 : Weapon { }

public sealed class Rpg : Weapon { }

/// <summary>The one weapon of an enemy or boss; its entry is the owner's "weapon" data value.</summary>
public sealed class EnemyWeapon : Weapon
{
    /// <summary>
    /// The weapon of kind <paramref name="kind"/> in the owner's hands, or null for "None" or no
    /// kind; the owner's "weapon" data value follows the kind, since the entry is read from it.
    /// </summary>
    public static EnemyWeapon? For(CharacterData data, string kind, Engine.SceneObject owner, Engine.Animator? animator)
    {
        if (kind.Length == 0 || kind == "None") return null;
        data.weapon = kind;
        var weapon = new EnemyWeapon();
        weapon.Initialize(data, owner, animator);
        return weapon;
    }
}
