namespace Korvan.Game;

/// <summary>
/// What a completed mission pays, before its progress is saved: its score in cash, at the rate of
/// the shared data's "Misc" → "CashPerScorePoint" (none when the data sets no rate), and the high
/// score when the mission's best beats it. Pick-ups add cash during the mission; the results show
/// everything earned since it started.
/// </summary>
public static class MissionPayout
{
    public const string RateKey = "CashPerScorePoint";

    sealed class State
    {
        public int cashAtStart;
        public int lastPaid;
        public int lastEarned;
        public bool raisedHighscore;
    }

    static State R => GameRun.State<State>();

    /// <summary>Cash paid for the last completed mission's score.</summary>
    public static int lastPaid => R.lastPaid;

    /// <summary>Cash gained from the start of the last mission to its completion, the payment included.</summary>
    public static int lastEarned => R.lastEarned;

    /// <summary>Whether the last completed mission raised the high score.</summary>
    public static bool raisedHighscore => R.raisedHighscore;

    /// <summary>Follows the run's missions; called once as the game installs.</summary>
    public static void Connect()
    {
        MissionManager.OnMissionStart += Started;
        MissionManager.OnMissionCompleted += Completed;
    }

    static void Started()
    {
        var r = R;
        r.cashAtStart = GameData.cash;
        r.lastPaid = 0;
        r.lastEarned = 0;
        r.raisedHighscore = false;
    }

    static void Completed()
    {
        var r = R;
        var data = MissionManager.missionData;
        r.lastPaid = Payment(data?.score ?? 0, Rate());
        GameData.cash += r.lastPaid;
        // The pay is money earned like a pick-up's: the statistics and their achievements count it.
        if (r.lastPaid > 0) Ostrel.Events.EventSystem.CallEvent(GamePanel.MoneyEarnedEvent, r.lastPaid);
        r.lastEarned = Math.Max(0, GameData.cash - r.cashAtStart);
        MissionServices.Medals.UpdateMedal(Medal.MONEYMAN, GameData.cash);
        if (data != null) r.raisedHighscore = RaiseHighscore(data);
    }

    /// <summary>
    /// The high score is the best mission score ever made. It follows the mission's best (this run
    /// included) and only ever rises: a repeat run scoring below the best leaves it where it was.
    /// </summary>
    public static bool RaiseHighscore(MissionData d)
    {
        int best = Math.Max(d.totalScore, d.score);
        if (best <= GameData.highscore) return false;
        GameData.highscore = best;
        return true;
    }

    public static int Payment(int score, float rate) => score <= 0 || rate <= 0f ? 0 : (int)MathF.Round(score * rate);

    static float Rate()
    {
        var shared = Data.Shared;
        if (shared == null || !shared.TryGetValue("Misc", out var block) || block.type != EntryType.DICT) return 0f;
        if (!block.d.TryGetValue(RateKey, out var e)) return 0f;
        return e.type == EntryType.FLOAT ? e.f : e.type == EntryType.INT ? e.i : 0f;
    }
}
