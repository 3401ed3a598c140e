using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// Stand-in for the protagonist until its own work lands: the members combat reads (weapons,
/// explosive, power, gadgets, the spine the jetpack hangs on) and the weapon-slot rule that keeps
/// a pistol in hand. Input, movement, bullet time and death come with the protagonist.
/// </summary>
public class Korvan : Character
{
    public Weapon[] weapons = Array.Empty<Weapon>();
    public Weapon? weapon;
    public Explosive? explosive;
    public Power? power;
    public List<Gadget> gadgets = new();
    public SceneObject? spine;

    public override void InitializeSpecific() => spine = GenericFunctionsScript.FindChild(sceneObject, "Spine_03");

    /// <summary>Adds a gadget by name, or re-activates the one already held.</summary>
    public Gadget AddGadget(GadgetManager.GADGETS kind)
    {
        var name = kind.ToString();
        foreach (var g in gadgets)
        {
            if (g.type != name) continue;
            g.ResetGadget();
            g.SetGadgetActive(true);
            return g;
        }
        var gadget = GadgetManager.Create(kind);
        gadget.Initialize(characterData, weapons);
        gadgets.Add(gadget);
        return gadget;
    }

    /// <summary>
    /// Whether the weapon in <paramref name="slot"/> may be discarded when empty. The pistol in
    /// slot 0 never is: without it the player would stand with nothing in hand.
    /// </summary>
    public static bool MayDiscard(int slot, Weapon w) => slot > 0 && w.initialized && w.ammo <= 0;
}
