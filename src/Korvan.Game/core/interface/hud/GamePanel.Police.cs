using Korvan.Engine;

namespace Korvan.Game;

public sealed partial class GamePanel
{
    /// <summary>"POLICE" and the stars of the chase, under the cash; hidden while nobody chases him.</summary>
    public Text policeValue = null!;
    int shownPoliceLevel = -1;

    /// <summary>The texts of each level, made once: the frame only picks one.</summary>
    static readonly string[] PoliceTexts = MakePoliceTexts();

    static string[] MakePoliceTexts()
    {
        var texts = new string[PoliceStar.MaxLevel + 1];
        for (int level = 0; level <= PoliceStar.MaxLevel; level++)
            texts[level] = "POLICE " + new string('*', level) + new string('.', PoliceStar.MaxLevel - level);
        return texts;
    }

    void UpdatePolice()
    {
        int level = Math.Clamp(PoliceStar.Level, 0, PoliceStar.MaxLevel);
        if (level == shownPoliceLevel) return;
        shownPoliceLevel = level;
        policeValue.text = PoliceTexts[level];
        policeValue.sceneObject.SetActive(level > 0);
    }
}
