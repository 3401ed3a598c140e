using System.Text;

namespace Korvan.Game;

/// <summary>The HUD's line for a pickup or a score: "+ 100", "+ 100 Cash", "Health", "AK47  + 100".</summary>
public static class PickUpLine
{
    public static string For(string name, int amount)
    {
        if (name == "Score") return "+ " + amount;
        if (PickUpPayout.IsCash(name)) return "+ " + amount + " Cash";
        var label = name switch
        {
            "HealthBig" or "HealthSmall" => "Health",
            "Explosive" => "Grenades",
            _ => Spaced(name),
        };
        return amount > 0 ? label + "  + " + amount : label;
    }

    /// <summary>"HiddenPackage" reads "Hidden Package"; runs of capitals and digits ("AK47") stay together.</summary>
    static string Spaced(string name)
    {
        var b = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (i > 0 && char.IsUpper(c) && char.IsLower(name[i - 1])) b.Append(' ');
            b.Append(c);
        }
        return b.ToString();
    }
}
