namespace Korvan.Game;

// The class name selects the "Weapons" entry; none of them adds behaviour of its own.

public sealed class DesertEagle : Weapon { }

public sealed class Magnum : Weapon { }

public sealed class Remington : Weapon { }

public sealed class AK47 : Weapon { }

public sealed class Rpg : Weapon { }

/// <summary>The one weapon of an enemy or boss; its entry is the owner's "weapon" data value.</summary>
public sealed class EnemyWeapon : Weapon { }
