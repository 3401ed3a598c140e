/*
 * Manages the weapons, gadgets and skin the player carries. The weapons array runs parallel to
 * availableWeapons: a slot holds the weapon named at that index, or an empty placeholder. Switch,
 * AddWeapon and RemoveWeapon each keep weapon and currentWeapon in step with that layout, and
 * adding or removing also recounts amountOfWeapons.
 */
using Korvan.Engine;

namespace Korvan.Game;

public partial class Korvan
{
    /// <summary>
    /// Expects a filled slot, which its callers search for. The old weapon is switched off before
    /// the field is overwritten, while it can still be reached.
    /// </summary>
    void Switch(int slot)
    {
        weapon?.SetWeaponActive(false);
        weapon = weapons[slot];
        weapon.SetWeaponActive(true);
        currentWeapon = Enum.Parse<WeaponManager.WEAPONS>(availableWeapons[slot]);
        PlaySFX("KorvanSwitchWeapon");
    }

    public void NextWeapon()
    {
        int i = SlotOf(currentWeapon);
        if (i < 0) return;
        int chosen = i;
        // Mobile wraps round, otherwise the last slot is the end. With four slots, slot 2 in hand
        // and slot 3 empty, mobile goes on to (2 + 2) % 4 = 0, while the other branch stays at 2.
        if (GameData.mobile)
        {
            for (int k = 1; k < weapons.Length; k++)
            {
                int s = (i + k) % weapons.Length;
                if (!Empty(weapons[s])) { chosen = s; break; }
            }
        }
        else
        {
            if (i == weapons.Length - 1) return;
            for (int s = i + 1; s < weapons.Length; s++)
                if (!Empty(weapons[s])) { chosen = s; break; }
        }
        if (chosen == i) return;
        Switch(chosen);
    }

    public void PreviousWeapon()
    {
        // Searches downwards only and never wraps, on mobile either; slot 0 and an unlisted weapon
        // (-1) stop here.
        int i = SlotOf(currentWeapon);
        if (i <= 0) return;
        int chosen = i;
        for (int s = i - 1; s >= 0; s--)
            if (!Empty(weapons[s])) { chosen = s; break; }
        Switch(chosen);
    }

    public void AddWeapon(WeaponManager.WEAPONS w)
    {
        int slot = SlotOf(w);
        if (slot < 0) throw new ArgumentException("AddWeapon: " + w + " is not among this mission's weapons", nameof(w));
        // A weapon already held is only reset; the one in hand stays in hand.
        if (weapons[slot].initialized)
        {
            weapons[slot].ResetWeapon(false);
            return;
        }
        weapon?.SetWeaponActive(false);
        currentWeapon = w;
        weapon = CreateWeapon(w);
        weapons[slot] = weapon;
        Recount();
        PlaySFX("KorvanSwitchWeapon");
    }

    public void RemoveWeapon(WeaponManager.WEAPONS w)
    {
        int slot = SlotOf(w);
        if (slot < 0) throw new ArgumentException("RemoveWeapon: " + w + " is not among this mission's weapons", nameof(w));
        // Destroys the weapon in hand, so w must be the current one, as it is when Update calls.
        weapon?.Destroy();
        weapons[slot] = new Weapon();
        int chosen = slot;
        // The slot itself is empty by now, so the search falls to the nearest filled slot below.
        // If there is none, the placeholder becomes the weapon and is not activated.
        for (int s = slot; s >= 0; s--)
            if (!Empty(weapons[s])) { chosen = s; break; }
        weapon = weapons[chosen];
        currentWeapon = Enum.Parse<WeaponManager.WEAPONS>(availableWeapons[chosen]);
        if (!Empty(weapon)) weapon.SetWeaponActive(true);
        Recount();
        PlaySFX("KorvanSwitchWeapon");
    }

    /// <summary>Adds a gadget by name, or re-activates the one already held.</summary>
    public Gadget AddGadget(GadgetManager.GADGETS kind)
    {
        var name = kind.ToString();
        foreach (var g in gadgets)
        {
            // A held gadget is recognised by its type text, which must equal the enum name or a
            // second copy would be added.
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

    public void ChangeSkin(string skinName)
    {
        var texture = Loader.LoadTexture("Korvan/Korvan" + skinName + "_Texture");
        // An unknown skin name leaves the present texture in place.
        if (texture == null) return;
        var renderer = sceneObject.GetComponentInChildren<MeshRenderer>();
        if (renderer?.material != null) renderer.material.mainTexture = texture;
    }
}
