using Korvan.Engine;

namespace Korvan.Game;

/// <summary>
/// The wanted level: no star while no unit chases the player; one star when a chase starts, and
/// one more for every <see cref="PolicemenPerStar"/> policemen he brings down during it, up to
/// <see cref="MaxLevel"/>. The HUD listens to <see cref="LevelChanged"/>; <see cref="star"/> is the
/// level's own marker object, shown while the chase lasts.
/// </summary>
public static class PoliceStar
{
    public const int MaxLevel = 5, PolicemenPerStar = 3;

    sealed class State
    {
        public bool visible;
        public int level, highest, downed, policemen, most;
        public SceneObject? star;
        public System.Action<int>? changed;
    }

    static State R => GameRun.State<State>();

    public static bool Visible => R.visible;
    public static int Level => R.level;
    /// <summary>The highest level reached in this run.</summary>
    public static int Highest => R.highest;
    /// <summary>Policemen alive now, and the most at once.</summary>
    public static int Policemen => R.policemen;
    public static int MostPolicemen => R.most;
    public static SceneObject? star { get => R.star; set => R.star = value; }

    /// <summary>Called with the new level whenever it changes (0 when the chase ends).</summary>
    public static event System.Action<int>? LevelChanged { add => R.changed += value; remove => R.changed -= value; }

    public static void Show(bool on)
    {
        var r = R;
        if (r.visible == on) return;
        r.visible = on;
        if (r.star != null) r.star.SetActive(on);
        r.downed = 0;
        SetLevel(on ? 1 : 0);
    }

    /// <summary>A policeman fell: during a chase, every third raises the level.</summary>
    public static void PolicemanDown()
    {
        var r = R;
        if (!r.visible) return;
        r.downed++;
        SetLevel(Math.Min(MaxLevel, 1 + r.downed / PolicemenPerStar));
    }

    internal static void PolicemanJoined()
    {
        var r = R;
        r.policemen++;
        if (r.policemen > r.most) r.most = r.policemen;
    }

    internal static void PolicemanLeft()
    {
        var r = R;
        if (r.policemen > 0) r.policemen--;
    }

    static void SetLevel(int level)
    {
        var r = R;
        if (r.level == level) return;
        r.level = level;
        if (level > r.highest) r.highest = level;
        GameLog.Log("[Police] Wanted level " + level + ".");
        r.changed?.Invoke(level);
    }
}
